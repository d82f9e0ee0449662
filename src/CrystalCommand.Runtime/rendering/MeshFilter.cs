namespace CrystalCommand.Runtime.Rendering;

/// <summary>Holds the mesh a node draws. Copies of a template share the mesh reference.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;
}
