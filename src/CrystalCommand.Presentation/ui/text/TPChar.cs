using System.Numerics;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI.Text;

/// <summary>One glyph quad: its size, its texture area (y is the area's top edge in texture space) and its centre.</summary>
public struct TPChar
{
    public static readonly int[] triangles = { 0, 1, 2, 2, 3, 0 };

    public float width;
    public float height;
    public Rect uvRect;
    public Vector3 shift;

    /// <summary>Writes the quad's four corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public readonly void WriteVertices(Span<Vector3> v, int at)
    {
        float hw = width / 2, hh = height / 2;
        v[at] = shift + new Vector3(-hw, -hh, 0);
        v[at + 1] = shift + new Vector3(-hw, hh, 0);
        v[at + 2] = shift + new Vector3(hw, hh, 0);
        v[at + 3] = shift + new Vector3(hw, -hh, 0);
    }

    public readonly void WriteUv(Span<Vector2> uv, int at)
    {
        var r = uvRect;
        uv[at] = new Vector2(r.x, r.y - r.height);
        uv[at + 1] = new Vector2(r.x, r.y);
        uv[at + 2] = new Vector2(r.x + r.width, r.y);
        uv[at + 3] = new Vector2(r.x + r.width, r.y - r.height);
    }
}
