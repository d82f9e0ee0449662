namespace CrystalCommand.Runtime;

/// <summary>Steps a simulation of path-following agents once per frame, after the delayed calls, on game time.</summary>
public interface IAgentStep
{
    void StepAgents(float deltaTime);
}
