using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Meshes;

/// <summary>
/// Base of the objects that draw a mesh of their own making (sprites, rings, lines, cursors): the node's renderer,
/// added when the node has none, its on switch and its material.
/// </summary>
public abstract class MeshObject : Component
{
    private MeshRenderer? meshRenderer;

    protected MeshRenderer renderer => meshRenderer ??= GetComponent<MeshRenderer>() ?? node.AddComponent<MeshRenderer>();

    public bool visible
    {
        get => renderer.enabled;
        set => renderer.enabled = value;
    }

    /// <summary>Reading gives this object its own material copy; writing sets the shared one.</summary>
    public Material material
    {
        get => renderer.material;
        set => renderer.sharedMaterial = value;
    }
}
