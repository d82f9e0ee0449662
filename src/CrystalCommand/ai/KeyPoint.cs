using CrystalCommand.Core;

namespace CrystalCommand.AI;

/// <summary>A node of the map's key-point graph, which the computer opponent plans its routes over.</summary>
public class KeyPoint : AObject
{
    /// <summary>Ground nodes serve every unit, air nodes aircraft only.</summary>
    public Target.Type type;

    /// <summary>The control point this node stands for, if any.</summary>
    public ControlPoint? controlPoint;

    /// <summary>The linked nodes; links are two-way.</summary>
    public List<KeyPoint> connections = new();

    public bool IsConnected(KeyPoint keyPoint) => connections.Contains(keyPoint);
}
