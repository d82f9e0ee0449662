namespace CrystalCommand.UI.Text;

/// <summary>Vertical placement of a text block about its node.</summary>
public enum Anchor
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
