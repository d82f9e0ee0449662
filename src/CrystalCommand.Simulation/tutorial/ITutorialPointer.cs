using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tutorial;

/// <summary>The tutorial's marker in the battle world: it points at what the task is about.</summary>
public interface ITutorialPointer
{
    /// <summary>Follows the element, framing its bound.</summary>
    void Select(InteractiveElement element);

    /// <summary>Follows the element in that colour.</summary>
    void Select(InteractiveElement element, Color color);

    /// <summary>Marks a fixed point, framing the bound.</summary>
    void Select(Vector3 point, float bound);

    void Hide();
}
