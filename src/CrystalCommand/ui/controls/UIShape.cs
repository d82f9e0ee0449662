using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Controls;

/// <summary>
/// Base of the mesh-generated shapes (ring, line, cursor): the node's renderer and mesh holder, and a mesh
/// built once, the first time the node becomes active.
/// </summary>
public abstract class UIShape : AObject
{
    private MeshRenderer? shapeRenderer;

    protected Mesh? mesh;

    protected MeshRenderer renderer => shapeRenderer ??= GetComponent<MeshRenderer>() ?? node.AddComponent<MeshRenderer>();

    public bool visible
    {
        get => renderer.enabled;
        set => renderer.enabled = value;
    }

    /// <summary>Reading gives this shape its own material copy; writing sets the shared one.</summary>
    public Material material
    {
        get => renderer.material;
        set => renderer.sharedMaterial = value;
    }

    protected override void OnEnable()
    {
        if (mesh != null)
            return;
        mesh = BuildMesh();
        mesh.isDynamic = true;
        mesh.RecalculateBounds();
        (GetComponent<MeshFilter>() ?? node.AddComponent<MeshFilter>()).mesh = mesh;
        _ = renderer;
    }

    protected abstract Mesh BuildMesh();
}
