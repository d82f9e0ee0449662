namespace CrystalCommand.Runtime;

/// <summary>Steps a simulation of path-following agents once per tick, after the delayed calls, by the tick's length.</summary>
public interface IAgentStep
{
    void StepAgents(float deltaTime);
}
