using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Meshes;

/// <summary>
/// A square frame-sheet sprite for world objects. Its mesh is built when the node first becomes active (or by
/// the first setter before that); later a frame change rewrites only the texture coordinates, a size change
/// only the vertices and a colour change only the colours.
/// </summary>
public class Sprite : MeshObject
{
    private static readonly int[] TRIANGLES = { 0, 2, 1, 2, 0, 3 };

    private Mesh? spriteMesh;
    private Color32[]? colors;

    public float size = 1f;
    public int frame;
    public FrameMap frames = new(2, 2);
    public Color color = Color.white;

    public Mesh? mesh => spriteMesh;

    protected override void OnEnable() => EnsureMesh();

    public void SetFrame(int value)
    {
        bool built = EnsureMesh();
        if (!built && value == frame)
            return;
        frame = value;
        WriteFrame();
    }

    public void SetSize(float value)
    {
        size = value;
        if (!EnsureMesh())
            WriteVertices();
    }

    public void SetColor(Color value)
    {
        color = value;
        if (!EnsureMesh())
            WriteColors();
    }

    public void ResetColor() => SetColor(Color.white);

    /// <summary>A new node named "Sprite" with a sprite of that size under the parent.</summary>
    public static Sprite Create(Node? parent, float size)
    {
        var n = new Node("Sprite");
        var s = new Sprite { size = size };
        n.AddComponent<MeshFilter>();
        n.AddComponent<MeshRenderer>();
        n.AddComponent(s);
        if (parent != null)
            parent.AddChild(n);
        return s;
    }

    /// <summary>A copy with the same name, settings and shared material under the parent.</summary>
    public Sprite Instantiate(Node? parent)
    {
        var copy = Create(null, size);
        copy.node.name = node.name;
        copy.frame = frame;
        copy.frames = frames;
        copy.color = color;
        copy.renderer.sharedMaterial = renderer.sharedMaterial;
        if (parent != null)
            parent.AddChild(copy.node);
        return copy;
    }

    /// <summary>Builds the mesh if there is none yet; true when it did.</summary>
    private bool EnsureMesh()
    {
        if (spriteMesh != null)
            return false;
        colors = new Color32[4];
        spriteMesh = new Mesh("Sprite")
        {
            isDynamic = true,
            vertices = new Vector3[4],
            uv = new Vector2[4],
            colors32 = colors,
            triangles = TRIANGLES.ToArray(),
        };
        (GetComponent<MeshFilter>() ?? node.AddComponent<MeshFilter>()).mesh = spriteMesh;
        WriteVertices();
        WriteFrame();
        WriteColors();
        return true;
    }

    private void WriteVertices()
    {
        MeshBuilder.WriteQuad(spriteMesh!.vertices, 0, Vector3.Zero, size, size);
        spriteMesh.MarkVerticesChanged();
        spriteMesh.RecalculateBounds();
    }

    private void WriteFrame()
    {
        int c = Math.Max(1, frames.cols), r = Math.Max(1, frames.rows);
        float left = (float)(frame % c) / c, bottom = (float)(frame / c) / r;
        MeshBuilder.WriteQuadUv(spriteMesh!.uv, 0, left, bottom, left + 1f / c, bottom + 1f / r);
        spriteMesh.MarkUvChanged();
    }

    private void WriteColors()
    {
        MeshBuilder.Fill(colors!, color);
        spriteMesh!.MarkColorsChanged();
    }
}
