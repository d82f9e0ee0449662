namespace CrystalCommand.UI.Meshes;

/// <summary>The grid of frames on a sprite sheet, counted from the bottom-left, row by row.</summary>
public struct FrameMap
{
    public int cols;
    public int rows;

    public FrameMap(int cols, int rows)
    {
        this.cols = cols;
        this.rows = rows;
    }
}
