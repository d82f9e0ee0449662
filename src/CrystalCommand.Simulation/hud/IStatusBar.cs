namespace CrystalCommand.Hud;

/// <summary>
/// The bar over a unit or one of the human player's structures: build progress (type 0) or health (type 1), and the
/// owner's mark (its side's shape in its colour).
/// </summary>
public interface IStatusBar
{
    const int PROGRESS = 0;
    const int HEALTH = 1;

    void SetType(int value);

    void SetValue(float value);

    void SetSelect(bool selected);

    /// <summary>Shows the side's shape in its colour, by the side's colour scheme.</summary>
    void SetMark(int colorSchemeId);

    /// <summary>A bar over a target the player cannot see is not shown.</summary>
    void SetVisible(bool visible);

    /// <summary>Removes the bar.</summary>
    void Remove();
}
