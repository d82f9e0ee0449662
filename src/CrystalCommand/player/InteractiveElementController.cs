/*
 * Keeps elements in registration order, each at most once, until they are unregistered.
 */
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Player;

/// <summary>The scene's register of touchable battle elements.</summary>
public class InteractiveElementController : Component
{
    private readonly List<InteractiveElement> elements = new();

    /// <summary>
    /// The live list, not a copy: adding or removing an element during a foreach over it makes the
    /// loop throw.
    /// </summary>
    public IReadOnlyList<InteractiveElement> Elements => elements;

    public void Register(InteractiveElement element)
    {
        if (!elements.Contains(element))
            elements.Add(element);
    }

    public void Unregister(InteractiveElement element) => elements.Remove(element);
}
