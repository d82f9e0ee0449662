using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Demo;

/// <summary>One staged piece of a demo scene, set up for its side when the demo starts.</summary>
public class DemoElement : Component
{
    public virtual void Init(Faction faction) { }
}
