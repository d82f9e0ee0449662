namespace CrystalCommand.Units;

/// <summary>The health bar over one of the player's own units.</summary>
public interface IUnitStatusBar
{
    void SetHealthRate(float rate);

    void SetSelect(bool value);

    /// <summary>Takes the bar off its unit and back to the pool.</summary>
    void Remove();
}
