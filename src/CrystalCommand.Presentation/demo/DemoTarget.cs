using CrystalCommand.Core;

namespace CrystalCommand.Demo;

/// <summary>An invulnerable target for staged attacks: hits land on it and change nothing.</summary>
public class DemoTarget : Target
{
    public override void Hit(Damage damage) { }
}
