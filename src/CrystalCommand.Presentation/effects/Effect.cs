using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>
/// A pooled effect object: taken from the scene's pool (or copied anew) at a placement, active until it ends, then
/// detached and returned to the pool. Its activation restarts whatever it plays.
/// </summary>
public class Effect : AObject
{
    /// <summary>An effect of the template from the pool, placed, optionally hung under <paramref name="parent"/>, and active.</summary>
    public static Effect Instantiate(Template template, Vector3 position, Quaternion rotation, Node? parent = null) =>
        Instantiate<Effect>(template, position, rotation, parent);

    /// <summary>The typed form: the activated object's component of the requested kind.</summary>
    public static T Instantiate<T>(Template template, Vector3 position, Quaternion rotation, Node? parent = null) where T : class
    {
        var node = SceneResources.Pop(template, position, rotation);
        if (parent != null)
            node.SetParent(parent, keepWorld: true);
        node.SetActive(true);
        return node.GetComponent<T>()
            ?? throw new InvalidOperationException($"Effect template '{template.name}' has no {typeof(T).Name} on its root.");
    }

    /// <summary>Leaves any parent where it stands, deactivates and goes back to the pool.</summary>
    public virtual void Remove()
    {
        node.SetParent(null, keepWorld: true);
        node.SetActive(false);
        SceneResources.Push(node);
    }
}
