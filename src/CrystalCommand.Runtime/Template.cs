using System.Numerics;

namespace CrystalCommand.Runtime;

/// <summary>
/// An authored template: a name and a builder that makes a fresh copy of its node tree. The prototype,
/// built on first use, belongs to no scene, never receives life-cycle calls and serves reads of the
/// template's data. Copies are named exactly like the template and placed before they are activated.
/// </summary>
public class Template
{
    private readonly Func<Node> build;
    private Node? prototype;

    public Template(string name, Func<Node> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    public Node Prototype => prototype ??= BuildNamed();

    public T? PrototypeComponent<T>() where T : class => Prototype.GetComponent<T>();

    /// <summary>Copies the template into the parent's scene, or the active scene when no parent is given.</summary>
    public Node Instantiate(Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var node = BuildNamed();
        node.position = parent == null ? position : parent.InverseTransformPoint(position);
        node.rotation = parent == null ? rotation : Quaternion.Inverse(parent.rotation) * rotation;
        if (parent != null)
            parent.AddChild(node);
        else
            Engine.Current.scenes.activeScene.Add(node);
        return node;
    }

    public Node Instantiate(Node? parent = null) => Instantiate(Vector3.Zero, Quaternion.Identity, parent);

    public T Instantiate<T>(Vector3 position, Quaternion rotation, Node? parent = null) where T : class =>
        Instantiate(position, rotation, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{name}' has no {typeof(T).Name} on its root.");

    private Node BuildNamed()
    {
        var node = build();
        node.name = name;
        return node;
    }

    public override string ToString() => name;
}
