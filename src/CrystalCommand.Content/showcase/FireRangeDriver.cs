using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Showcase;

/// <summary>Keeps the range busy: every shooter fires at its target on its cooldown, and the drivers circle.</summary>
public sealed class FireRangeDriver : Component, IUpdate
{
    public const float CIRCLE_RADIUS = 1.2f;
    public const float CIRCLE_SPEED = 0.8f;

    public readonly List<(UnitWeapon weapon, Target target)> shooters = new();
    public readonly List<Node> drivers = new();

    private readonly List<Vector3> centers = new();
    private float[] reload = Array.Empty<float>();
    private float time;

    protected override void Start()
    {
        reload = new float[shooters.Count];
        // Each circles round a centre beside where it stands, so its first step is no jump (which its tracks would mark).
        for (int i = 0; i < drivers.Count; i++)
            centers.Add(drivers[i].position - Offset(i));
    }

    private static Vector3 Offset(float angle) => new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * CIRCLE_RADIUS;

    public void Update()
    {
        float dt = Time.deltaTime;
        time += dt;
        for (int i = 0; i < shooters.Count; i++)
        {
            var (weapon, target) = shooters[i];
            if ((reload[i] -= dt) > 0f || weapon.shotTiming is not { } timing)
                continue;
            reload[i] = weapon.cooldown;
            timing.Fire(target, weapon.firePresentation, EffectsRandom.Current); // a showcase, not a battle: the looks' own numbers
        }
        for (int i = 0; i < drivers.Count; i++)
        {
            float a = time * CIRCLE_SPEED + i;
            drivers[i].position = centers[i] + Offset(a);
            drivers[i].rotation = Rotation.LookRotation(new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)));
        }
    }
}
