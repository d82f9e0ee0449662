using CrystalCommand.Audio;
using CrystalCommand.Content.Audio;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Tests.Audio;

/// <summary>
/// A headless game heard through the software mixer: the shipped sound manager and sounds with no mood set (so the
/// music stays silent and only what a test plays is heard), the world drawn as if a backend were there (the machines
/// sound only where they are drawn) and the listener at the origin.
/// </summary>
internal sealed class MixdownFixture : IDisposable
{
    public const float FRAME = 1f / 60f;

    public readonly HeadlessHost host;
    public readonly MixdownAudioBackend mixdown = new();
    private readonly bool ownsHost;

    /// <param name="host">The game to listen to (another fixture's, which disposes it); none makes one of its own.</param>
    public MixdownFixture(HeadlessHost? host = null)
    {
        ownsHost = host == null;
        this.host = host ?? new HeadlessHost();
        this.host.engine.render.hasBackend = true;
        SoundContent.Register(this.host.engine.resources);
        this.host.engine.audio.SetBackend(mixdown);
        SoundManager.Find();
    }

    public Scene scene => host.engine.scenes.activeScene;

    public void Run(float seconds) => host.RunSeconds(seconds, FRAME);

    /// <summary>Plays on for <paramref name="seconds"/> and measures what was heard meanwhile (after one frame to settle).</summary>
    public AudioLevels Listen(float seconds)
    {
        host.Frame(FRAME);
        mixdown.ClearRecording();
        Run(seconds);
        return AudioLevels.Measure(mixdown.recorded, mixdown.sampleRate / 10 * 2);
    }

    /// <summary>A clip of a steady tone lasting <paramref name="seconds"/>.</summary>
    public static AudioClip Tone(string name, float seconds, float level = 0.3f)
    {
        const int RATE = 22050;
        var samples = new float[(int)(seconds * RATE)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = level * MathF.Sin(2f * MathF.PI * 440f * i / RATE);
        return AudioClip.Create(name, samples, 1, RATE);
    }

    public void Dispose()
    {
        if (ownsHost)
            host.Dispose();
    }
}
