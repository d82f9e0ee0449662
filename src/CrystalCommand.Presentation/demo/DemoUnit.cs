using CrystalCommand.Core;
using CrystalCommand.Units;

namespace CrystalCommand.Demo;

/// <summary>A staged unit: built where the element stands, hurt to its health rate, maybe selected, attacking, exploding.</summary>
public class DemoUnit : DemoElement
{
    public int weapon;
    public int platform;
    public Target? target;
    public float lifeTime;
    public float healthRate = 1f;
    public float attackDelay;
    public bool selected;

    public Unit? unit { get; private set; }

    public override void Init(Faction faction)
    {
        if (faction.constructor is not { } constructor)
            return;
        var built = constructor.ConstructUnit(node.position, node.rotation, platform, weapon);
        unit = built;
        // The missing health arrives as one hit through the unit's own handling, so its armour applies.
        if (healthRate < 1f)
            built.Hit(new Damage(built.health * (1f - healthRate), null));
        if (selected)
            built.SetSelect(true);
        if (target is { } aim)
        {
            if (attackDelay > 0f)
                Invoke(() => built.Attack(aim), attackDelay);
            else
                built.Attack(aim);
        }
        if (lifeTime > 0f)
            Invoke(() => { if (built.alive) built.Explose(); }, lifeTime);
    }
}
