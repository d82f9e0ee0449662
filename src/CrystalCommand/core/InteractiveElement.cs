using System.Numerics;
using CrystalCommand.Player;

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

    /// <summary>Joins the scene's touch controller, if the scene has one.</summary>
    public void RegisterElement() => InteractiveElementController.Find()?.AddElement(this);

    public void UnregisterElement() => InteractiveElementController.Find()?.RemoveElement(this);
}
