namespace CrystalCommand.Runtime;

/// <summary>
/// Game logic called once per simulation tick after the agent step (trailing an agent, aiming): the tick's last pass
/// before its deferred destroys. A component is either on the tick or on the frame (<see cref="ILateUpdate"/>).
/// </summary>
public interface ITickLateUpdate
{
    void LateUpdate();
}
