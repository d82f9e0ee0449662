using CrystalCommand.Content.Audio;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Units;

/// <summary>How a weapon's shots land: their kind and the figures that set the hits' delays.</summary>
public sealed record FireData
{
    public required FireKind kind { get; init; }
    /// <summary>Shell, tracer or rocket speed (cannon, machine gun, rockets).</summary>
    public float? mountSpeed { get; init; }
    /// <summary>Fixed delay of a laser.</summary>
    public float? delay { get; init; }
    public int? rocketsCount { get; init; }
    public float? launchDelay { get; init; }

    /// <summary>Reports each figure the kind needs but lacks, carries without using, or holds out of range.</summary>
    public void Check(string at, ContentFaults faults)
    {
        string owner = kind.ToString();
        bool flies = kind != FireKind.Laser, rockets = kind == FireKind.Rockets;
        if (faults.Needed($"{at}.mountSpeed", mountSpeed.HasValue, flies, owner) && mountSpeed is float speed)
            faults.Positive($"{at}.mountSpeed", speed);
        if (faults.Needed($"{at}.delay", delay.HasValue, !flies, owner) && delay is float wait)
            faults.NotNegative($"{at}.delay", wait);
        if (faults.Needed($"{at}.rocketsCount", rocketsCount.HasValue, rockets, owner) && rocketsCount is int count)
            faults.AtLeast($"{at}.rocketsCount", count, 1);
        if (faults.Needed($"{at}.launchDelay", launchDelay.HasValue, rockets, owner) && launchDelay is float launch)
            faults.NotNegative($"{at}.launchDelay", launch);
    }

    /// <summary>
    /// A new timing of this kind's shots with these figures (checked ones: see <see cref="Check"/>): shells and tracers
    /// fly from the muzzles in turn (from the launcher when there are none), a salvo from the launcher.
    /// </summary>
    public ShotTiming CreateTiming(Node launcher, IReadOnlyList<Node>? muzzles = null) => kind switch
    {
        FireKind.MGun or FireKind.Cannon => new MuzzleShotTiming(muzzles is { Count: > 0 } ? muzzles : [launcher], mountSpeed!.Value),
        FireKind.Rockets => new SalvoShotTiming(launcher, rocketsCount!.Value, launchDelay!.Value, mountSpeed!.Value),
        _ => new FixedShotTiming(delay!.Value),
    };

    /// <summary>A new presentation of this kind, to be dressed with its model (<see cref="FirePresentations"/>).</summary>
    public FireAnimation CreateAnimation()
    {
        FireAnimation fire = kind switch
        {
            FireKind.MGun => new MGunFireAnimation(),
            FireKind.Cannon => new CannonFireAnimation(),
            FireKind.Rockets => new RocketsFireAnimation(),
            _ => new LaserFireAnimation(),
        };
        fire.fireSound = SoundContent.WeaponSound(kind);
        return fire;
    }
}

public enum FireKind
{
    MGun,
    Cannon,
    Rockets,
    Laser,
}
