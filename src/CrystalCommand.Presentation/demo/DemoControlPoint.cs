using CrystalCommand.Core;

namespace CrystalCommand.Demo;

/// <summary>A control point staged as the side's.</summary>
public class DemoControlPoint : DemoElement
{
    public ControlPoint? controlPoint;

    public override void Init(Faction faction) => controlPoint?.SetFaction(faction);
}
