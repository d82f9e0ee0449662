/*
 * Runs the registered sound content in a headless host and checks what reaches the audio backend.
 * SoundManager.Find supplies the manager built from that content, so tests that inspect voices set
 * their backend before calling it. They then change a mood, a switch or a volume and step the
 * host, since the changes reach the voices as frames run. FakeAudioBackend exposes each voice's
 * exact volume, while MixdownAudioBackend records the mix so that its levels can be measured.
 */
using CrystalCommand.Audio;
using CrystalCommand.Content;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Custom;
using CrystalCommand.Core;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.Tests.Runtime.Audio;

namespace CrystalCommand.Tests.Content.Audio;

public class SoundContentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Registration has to come before any test asks for the manager, which is made from these
    /// resources.
    /// </summary>
    public SoundContentTests() => SoundContent.Register(host.engine.resources);

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheTemplateGivesEverySoundAClipAndStartsTheThreeLoopsSilentAndInStep()
    {
        var backend = new FakeAudioBackend();
        host.engine.audio.SetBackend(backend);
        var manager = SoundManager.Find()!;
        // One clip slot per enum value, so a new Sound without a matching clip fails here.
        Assert.Equal(Enum.GetValues<SoundManager.Sound>().Length, manager.clips.Length);
        Assert.All(manager.clips, c => Assert.True(c!.frameCount > 0));
        var loops = backend.voices.Values.Where(v => v.loop).ToList();
        Assert.Equal(3, loops.Count);
        Assert.All(loops, v => Assert.Equal(0f, v.volume));
        Assert.Equal(new[] { manager.menuSnapshot!, manager.gameSnapshot!, manager.gamePauseSnapshot!, manager.battleSnapshot!, manager.battlePauseSnapshot! },
            manager.audioMixer!.snapshots);
    }

    [Fact]
    public void EachMoodOpensOnlyItsOwnLoop()
    {
        var backend = new FakeAudioBackend();
        host.engine.audio.SetBackend(backend);
        var manager = SoundManager.Find()!;
        // Keyed by clip name to find the loop each mood should open; ToDictionary would throw if
        // two loops shared a clip.
        var loops = backend.voices.Values.Where(v => v.loop).ToDictionary(v => v.clip.name);
        // The moods run one after another on the same manager, so each starts from the mix the
        // previous one left and must also close that loop.
        foreach (var (set, open) in new (Action, string)[]
                 {
                     (manager.SetMenuTheme, GameSounds.MUSIC_MENU), (manager.SetGameTheme, GameSounds.MUSIC_GAME), (manager.SetBattleTheme, GameSounds.MUSIC_BATTLE),
                 })
        {
            set();
            // Long enough for the blend to finish, so the volumes are compared at their end
            // values, to three decimals.
            host.RunSeconds(3.1f);
            Assert.All(loops, kv => Assert.Equal(kv.Key == open ? SoundContent.MUSIC_LEVEL : 0f, kv.Value.volume, 3));
        }
    }

    [Fact]
    public void TheStoredSwitchMutesMusicAndEventsAndUnmutesThem()
    {
        var backend = new FakeAudioBackend { framesPerClip = 1000 };
        host.engine.audio.SetBackend(backend);
        var manager = SoundManager.Find()!;
        manager.SetMenuTheme();
        host.RunSeconds(2.1f);
        // The switch goes off before the sound is played. After it goes back on nothing is played
        // again, so the last voice must become audible by itself.
        Game.sound = false;
        manager.PlaySound(SoundManager.Sound.Select);
        host.Frame();
        Assert.All(backend.voices.Values.Where(v => v.playing), v => Assert.Equal(0f, v.volume));
        Game.sound = true;
        host.Frame();
        Assert.Equal(SoundContent.MUSIC_LEVEL, backend.voices.Values.Single(v => v.clip.name == GameSounds.MUSIC_MENU).volume, 3);
        Assert.Equal(SoundContent.INTERFACE_LEVEL, backend.Last.volume, 3);
    }

    /// <summary>Master, music and effects volumes; what the menu's loop and an interface sound then play at.</summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 0.25f, 1f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.8f, 0.5f, 0.5f)]
    public void ThePlayersVolumesActAtOnceAndLastThroughAChangeOfMood(float master, float music, float effects)
    {
        var backend = new FakeAudioBackend { framesPerClip = 100000 };
        host.engine.audio.SetBackend(backend);
        var manager = SoundManager.Find()!;
        manager.SetMenuTheme();
        host.RunSeconds(2.1f);

        // Set once the menu blend has settled and followed by a single frame, which shows that the
        // player's volumes take effect without a blend.
        GameSettings.masterVolume = master;
        GameSettings.musicVolume = music;
        GameSettings.effectsVolume = effects;
        manager.PlaySound(SoundManager.Sound.Select);
        host.Frame();
        var loop = backend.voices.Values.Single(v => v.clip.name == GameSounds.MUSIC_MENU);
        // The levels multiply: with master 0.8, music 0.5 and effects 0.5, both the loop and the
        // interface sound play at 0.4 of their own level.
        Assert.Equal(SoundContent.MUSIC_LEVEL * music * master, loop.volume, 3);
        Assert.Equal(SoundContent.INTERFACE_LEVEL * effects * master, backend.Last.volume, 3);

        // A mood blended in afterwards moves the groups' own volumes, not the player's levels.
        manager.SetGameTheme();
        host.RunSeconds(3.1f);
        var game = backend.voices.Values.Single(v => v.clip.name == GameSounds.MUSIC_GAME);
        Assert.Equal(SoundContent.MUSIC_LEVEL * music * master, game.volume, 3);
    }

    [Fact]
    public void AManagerMadeLaterStartsWithTheStoredVolumes()
    {
        GameSettings.musicVolume = 0.3f;
        GameSettings.masterVolume = 0.6f;
        var manager = SoundManager.Find()!;
        // The two volumes land in different places: music on the one music group's gain, master on
        // the engine's audio.
        Assert.Equal(0.3f, manager.musicGroups.Single().gain, 4);
        Assert.Equal(0.6f, host.engine.audio.masterVolume, 4);
    }

    [Fact]
    public void TheSoundTourIsAudibleEverywhereAndNeverClips()
    {
        var mixdown = new MixdownAudioBackend();
        host.engine.audio.SetBackend(mixdown);
        var sections = SoundTour.Play(host, mixdown).ToDictionary(s => s.section.name, s => s.levels);
        Assert.All(sections, s => Assert.Equal(0, s.Value.clipped));
        Assert.All(sections, s => Assert.True(s.Value.rms > 0.01f, $"{s.Key}: {s.Value}"));
        // Music plays through every window of the moods, not only the cues.
        Assert.All(sections.Where(s => s.Key != "paused battle"), s => Assert.True(s.Value.quietestWindowRms > 0.01f, $"{s.Key}: {s.Value}"));
        // A paused battle may have quiet windows, hence its exemption above, but its overall level
        // must still pass 0.01 while staying under half of the battle's.
        Assert.True(sections["paused battle"].rms < sections["battle"].rms / 2, "pausing turns the battle down");
        Assert.Equal(SoundManager.Stage.Game, SoundManager.Find()!.stage);
    }

    [Fact]
    public void AWatchedBattlePlaysTheBattleMood()
    {
        GameScenes.RegisterMaps(host.engine.scenes);
        string map = CustomGameContent.shipped.maps[0].name;
        Assert.True(host.engine.scenes.LoadScene(map, BattleSetup.Custom(map, 3, CustomScenario.Mode.EvE)));
        // Nothing here sets a theme, so the mood has to come from the running battle. The target
        // snapshot is checked because it holds even while the blend is under way.
        host.RunSeconds(0.5f, 0.05f);
        var manager = SoundManager.Find()!;
        Assert.Equal(SoundManager.Stage.Battle, manager.stage);
        Assert.Same(manager.battleSnapshot, manager.audioMixer!.targetSnapshot);
    }

    [Fact]
    public void TheMusicPlaysOnThroughASceneChange()
    {
        var backend = new FakeAudioBackend();
        host.engine.audio.SetBackend(backend);
        host.engine.scenes.Register("Next", _ => { });
        var manager = SoundManager.Find()!;
        manager.SetMenuTheme();
        host.RunSeconds(1f);
        // Copied to an array before the scene changes. The same voice ids must still be playing
        // afterwards, which tells continued loops from restarted ones.
        var before = backend.voices.Where(kv => kv.Value.loop && kv.Value.playing).Select(kv => kv.Key).ToArray();
        Assert.True(host.engine.scenes.LoadScene("Next"));
        // With the second before the change this makes 2.1 s, the time the other tests give the
        // menu theme to reach its level, so the blend must carry on across the change.
        host.RunSeconds(1.1f);
        Assert.Equal(3, before.Length);
        Assert.All(before, id => Assert.True(backend.voices[id].playing));
        Assert.Equal(SoundContent.MUSIC_LEVEL, backend.voices.Values.Single(v => v.clip.name == GameSounds.MUSIC_MENU).volume, 3);
    }

    [Fact]
    public void FramesWithMusicBlendingAndPlacedSoundsPlayingAllocateNothing()
    {
        host.engine.audio.SetBackend(new MixdownAudioBackend());
        var camera = host.engine.scenes.activeScene.CreateNode("Camera");
        camera.position = new System.Numerics.Vector3(0, 30, -30);
        camera.rotation = Rotation.Euler(new System.Numerics.Vector3(45, 0, 0));
        camera.AddComponent<CrystalCommand.Runtime.Rendering.Camera>().isMain = true;
        var manager = SoundManager.Find()!;
        manager.SetBattleTheme();
        // Starts as many placed sounds as there are players for them, 5 units apart, so the
        // measured frame has all of them to handle.
        for (int i = 0; i < SoundContent.PLACED_PLAYERS; i++)
            manager.PlaySound(SoundManager.Sound.BeaconActivation, new System.Numerics.Vector3(i * 5, 0, 0));
        host.Frame(1f / 60f);   // the mixdown's recording grows to hold the frames to come
        Assert.Equal(0, Allocations.Measure(() =>
        {
            // Moving the camera makes each measured frame work with a new listening position.
            camera.position += new System.Numerics.Vector3(0.5f, 0, 0);
            host.Frame(1f / 60f);
        }));
        // Proves the blend was still running when the measurement ended, so the frames measured
        // did include blending.
        Assert.True(manager.audioMixer!.isBlending);
    }
}
