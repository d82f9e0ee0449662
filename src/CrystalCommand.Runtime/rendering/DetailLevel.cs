namespace CrystalCommand.Runtime.Rendering;

/// <summary>
/// Which of a model's two drawings a renderer belongs to: its parts one by one (close up), or the same geometry merged
/// into a mesh or two (far away, where one draw of a whole part costs far less than its pieces and looks the same).
/// A camera draws the renderers of one level (<see cref="Camera.ChooseDetail"/>) and those of none.
/// </summary>
public enum DetailLevel
{
    /// <summary>Drawn at every distance.</summary>
    Any = 0,
    /// <summary>Drawn only close up: the parts one by one, each moving on its own.</summary>
    Fine = 1,
    /// <summary>Drawn only far away: a part's geometry merged into one mesh.</summary>
    Coarse = 2,
}
