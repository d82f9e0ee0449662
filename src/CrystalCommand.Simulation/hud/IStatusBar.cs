namespace CrystalCommand.Hud;

/// <summary>The bar over one of the human player's structures: build progress (type 0) or health (type 1).</summary>
public interface IStatusBar
{
    const int PROGRESS = 0;
    const int HEALTH = 1;

    void SetType(int value);

    void SetValue(float value);

    void SetSelect(bool selected);

    /// <summary>Removes the bar.</summary>
    void Remove();
}
