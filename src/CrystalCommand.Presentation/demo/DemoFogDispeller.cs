using System.Numerics;
using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Demo;

/// <summary>A staged clearing in the fog; a dynamic one follows its node, reporting moves of 0.2 or more.</summary>
public class DemoFogDispeller : DefaultFogDispeller, IUpdate
{
    public const float DELTA = 0.2f;

    public bool dynamic;

    private Vector3 reported;

    protected override void Start()
    {
        reported = node.position;
        FogOfWar.Find()?.AddDispeller(this);
    }

    public void Update()
    {
        if (!dynamic)
            return;
        Vector3 d = node.position - reported;
        d.Y = 0f;
        if (d.Length() < DELTA)
            return;
        reported = node.position;
        FogOfWar.Find()?.DispellerLocationUpdate(this);
    }
}
