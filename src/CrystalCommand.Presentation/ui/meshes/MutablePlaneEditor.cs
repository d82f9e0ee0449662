using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Meshes;

/// <summary>
/// A plane that can be cut to a fraction of its width (linear progress bars). The cut plane always keeps its
/// left edge; the texture keeps its left or right edge as <see cref="uvAnchor"/> says.
/// </summary>
public class MutablePlaneEditor : MeshEditor
{
    public enum UVAnchor
    {
        Left = 0,
        Right = 1,
    }

    public enum Direction
    {
        Rigth = 0,
        Down = 1,
        Left = 2,
        Up = 3,
    }

    private Vector3[]? vertices;
    private Vector2[]? uvs;

    public Rect uvSource = Rect.unit;
    public Vector2 sizeSource = new(64, 64);
    public float ratio;
    public UVAnchor uvAnchor = UVAnchor.Left;
    public Direction direction = Direction.Rigth;

    public override Rect uv
    {
        get => uvSource;
        set
        {
            uvSource = value;
            if (MeshWith(4) is { } m)
            {
                MeshBuilder.WriteRectUv(m.uv, 0, value);
                m.MarkUvChanged();
            }
        }
    }

    public override Vector2 size
    {
        get => sizeSource;
        set
        {
            sizeSource = value;
            if (MeshWith(4) is { } m)
            {
                MeshBuilder.WriteQuad(m.vertices, 0, Vector3.Zero, value.X, value.Y);
                VerticesWritten(m);
            }
        }
    }

    /// <summary>Cuts the plane to <paramref name="value"/> of its width, rewriting the kept arrays in place.</summary>
    public void Cut(float value)
    {
        ratio = value;
        if (MeshWith(4) is not { } m)
            return;
        var r = uvSource;
        if (uvAnchor == UVAnchor.Right)
            r.x = r.x + r.width - r.width * value;
        r.width *= value;
        uvs = m.uv;
        vertices = m.vertices;
        MeshBuilder.WriteRectUv(uvs, 0, r);
        float w = sizeSource.X, h = sizeSource.Y;
        float left = -w / 2, right = -w / 2 + w * value;
        vertices[0] = new Vector3(left, -h / 2, 0);
        vertices[1] = new Vector3(left, h / 2, 0);
        vertices[2] = new Vector3(right, h / 2, 0);
        vertices[3] = new Vector3(right, -h / 2, 0);
        m.MarkUvChanged();
        VerticesWritten(m);
    }

    public override void RebuildMesh()
    {
        if (currentMesh != null)
            return;
        var m = CreateMesh(4, MeshBuilder.QUAD_TRIANGLES.ToArray());
        Cut(ratio);
        PaintStoredColor(m);
    }
}
