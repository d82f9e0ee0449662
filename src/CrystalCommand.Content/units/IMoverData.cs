namespace CrystalCommand.Content.Units;

/// <summary>The figures of every body that drives over the map: a unit's and the harvester's.</summary>
public interface IMoverData
{
    float bound { get; }
    /// <summary>Radius of the fog a body of the viewer's side lifts around itself.</summary>
    float fogRange { get; }
    AgentData agent { get; }
    int stayingAvoidancePriority { get; }
    int movingAvoidancePriority { get; }
    float rotationSpeed { get; }

    /// <summary>Reports the figures the targeting, the fog and the path following cannot work with.</summary>
    /// <param name="at">The body's field, such as "body"; empty for a file that holds the body itself.</param>
    static void Check(IMoverData mover, string at, ContentFaults faults)
    {
        string prefix = at.Length == 0 ? "" : at + ".";
        faults.Positive(prefix + "bound", mover.bound);
        faults.Positive(prefix + "fogRange", mover.fogRange);
        faults.Positive(prefix + "agent.radius", mover.agent.radius);
        faults.Positive(prefix + "agent.acceleration", mover.agent.acceleration);
        faults.NotNegative(prefix + "stayingAvoidancePriority", mover.stayingAvoidancePriority);
        faults.NotNegative(prefix + "movingAvoidancePriority", mover.movingAvoidancePriority);
        faults.Positive(prefix + "rotationSpeed", mover.rotationSpeed);
    }
}
