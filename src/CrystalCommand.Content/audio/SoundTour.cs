using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Content.Models;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Audio;

/// <summary>
/// A scripted 37 seconds of the game's sound, played through the real sound manager into a mixdown: the menu
/// mood with interface sounds, the calm game with its cues, a battle with alerts, weapons and explosions around
/// the listener, a pause, the timed return to the calm mood, and the machines at work in it: a construction rig
/// opening, welding and closing, a harvester mining and a laser firing (the shipped objects, sounding as in a drawn
/// battle). Each section's levels tell whether the mix is audible and clear of clipping.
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
        new("machines", 29f, 37f),
    ];

    public const float LENGTH = 37f;

    /// <summary>A rig's outline: the corners of a block a little over a platform's size, at three heights.</summary>
    private static readonly Vector3[] OUTLINE =
    [
        new(-1.2f, 0.6f, -1.2f), new(1.2f, 0.6f, -1.2f), new(1.2f, 0.6f, 1.2f), new(-1.2f, 0.6f, 1.2f),
        new(-1.2f, 1.2f, -1.2f), new(1.2f, 1.2f, 1.2f), new(0f, 1.8f, 0f),
    ];

    /// <summary>Plays the tour on the engine (whose audio backend must be <paramref name="mixdown"/>) and measures each section.</summary>
    public static IReadOnlyList<(Section section, AudioLevels levels)> Play(HeadlessHost host, MixdownAudioBackend mixdown)
    {
        var manager = SoundManager.Find() ?? throw new InvalidOperationException($"No '{SoundManager.TEMPLATE_NAME}' template is registered.");
        host.engine.render.hasBackend = true;   // the machines sound only where the battle is drawn
        var (rig, harvester, laser) = Machines(host.engine.scenes.activeScene);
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
            (15f, laser), (16f, () => At(GameSounds.EXPLOSION_LARGE, 0, 6)),
            (16.5f, () => manager.PlaySound(SoundManager.Sound.RemoveStructure, new Vector3(15, 0, 0))),
            (18f, () => { Game.SetPause(true); manager.SetPauseTheme(true); }), (19f, () => Ui(GameSounds.UI_CLICK)),
            (21f, () => { manager.SetPauseTheme(false); Game.SetPause(false); manager.SetGameTheme(3f); }),
            (29.5f, () => rig.Play(OUTLINE)), (30.5f, () => harvester.SetLaser(true)), (31.5f, laser), (33f, laser),
            (34.5f, () => harvester.SetLaser(false)), (35f, rig.Stop),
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
        host.engine.render.hasBackend = false;
        var result = new List<(Section, AudioLevels)>();
        foreach (var s in SECTIONS)
        {
            var recorded = mixdown.recorded;
            int from = (int)(s.start * mixdown.sampleRate) * 2, to = Math.Min(recorded.Length, (int)(s.end * mixdown.sampleRate) * 2);
            result.Add((s, AudioLevels.Measure(recorded[from..to], mixdown.sampleRate / 5 * 2)));
        }
        return result;
    }

    /// <summary>
    /// The machines near the listener: a platform's construction rig, a harvester's view and a laser weapon with its
    /// target; the laser comes back as one shot.
    /// </summary>
    private static (ConstructionAnimation rig, HarvesterView harvester, Action laser) Machines(Scene scene)
    {
        var platform = scene.CreateNode("Platform");
        platform.position = new Vector3(6f, 0f, 2f);
        var rig = ConstructionRig.Add(platform.AddChild(MarkerModels.Platform().Instantiate(ModelLibrary.Materials)));
        rig.SetVisible(true);

        var harvester = scene.CreateNode("Harvester");
        harvester.position = new Vector3(-4f, 0f, -3f);
        var view = harvester.AddChild(HarvesterTemplate.View()).GetComponent<HarvesterView>()!;
        view.Init(0);

        var weapon = scene.CreateNode("Laser");
        weapon.position = new Vector3(-6f, 0f, 4f);
        var model = weapon.AddChild(WeaponModels.Laser().Instantiate(ModelLibrary.Materials));
        var fire = new FireData { kind = FireKind.Laser, delay = 0.2f }.CreateAnimation();
        FirePresentations.Dress(weapon.AddComponent(fire), model, weapon);
        var target = scene.CreateNode("Target");
        target.position = new Vector3(-6f, 0f, 9f);
        var aim = target.AddComponent(new Target { health = 100f });
        return (rig, view, () => fire.Show(aim, [new Shot(aim.pivot, 0.2f, 0, null)]));
    }
}
