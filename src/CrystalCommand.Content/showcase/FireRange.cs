using System.Numerics;
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Maps;
using CrystalCommand.Content.Models;
using CrystalCommand.Content.Units;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Showcase;

/// <summary>
/// A shooting range to look at the weapons' shots and the chassis' animations from a battle camera's height: each
/// weapon on a wheeled chassis fires at a walker standing across the range at its own cooldown, and a row of every
/// chassis drives in circles behind them.
/// </summary>
public static class FireRange
{
    public const string SCENE = "FireRange";

    /// <summary>The battle camera's orthographic half-height at its closest zoom on the shipped maps.</summary>
    public const float CLOSEST_HALF_HEIGHT = 20f;

    /// <summary>Distance from a shooter to its target.</summary>
    public const float RANGE = 5f;

    public static void Build(Scene scene)
    {
        var roster = UnitRosterLoader.LoadEmbedded();
        var templates = UnitTemplates.Build(roster);
        var root = scene.CreateNode(SCENE);
        BattleEffects.Add(scene, 0);
        var driver = root.AddComponent<FireRangeDriver>();
        var ground = new PartBuilder("Ground");
        ground.Body.color = Palette.Lowland;
        ground.Body.Box(new Vector3(0, -0.05f, 0), new Vector3(90, 0.1f, 70));
        root.AddChild(new Model("RangeGround", ground).Instantiate(ModelLibrary.Materials));

        for (int w = 0; w < templates.weapons.Count; w++)
        {
            float x = (w - (templates.weapons.Count - 1) / 2f) * 3.2f;
            var shooter = Vehicle(root, templates.platforms[0], new Vector3(x, 0, -RANGE / 2), Quaternion.Identity, w);
            var weapon = templates.weapons[w].Instantiate(Vector3.Zero, Quaternion.Identity);
            weapon.SetParent(shooter.rootElement, keepWorld: false);
            var target = Vehicle(root, templates.platforms[3], new Vector3(x, 0, RANGE / 2), Rotation.Euler(0, 180, 0), w + 1);
            var aim = target.node.AddChild(new Node("Aim") { localPosition = roster.chassis[3].center });
            driver.shooters.Add((weapon.GetComponent<UnitWeapon>()!, aim.AddComponent(new Target { bound = roster.body.bound })));
        }
        for (int c = 0; c < templates.platforms.Count; c++)
            driver.drivers.Add(Vehicle(root, templates.platforms[c], new Vector3((c - 1.5f) * 4f, 0, RANGE + 3f), Quaternion.Identity, c).node);

        var light = scene.CreateNode("Light");
        light.localRotation = Rotation.Euler(50, -30, 0);
        light.AddComponent<Light>().intensity = 1.0f;
        // Seen as the battle camera sees a battle at its closest.
        var camera = scene.CreateNode("Camera");
        camera.localRotation = Rotation.Euler(BattleCameraRig.PITCH, 0, 0);
        camera.localPosition = new Vector3(0, 0, 2f) - camera.forward * BattleCameraRig.DISTANCE;
        var cam = camera.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = CLOSEST_HALF_HEIGHT;
        cam.isMain = true;
        cam.backgroundColor = new Color(0.16f, 0.17f, 0.2f);
    }

    private static UnitPlatform Vehicle(Node root, Template chassis, Vector3 at, Quaternion facing, int scheme)
    {
        var node = chassis.Instantiate(at, facing, root);
        var platform = node.GetComponent<UnitPlatform>()!;
        platform.SetColorScheme(scheme % ColorSchemes.COUNT);
        return platform;
    }
}
