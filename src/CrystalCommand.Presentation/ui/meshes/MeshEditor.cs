using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Meshes;

/// <summary>
/// Base of the plane editors: keeps a colour and alpha for every vertex and the node's mesh holder. The stored
/// values are the truth; the mesh is a cache, dropped and rebuilt whenever the node becomes active, and
/// patched in place by the setters in between.
/// </summary>
public class MeshEditor : Component
{
    private MeshFilter? filter;
    private Rect uvValue;
    private Vector2 sizeValue;

    public float alphaSource = 1f;
    public Color colorSource = Color.white;

    /// <summary>The node's mesh holder (added when the node has none).</summary>
    public MeshFilter meshFilter => filter ??= GetComponent<MeshFilter>() ?? node.AddComponent<MeshFilter>();

    /// <summary>The node's mesh, built first when the node has none.</summary>
    public Mesh? mesh
    {
        get
        {
            if (meshFilter.mesh == null)
                RebuildMesh();
            return meshFilter.mesh;
        }
    }

    /// <summary>The mesh as it is, without building one.</summary>
    protected Mesh? currentMesh => node == null ? null : meshFilter.mesh;

    public virtual Rect uv
    {
        get => uvValue;
        set => uvValue = value;
    }

    public virtual Vector2 size
    {
        get => sizeValue;
        set => sizeValue = value;
    }

    public virtual Color color
    {
        get => colorSource;
        set
        {
            if (value != colorSource)
                UpdateColor(value);
        }
    }

    public virtual float alpha
    {
        get => alphaSource;
        set
        {
            if (value != alphaSource)
                UpdateAlpha(value);
        }
    }

    public virtual void UpdateAlpha(float value)
    {
        alphaSource = value;
        if (currentMesh is { } m)
        {
            MeshBuilder.SetAlpha(m.colors32, value);
            m.MarkColorsChanged();
        }
    }

    public virtual void UpdateColor(Color value)
    {
        colorSource = value;
        if (currentMesh is { } m)
        {
            MeshBuilder.Fill(m.colors32, value);
            m.MarkColorsChanged();
        }
    }

    /// <summary>Builds the editor's mesh when the node has none; nothing in the base class.</summary>
    public virtual void RebuildMesh() { }

    protected override void OnEnable()
    {
        meshFilter.mesh = null;
        RebuildMesh();
    }

    /// <summary>Makes a new mesh for the node, white, and hands it to the mesh holder.</summary>
    protected Mesh CreateMesh(int vertexCount, int[] triangles)
    {
        var m = MeshBuilder.NewMesh(new Vector3[vertexCount], triangles);
        meshFilter.mesh = m;
        return m;
    }

    /// <summary>The mesh, if it has exactly the editor's vertex count (setters leave other meshes alone).</summary>
    protected Mesh? MeshWith(int vertexCount) => currentMesh is { } m && m.vertexCount == vertexCount ? m : null;

    /// <summary>Writes the stored colour, then the stored alpha, into a freshly built mesh.</summary>
    protected void PaintStoredColor(Mesh m)
    {
        MeshBuilder.Fill(m.colors32, colorSource);
        MeshBuilder.SetAlpha(m.colors32, alphaSource);
        m.MarkColorsChanged();
    }

    protected static void VerticesWritten(Mesh m)
    {
        m.MarkVerticesChanged();
        m.RecalculateBounds();
    }
}
