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
    public void Check(string at, Action<string, string> fault)
    {
        void Needs(string field, bool present)
        {
            if (!present)
                fault($"{at}.{field}", $"is required for {kind}");
        }
        void Unused(string field, bool present)
        {
            if (present)
                fault($"{at}.{field}", $"is not used by {kind}");
        }
        bool flies = kind != FireKind.Laser;
        Needs("mountSpeed", !flies || mountSpeed.HasValue);
        Unused("mountSpeed", !flies && mountSpeed.HasValue);
        Needs("delay", flies || delay.HasValue);
        Unused("delay", flies && delay.HasValue);
        bool rockets = kind == FireKind.Rockets;
        Needs("rocketsCount", !rockets || rocketsCount.HasValue);
        Needs("launchDelay", !rockets || launchDelay.HasValue);
        Unused("rocketsCount", !rockets && rocketsCount.HasValue);
        Unused("launchDelay", !rockets && launchDelay.HasValue);
        if (mountSpeed is float speed && !(speed > 0f && float.IsFinite(speed)))
            fault($"{at}.mountSpeed", $"must be above 0 (is {speed})");
        if (delay is float d && !(d >= 0f))
            fault($"{at}.delay", $"must be 0 or more (is {d})");
        if (rocketsCount is int count && count < 1)
            fault($"{at}.rocketsCount", $"must be at least 1 (is {count})");
        if (launchDelay is float launch && !(launch >= 0f))
            fault($"{at}.launchDelay", $"must be 0 or more (is {launch})");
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
