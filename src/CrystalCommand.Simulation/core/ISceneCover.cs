namespace CrystalCommand.Core;

/// <summary>
/// What covers a scene change in the scene that has one (its loading screen): it comes up first, and the next scene
/// loads once it has.
/// </summary>
public interface ISceneCover
{
    /// <summary>Shows the cover, then loads the scene for what the arguments say.</summary>
    void LoadBehind(string sceneName, object? arguments);
}
