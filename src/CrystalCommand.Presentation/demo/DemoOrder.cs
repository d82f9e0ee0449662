using CrystalCommand.Core;

namespace CrystalCommand.Demo;

/// <summary>A staged production order joining the side's queue, unpaid.</summary>
public class DemoOrder : DemoElement
{
    public Target.Type type;
    public int platform;
    public int weapon;
    public int price = 50;
    public int supply = 1;
    public float time = 5f;

    public override void Init(Faction faction) => faction.orderController?.AddNewOrder(type, platform, weapon, price, supply, time);
}
