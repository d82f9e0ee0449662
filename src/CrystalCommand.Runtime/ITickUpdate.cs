namespace CrystalCommand.Runtime;

/// <summary>
/// Game logic called once per simulation tick (0.02 s of game time), after every fixed update and before the delayed
/// calls and the agent step; <see cref="Time.deltaTime"/> reads the tick's length there. A component is either on the
/// tick or on the frame (<see cref="IUpdate"/>), never both.
/// </summary>
public interface ITickUpdate
{
    void Update();
}
