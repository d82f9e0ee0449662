using CrystalCommand.Audio;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.Tests.Runtime.Audio;

namespace CrystalCommand.Tests.Audio;

/// <summary>
/// A sound manager on a small mixer of its own: one group per mood ("menu", "game", "battle") that its snapshot
/// opens to 1 and the others close, pause snapshots that hold their mood's group at 0.25, three flat and two
/// placed players, and a distinct clip per sound, all on a recording backend.
/// </summary>
internal sealed class SoundManagerFixture : IDisposable
{
    public const float PAUSED = 0.25f;

    public readonly HeadlessHost host = new();
    public readonly FakeAudioBackend backend = new();
    public readonly AudioMixer mixer = new("Test");
    public readonly AudioMixerGroup menu, game, battle;
    public readonly SoundManager manager;

    public SoundManagerFixture(int players = 3)
    {
        host.engine.audio.SetBackend(backend);
        menu = mixer.CreateGroup("menu");
        game = mixer.CreateGroup("game");
        battle = mixer.CreateGroup("battle");
        foreach (var g in new[] { menu, game, battle })
            g.volume = 0f;
        var node = host.engine.scenes.activeScene.CreateNode("Sound Manager");
        manager = node.AddComponent(new SoundManager
        {
            audioMixer = mixer,
            menuSnapshot = Mood("Menu", menu, 1f),
            gameSnapshot = Mood("Game", game, 1f),
            gamePauseSnapshot = Mood("Game Paused", game, PAUSED),
            battleSnapshot = Mood("Battle", battle, 1f),
            battlePauseSnapshot = Mood("Battle Paused", battle, PAUSED),
            clips = Enum.GetValues<SoundManager.Sound>().Select(s => Clip(s.ToString())).ToArray(),
            audioSources = Enumerable.Range(0, players).Select(i => node.AddChild(new Node("Player " + i)).AddComponent<AudioSource>()).ToArray(),
        });
        manager.soundSnapshots = Enumerable.Range(0, 2).Select(i =>
        {
            var placed = node.AddChild(new Node("Placed " + i));
            return placed.AddComponent(new SoundSnapshot { audioSource = placed.AddComponent<AudioSource>() });
        }).ToArray();
    }

    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[441], 1, 44100);

    /// <summary>The volumes of the menu, game and battle groups now.</summary>
    public (float menu, float game, float battle) volumes => (menu.volume, game.volume, battle.volume);

    private AudioMixerSnapshot Mood(string name, AudioMixerGroup open, float level) =>
        mixer.CreateSnapshot(name)
            .SetVolume(menu, open == menu ? level : 0f)
            .SetVolume(game, open == game ? level : 0f)
            .SetVolume(battle, open == battle ? level : 0f);

    public void Dispose() => host.Dispose();
}
