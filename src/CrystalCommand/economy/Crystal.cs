using System.Numerics;
using CrystalCommand.Core;

namespace CrystalCommand.Economy;

/// <summary>One crystal of a mineral field: where it stands and where a harvester stands to mine it.</summary>
public class Crystal : AObject
{
    /// <summary>Where the harvester stands, in the crystal's local frame.</summary>
    public Vector3 miningOffset;

    /// <summary>The mining offset in world space.</summary>
    public Vector3 miningLocation => node.TransformPoint(miningOffset);
}
