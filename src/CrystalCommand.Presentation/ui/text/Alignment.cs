namespace CrystalCommand.UI.Text;

/// <summary>Horizontal placement of each line about its node.</summary>
public enum Alignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
