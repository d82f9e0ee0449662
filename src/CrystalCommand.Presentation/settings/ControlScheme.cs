namespace CrystalCommand.Presentation.Settings;

/// <summary>How the battle reads the mouse: desktop (left selects, right orders) or touch gestures.</summary>
public enum ControlScheme
{
    Desktop,
    Touch,
}
