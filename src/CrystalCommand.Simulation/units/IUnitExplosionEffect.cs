namespace CrystalCommand.Units;

/// <summary>The explosion a visible unit plays when it dies: the body's burst and one debris effect per part.</summary>
public interface IUnitExplosionEffect
{
    /// <summary>Plays the explosion of the unit, taken from the pool at the unit's placement and active.</summary>
    void Play(Unit unit);
}
