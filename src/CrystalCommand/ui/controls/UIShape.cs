using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Meshes;

namespace CrystalCommand.UI.Controls;

/// <summary>
/// Base of the mesh-generated shapes (ring, line, cursor): a mesh built once, the first time the node becomes
/// active.
/// </summary>
public abstract class UIShape : MeshObject
{
    protected Mesh? mesh;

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
