namespace CrystalCommand.Tutorial;

/// <summary>Where the tutorial's task is written for the player.</summary>
public interface ITutorialMessenger
{
    /// <summary>Shows the task, with the sound of a notification.</summary>
    void ShowMessage(string text);

    /// <summary>Fades the task out.</summary>
    void HideMessage();
}
