namespace CrystalCommand.Runtime.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    Color = 0,
    Depth = 1,
    Nothing = 2,
}
