namespace CrystalCommand.Hud;

/// <summary>The bar over one of the human player's structures: build progress (type 0) or health (type 1).</summary>
public interface IStatusBar
{
    public const int PROGRESS = 0;
    public const int HEALTH = 1;

    void SetType(int type);

    void SetValue(float value);

    void SetSelect(bool selected);

    /// <summary>Removes the bar.</summary>
    void Remove();
}
