using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI;

/// <summary>A progress display such as the circular capture bar of a control point.</summary>
public interface IProgressBar
{
    void SetValue(float progress);

    void SetVisible(bool visible);

    void SetMaterial(Material material);
}
