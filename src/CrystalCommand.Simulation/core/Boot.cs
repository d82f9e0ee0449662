using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>The boot scene's first object: stores the debug flag and loads the next scene.</summary>
public sealed class Boot : Component
{
    public string sceneName = Game.MAIN_MENU_SCENE;
    public bool debugMode;

    protected override void Start()
    {
        Game.debugMode = debugMode;
        LoadScene(sceneName);
    }

    /// <summary>Blocking load of the named scene.</summary>
    public void LoadScene(string name) => Engine.Current.scenes.LoadScene(name);
}
