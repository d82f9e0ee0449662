using CrystalCommand.Runtime;

namespace CrystalCommand.Tutorial;

/// <summary>
/// One task of the tutorial: it shows its text when it starts, points at what the task is about, waits for the
/// player to do it and completes, hiding the text. Each stage is used once.
/// </summary>
public class TutorialStage : Component
{
    public event Action<TutorialStage>? onCompleted;

    /// <summary>The task as the player reads it (see <see cref="ITutorialMessenger"/> for what it may hold).</summary>
    public string description = "";

    /// <summary>The tutorial the stage belongs to; set by the tutorial's content.</summary>
    public Tutorial tutorial = null!;

    /// <summary>Starts the stage: the task's text shows.</summary>
    public virtual void Init() => tutorial.messenger?.ShowMessage(description);

    /// <summary>The task is done: its text goes, and the tutorial hears it.</summary>
    public virtual void Complete()
    {
        tutorial.messenger?.HideMessage();
        onCompleted?.Invoke(this);
    }
}
