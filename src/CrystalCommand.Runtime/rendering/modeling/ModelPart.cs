using System.Numerics;

namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>A built, immutable part of a <see cref="Model"/>: its placement, meshes by slot and children.</summary>
public sealed class ModelPart
{
    internal ModelPart(string name, Vector3 localPosition, Quaternion localRotation, Vector3 localScale, bool hidden,
        IReadOnlyList<ModelMesh> meshes, IReadOnlyList<ModelPart> children)
    {
        this.name = name;
        this.localPosition = localPosition;
        this.localRotation = localRotation;
        this.localScale = localScale;
        this.hidden = hidden;
        this.meshes = meshes;
        this.children = children;
    }

    public string name { get; }
    public Vector3 localPosition { get; }
    public Quaternion localRotation { get; }
    public Vector3 localScale { get; }
    public bool hidden { get; }
    public IReadOnlyList<ModelMesh> meshes { get; }
    public IReadOnlyList<ModelPart> children { get; }

    /// <summary>The mesh of a slot, or null when the part has no geometry in it.</summary>
    public Mesh? MeshOf(MaterialSlot slot)
    {
        foreach (var m in meshes)
            if (m.slot == slot)
                return m.mesh;
        return null;
    }

    /// <summary>Depth-first search of this part and its descendants by name.</summary>
    public ModelPart? Find(string partName)
    {
        if (name == partName)
            return this;
        foreach (var child in children)
            if (child.Find(partName) is { } found)
                return found;
        return null;
    }

    /// <summary>Vertices of this part and its descendants.</summary>
    public int vertexCount
    {
        get
        {
            int n = 0;
            foreach (var m in meshes)
                n += m.mesh.vertexCount;
            foreach (var child in children)
                n += child.vertexCount;
            return n;
        }
    }
}
