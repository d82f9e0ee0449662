using System.Numerics;
using CrystalCommand.Content.Battle;
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Content.Models;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Desktop.Scenes;

/// <summary>
/// A staged large battle (<see cref="ScaleBattle"/>) drawn in the window for the renderer's load test: its ground with
/// the rocks and ponds, the battle's effects, the light of a battle map and an orthographic camera set as the battle
/// camera is (its pitch and distance, the middle of the shipped maps' zoom range) over the middle of the front, with
/// no frame-rate cap. The scene is built empty of the battle, which is staged once the scene is up (its sides come
/// alive as they are made).
/// </summary>
public static class BattleBenchScene
{
    public const string PREFIX = "BenchBattle";

    /// <summary>The camera's orthographic half-height: the middle of the shipped maps' zoom range.</summary>
    public const float HALF_HEIGHT = 25f;

    /// <summary>How high the rocks stand.</summary>
    private const float ROCK_HEIGHT = 1.2f;

    public static string NameOf(int units) => PREFIX + units;

    /// <summary>The scene without the battle: the effects, the light and the camera.</summary>
    public static void Build(Scene scene, int seed)
    {
        Engine.Current.targetFrameRate = 0;
        BattleEffects.Add(scene, seed);
        var light = scene.CreateNode("Light");
        light.localRotation = Rotation.Euler(50, -30, 0);
        light.AddComponent<Light>();

        var eye = scene.CreateNode("BattleCamera");
        eye.localRotation = Rotation.Euler(BattleCameraRig.PITCH, 0, 0);
        eye.localPosition = -eye.forward * BattleCameraRig.DISTANCE;
        var camera = eye.AddComponent(new Camera
        {
            orthographic = true,
            orthographicSize = HALF_HEIGHT,
            nearClipPlane = 1f,
            farClipPlane = BattleCameraRig.DISTANCE * 3f,
            backgroundColor = BattleMapViews.BACKDROP,
            cullingMask = ~((1 << MiniMap.MINI_MAP_LAYER) | (1 << UnitStudio.STUDIO_LAYER)),
        });
        camera.isMain = true;
    }

    /// <summary>Stages the battle of <paramref name="units"/> units in the loaded scene, with its ground.</summary>
    public static ScaleBattle Stage(Scene scene, int units, int seed)
    {
        var staged = ScaleBattle.Stage(scene, units, seed);
        scene.CreateNode("Ground").AddChild(GroundModel(staged).Instantiate(ModelLibrary.Materials));
        return staged;
    }

    /// <summary>The map's ground, its rocks as blocks and its ponds as water, in one model.</summary>
    private static Model GroundModel(ScaleBattle staged)
    {
        var root = new PartBuilder("BenchGround");
        var b = root.Body;
        b.color = Palette.Lowland;
        b.Box(new Vector3(0, -0.05f, 0), new Vector3(ScaleBattle.MAP_SIZE, 0.1f, ScaleBattle.MAP_SIZE));
        b.color = Palette.Water;
        foreach (var (min, max) in staged.pondAreas)
            b.Quad(new Vector3(min.X, 0.01f, max.Y), new Vector3(max.X, 0.01f, max.Y), new Vector3(max.X, 0.01f, min.Y), new Vector3(min.X, 0.01f, min.Y));
        b.color = Palette.Rock;
        foreach (var (min, max) in staged.rockAreas)
        {
            var size = max - min;
            var center = (min + max) / 2;
            b.Box(new Vector3(center.X, ROCK_HEIGHT / 2, center.Y), new Vector3(size.X, ROCK_HEIGHT, size.Y));
        }
        return new Model("BenchGround", root);
    }
}
