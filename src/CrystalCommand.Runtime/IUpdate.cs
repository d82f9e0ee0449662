namespace CrystalCommand.Runtime;

/// <summary>
/// Presentation called once per rendered frame, after the frame's ticks, while the component is live and enabled. It
/// reads game state and never writes it; <see cref="Time.deltaTime"/> is the frame's game time (0 while paused).
/// </summary>
public interface IUpdate
{
    void Update();
}
