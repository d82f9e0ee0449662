using System.Numerics;

namespace CrystalCommand.UI.Text;

/// <summary>One glyph quad as arrays of its own, with the same geometry as a <see cref="TPChar"/>.</summary>
public class MeshChar
{
    private Vector3 shift;

    public readonly Vector3[] vertices = new Vector3[4];
    public readonly Vector2[] uv = new Vector2[4];
    public readonly int[] triangles = TPChar.triangles.ToArray();
    public readonly float width;
    public readonly float height;

    public MeshChar(TPChar glyph)
    {
        width = glyph.width;
        height = glyph.height;
        shift = glyph.shift;
        glyph.WriteVertices(vertices, 0);
        glyph.WriteUv(uv, 0);
    }

    /// <summary>Where the quad's centre sits; writing it moves all four vertices.</summary>
    public Vector3 offset
    {
        get => shift;
        set
        {
            Vector3 d = value - shift;
            shift = value;
            for (int i = 0; i < vertices.Length; i++)
                vertices[i] += d;
        }
    }
}
