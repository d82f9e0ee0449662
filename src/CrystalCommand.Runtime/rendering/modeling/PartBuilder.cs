using System.Numerics;

namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>
/// Authoring side of a model part: a name, a local placement, geometry per material slot and child parts.
/// <see cref="Model"/> turns a tree of these into meshes once.
/// </summary>
public sealed class PartBuilder
{
    private readonly MeshBuilder?[] slots = new MeshBuilder?[Enum.GetValues<MaterialSlot>().Length];
    private readonly List<PartBuilder> children = new();

    public PartBuilder(string name, Vector3 position = default, Vector3 eulerAngles = default)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A model part needs a name.", nameof(name));
        this.name = name;
        this.position = position;
        this.eulerAngles = eulerAngles;
    }

    public string name { get; }
    public Vector3 position;
    public Vector3 eulerAngles;
    public Vector3 scale = Vector3.One;
    /// <summary>Whether the part's node starts switched off (stages, carried crystals, beams).</summary>
    public bool hidden;

    public IReadOnlyList<PartBuilder> Children => children;

    /// <summary>The geometry drawn with the slot's material, made on first use.</summary>
    public MeshBuilder this[MaterialSlot slot] => slots[(int)slot] ??= new MeshBuilder();

    public MeshBuilder Body => this[MaterialSlot.Body];
    public MeshBuilder Scheme => this[MaterialSlot.Scheme];
    public MeshBuilder SchemeGlow => this[MaterialSlot.SchemeGlow];
    public MeshBuilder Dark => this[MaterialSlot.Dark];
    public MeshBuilder Metal => this[MaterialSlot.Metal];
    public MeshBuilder Glass => this[MaterialSlot.Glass];
    public MeshBuilder Glow => this[MaterialSlot.Glow];
    public MeshBuilder Outline => this[MaterialSlot.Outline];
    public MeshBuilder Shadow => this[MaterialSlot.Shadow];

    /// <summary>The slots that hold geometry, in slot order.</summary>
    public IEnumerable<(MaterialSlot slot, MeshBuilder geometry)> Geometry
    {
        get
        {
            for (int i = 0; i < slots.Length; i++)
                if (slots[i] is { vertexCount: > 0 } g)
                    yield return ((MaterialSlot)i, g);
        }
    }

    /// <summary>Adds a child part placed relative to this one.</summary>
    public PartBuilder Child(string childName, Vector3 position = default, Vector3 eulerAngles = default)
    {
        var child = new PartBuilder(childName, position, eulerAngles);
        children.Add(child);
        return child;
    }

    /// <summary>Adds an existing part tree as a child.</summary>
    public PartBuilder Add(PartBuilder child)
    {
        children.Add(child);
        return child;
    }
}
