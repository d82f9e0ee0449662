namespace CrystalCommand.Runtime;

/// <summary>A scene load in progress; <see cref="isDone"/> turns true once the new scene is active.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int buildIndex, int switchFrame, object? arguments)
    {
        this.sceneName = sceneName;
        this.arguments = arguments;
        this.buildIndex = buildIndex;
        this.switchFrame = switchFrame;
    }

    public string sceneName { get; }
    public int buildIndex { get; }

    /// <summary>What the scene is loaded for; the new scene carries it.</summary>
    public object? arguments { get; }

    internal int switchFrame { get; }
    public bool isDone { get; private set; }
    public float progress => isDone ? 1f : 0.9f;

    public event Action<SceneLoadOperation>? completed;

    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
