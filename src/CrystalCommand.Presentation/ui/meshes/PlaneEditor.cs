/*
 * Fits a four-vertex mesh to a stored size and texture rectangle. The setters store the value
 * first and write to the mesh only when it has four vertices, so values set earlier wait for
 * RebuildMesh to apply them.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Meshes;

/// <summary>A plain textured quad of a size, centred on the node.</summary>
public class PlaneEditor : MeshEditor
{
    public Vector2 sizeSource = new(64, 64);
    public Rect uvSource = Rect.unit;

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

    public override void RebuildMesh()
    {
        if (currentMesh != null)
            return;
        var m = CreateMesh(4, MeshBuilder.QUAD_TRIANGLES.ToArray());
        // CreateMesh has already handed the mesh to the holder, so assigning each stored value to
        // its own property writes it into the new vertices.
        uv = uvSource;
        size = sizeSource;
        PaintStoredColor(m);
    }

    /// <summary>Adds a plane editor of that size and texture rectangle to the node.</summary>
    public static PlaneEditor Init(Node node, Vector2 size, Rect uv)
    {
        // The fields are filled before AddComponent, so a mesh built from then on uses them
        // instead of the defaults.
        var e = new PlaneEditor { sizeSource = size, uvSource = uv };
        return node.AddComponent(e);
    }
}
