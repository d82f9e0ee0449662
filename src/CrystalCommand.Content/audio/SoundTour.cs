using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Content.Audio;

/// <summary>
/// A scripted half minute of the game's sound, played through the real sound manager into a mixdown: the menu
/// mood with interface sounds, the calm game with its cues, a battle with alerts, weapons and explosions around
/// the listener, a pause, and the timed return to the calm mood. Each section's levels tell whether the mix is
/// audible and clear of clipping.
/// </summary>
public static class SoundTour
{
    public const float FRAME = 1f / 60f;

    public sealed record Section(string name, float start, float end);

    public static readonly Section[] SECTIONS =
    [
        new("menu", 0.5f, 5f),
        new("calm game", 5f, 11f),
        new("battle", 11f, 18f),
        new("paused battle", 18f, 21f),
        new("back to calm", 25f, 29f),
    ];

    public const float LENGTH = 29f;

    /// <summary>Plays the tour on the engine (whose audio backend must be <paramref name="mixdown"/>) and measures each section.</summary>
    public static IReadOnlyList<(Section section, AudioLevels levels)> Play(HeadlessHost host, MixdownAudioBackend mixdown)
    {
        var manager = SoundManager.Find() ?? throw new InvalidOperationException($"No '{SoundManager.TEMPLATE_NAME}' template is registered.");
        var ui = new AudioSource[] { manager.audioSources[0] };
        int uiIndex = 0, placedIndex = 0;
        void Ui(string clip) => SoundRing.Play(ui, ref uiIndex, GameSounds.Get(clip));
        void At(string clip, float x, float z) =>
            manager.soundSnapshots[SoundRing.Next(ref placedIndex, manager.soundSnapshots.Length)].Play(GameSounds.Get(clip), new Vector3(x, 0, z));

        var script = new List<(float time, Action action)>
        {
            (0f, manager.SetMenuTheme),
            (1f, () => Ui(GameSounds.UI_FOCUS)), (1.1f, () => Ui(GameSounds.UI_CLICK)), (2f, () => Ui(GameSounds.UI_OPEN)),
            (3f, () => Ui(GameSounds.UI_TAB)), (4f, () => Ui(GameSounds.UI_CLOSE)),
            (5f, manager.SetGameTheme),
            (6f, () => manager.PlaySound(SoundManager.Sound.Select)), (6.5f, () => manager.PlaySound(SoundManager.Sound.Pointer)),
            (7f, () => manager.PlaySound(SoundManager.Sound.GroupSelection)), (7.5f, () => manager.PlaySound(SoundManager.Sound.RallyPoint)),
            (8f, () => manager.PlaySound(SoundManager.Sound.StartResearch)), (9f, () => manager.PlaySound(SoundManager.Sound.Notification)),
            (10f, () => manager.PlaySound(SoundManager.Sound.BeaconActivation, new Vector3(-12, 0, 4))),
            (11f, manager.SetBattleTheme), (11f, () => manager.PlaySound(SoundManager.Sound.Alert)),
            (12f, () => manager.PlaySound(SoundManager.Sound.Attack)),
            (13f, () => At(GameSounds.CANNON, 8, 3)), (13.5f, () => At(GameSounds.ROCKET, -20, 10)),
            (14f, () => At(GameSounds.EXPLOSION_SMALL, -6, 2)), (14.5f, () => At(GameSounds.CANNON, 30, -5)),
            (15f, () => At(GameSounds.LASER, 4, 4)), (16f, () => At(GameSounds.EXPLOSION_LARGE, 0, 6)),
            (16.5f, () => manager.PlaySound(SoundManager.Sound.RemoveStructure, new Vector3(15, 0, 0))),
            (18f, () => { Game.SetPause(true); manager.SetPauseTheme(true); }), (19f, () => Ui(GameSounds.UI_CLICK)),
            (21f, () => { manager.SetPauseTheme(false); Game.SetPause(false); manager.SetGameTheme(3f); }),
        };
        for (int i = 0; i < 10; i++)
            script.Add((12.3f + i * 0.09f, () => At(GameSounds.MGUN, 10, -4)));
        script.Sort((a, b) => a.time.CompareTo(b.time));

        int next = 0;
        mixdown.ClearRecording();
        for (float t = 0f; t < LENGTH; t += FRAME)
        {
            while (next < script.Count && script[next].time <= t)
                script[next++].action();
            host.Frame(FRAME);
        }
        var result = new List<(Section, AudioLevels)>();
        foreach (var s in SECTIONS)
        {
            var recorded = mixdown.recorded;
            int from = (int)(s.start * mixdown.sampleRate) * 2, to = Math.Min(recorded.Length, (int)(s.end * mixdown.sampleRate) * 2);
            result.Add((s, AudioLevels.Measure(recorded[from..to], mixdown.sampleRate / 5 * 2)));
        }
        return result;
    }
}
