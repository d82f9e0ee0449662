using System.Numerics;

namespace CrystalCommand.Core;

/// <summary>A battle object that the touch controller can hit and select.</summary>
public class InteractiveElement : AObject
{
    /// <summary>The element ignores touches while set.</summary>
    public bool disable;

    /// <summary>The element can be dragged.</summary>
    public bool movable;

    /// <summary>Touch priority among overlapping elements.</summary>
    public int priority;

    /// <summary>Touch radius around <see cref="pivot"/>.</summary>
    public float bound = 1f;

    /// <summary>The point touches are tested against.</summary>
    public virtual Vector3 pivot => position;

    public virtual void SetSelect(bool value) { }

    /// <summary>Joins the battle's touchable elements, which the touch controller tests touches against.</summary>
    public void RegisterElement() => Battle.Find().AddInteractive(this);

    public void UnregisterElement() => Battle.Find().RemoveInteractive(this);
}
