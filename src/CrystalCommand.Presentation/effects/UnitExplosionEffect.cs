using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>A unit's explosion: the debris of its chassis and weapon, fire and glow at its centre, a scorch mark under it.</summary>
public class UnitExplosionEffect : AutoRemoveEffect, IUnitExplosionEffect
{
    public float glowSize = 2f;
    public float exposionSize = 2f;
    public float scorchSize = 2f;
    public float scorchTime = 2f;
    public Template? soundEffect;

    /// <summary>Throws the parts' debris from where they are, in the owner's colours, then bursts at the unit's centre.</summary>
    public void Play(Unit unit)
    {
        int scheme = unit.faction?.colorSchemeId ?? 0;
        float ground = unit.position.Y;
        if (unit.platform is { explosionEffect: { } chassis } platform)
            UnitComponentExplosionEffect.Instantiate(chassis, platform.position, platform.rotation, scheme, ground);
        if (unit.weapon is { explosionEffect: { } gun } weapon)
            UnitComponentExplosionEffect.Instantiate(gun, weapon.position, weapon.rotation, scheme, ground);
        Emit(unit.pivot, scorch: true);
    }

    public void Emit(Vector3 point, bool scorch)
    {
        timer = 0f;
        ExplosionBursts.Fire(point, exposionSize, glowSize);
        if (scorch)
            ExplosionBursts.Scorch(position, scorchSize, scorchTime);
        ExplosionBursts.Sound(soundEffect, position, rotation);
    }
}
