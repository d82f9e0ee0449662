using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Models;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Units;

/// <summary>
/// Dresses a weapon's fire presentation with its model: the fire points shots leave from, the barrels that recoil
/// or spin, the laser's emitters and beams, and the pooled shells, tracers and rockets they show in flight.
/// </summary>
public static class FirePresentations
{
    public static readonly Template shell = ShotTemplate("Shot.Shell", ShotModels.Shell());
    public static readonly Template tracer = ShotTemplate("Shot.Tracer", ShotModels.Tracer());
    public static readonly Template rocket = new("Shot.Rocket", () =>
    {
        var node = new Node();
        node.AddChild(ShotModels.Rocket().Instantiate(ModelLibrary.Materials));
        node.AddComponent<RocketAnimation>();
        return node;
    });

    /// <summary>The laser's shot swells from a third of its volume and three quarters of its pitch as the beams take hold.</summary>
    private static readonly AnimationCurve LASER_VOLUME = new(new Keyframe(0f, 0.3f), new Keyframe(0.5f, 0.8f), new Keyframe(1f, 0.9f));
    private static readonly AnimationCurve LASER_PITCH = new(new Keyframe(0f, 0.75f), new Keyframe(1f, 1.05f));

    private static Template ShotTemplate(string name, Model model) => new(name, () =>
    {
        var node = new Node();
        node.AddChild(model.Instantiate(ModelLibrary.Materials));
        node.AddComponent<ShotFlight>();
        return node;
    });

    /// <summary>
    /// Fills in the presentation's visible parts from a weapon model instance (<see cref="WeaponModels"/>). The laser's
    /// beams hang under <paramref name="weapon"/>, outside the model, so that showing the part does not switch them on.
    /// </summary>
    public static void Dress(FireAnimation fire, Node model, Node weapon)
    {
        switch (fire)
        {
            case CannonFireAnimation cannon:
                var barrel = Find(model, WeaponModels.CANNON_BARREL);
                cannon.animatedElements.Add(barrel);
                cannon.firePoints.Add(Find(barrel, WeaponModels.CANNON_MUZZLE));
                cannon.shotTemplate = shell;
                break;
            case MGunFireAnimation gun:
                var barrels = Find(model, WeaponModels.MACHINE_GUN_BARRELS);
                gun.animatedElements.Add(barrels);
                Numbered(barrels, "Muzzle", gun.firePoints);
                gun.shotTemplate = tracer;
                break;
            case RocketsFireAnimation rockets:
                Numbered(model, "Muzzle", rockets.firePoints);
                rockets.rocketTemplate = rocket;
                break;
            case LaserFireAnimation laser:
                laser.firePointA = Find(model, "Emitter0");
                laser.firePointB = Find(model, "Emitter1");
                laser.laserEffect = Beams(weapon);
                laser.audioSource = SoundContent.PlacedSource(laser.laserEffect.node, GameSounds.Get(GameSounds.LASER));
                laser.startVolumeAnimCurve = LASER_VOLUME;
                laser.startPitchAnimCurve = LASER_PITCH;
                break;
        }
    }

    /// <summary>A turret's gun: its shots leave the muzzles they are timed from.</summary>
    public static void DressTurret(FireAnimation fire)
    {
        if (fire is MuzzleFireAnimation muzzled)
            muzzled.shotTemplate = fire is CannonFireAnimation ? shell : tracer;
    }

    private static LaserEffect Beams(Node weapon)
    {
        var node = weapon.AddChild(new Node("Beams"));
        node.AddComponent<MeshFilter>();
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = ShotModels.Beam;
        return node.AddComponent(new LaserEffect { meshRenderer = renderer });
    }

    private static void Numbered(Node parent, string prefix, List<Node> into)
    {
        for (int i = 0; parent.FindInDescendants(prefix + i) is { } point; i++)
            into.Add(point);
    }

    private static Node Find(Node model, string name) => model.FindInDescendants(name)
        ?? throw new InvalidOperationException($"Weapon model '{model.name}' has no {name}.");
}
