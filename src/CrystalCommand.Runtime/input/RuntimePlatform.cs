namespace CrystalCommand.Runtime.Input;

/// <summary>The platform the game runs on.</summary>
public enum RuntimePlatform
{
    Desktop = 0,
    Android = 1,
    IPhone = 2,
}
