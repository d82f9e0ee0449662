/*
 * Draws four quads around a rectangle in one mesh, all taking the same part of the texture.
 * BuildMesh sets the texture coordinates and triangles once, while PlaceSprites rewrites the
 * positions whenever the area changes. Colour and alpha set before the build wait in defaultColor,
 * which the build copies into the vertices.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Meshes;

namespace CrystalCommand.UI.Controls;

/// <summary>Four corner sprites framing an area, each showing the corner picture turned a further quarter.</summary>
public class UICursor : UIShape
{
    public const int SPITE_VERTICES_COUNT = 4;
    public const int SPITES_COUNT = 4;

    private Vector3[]? vertices;
    private Color32[]? colors;
    private Color defaultColor = Color.white;

    public Vector2 size = new(32, 32);
    public Vector2 area = Vector2.Zero;
    public Rect uvsRect = Rect.unit;

    protected override Mesh BuildMesh()
    {
        const int count = SPITES_COUNT * SPITE_VERTICES_COUNT;
        vertices = new Vector3[count];
        colors = new Color32[count];
        Array.Fill(colors, (Color32)defaultColor);
        var uv = new Vector2[count];
        var tris = new int[SPITES_COUNT * 6];
        float x = uvsRect.x, y = uvsRect.y, w = uvsRect.width, h = uvsRect.height;
        // Corners run bottom left, top left, top right, bottom right, matching WriteQuad. The
        // rectangle's y counts downward from the top, hence the 1 - y.
        Vector2[] corners = { new(x, 1 - (y + h)), new(x, 1 - y), new(x + w, 1 - y), new(x + w, 1 - (y + h)) };
        for (int i = 0; i < SPITES_COUNT; i++)
        {
            int k = i * SPITE_VERTICES_COUNT;
            // Starting sprite i at corner i turns its picture by i quarters; sprite 1's
            // bottom-left vertex takes the top-left corner.
            for (int j = 0; j < SPITE_VERTICES_COUNT; j++)
                uv[k + j] = corners[(i + j) % 4];
            int[] t = { k, k + 2, k + 1, k + 2, k, k + 3 };
            t.CopyTo(tris, i * 6);
        }
        // The field must be set before PlaceSprites, which dereferences it.
        mesh = new Mesh("Cursor") { vertices = vertices, uv = uv, colors32 = colors, triangles = tris };
        PlaceSprites();
        return mesh;
    }

    public void SetArea(Vector2 value)
    {
        area = value;
        if (mesh != null)
            PlaceSprites();
    }

    public void SetAlpha(float value)
    {
        if (mesh == null || colors == null)
        {
            defaultColor.a = value;
            return;
        }
        MeshBuilder.SetAlpha(colors, value);
        mesh.MarkColorsChanged();
    }

    /// <summary>
    /// Before the build only red, green and blue are taken and the stored alpha stays; afterwards
    /// the value's own alpha is written too.
    /// </summary>
    public void SetColor(Color value)
    {
        if (mesh == null || colors == null)
        {
            defaultColor = new Color(value.r, value.g, value.b, defaultColor.a);
            return;
        }
        MeshBuilder.Fill(colors, value);
        mesh.MarkColorsChanged();
    }

    private void PlaceSprites()
    {
        // Sprites sit just outside the area: width 100 with 32-wide sprites puts centres at ±66
        // and inner edges at ±50.
        Vector2 h = (area + size) / 2;
        // Corners in order: top left, bottom left, bottom right, top right.
        for (int i = 0; i < SPITES_COUNT; i++)
        {
            var centre = new Vector3(i < 2 ? -h.X : h.X, i == 0 || i == 3 ? h.Y : -h.Y, 0);
            MeshBuilder.WriteQuad(vertices, i * SPITE_VERTICES_COUNT, centre, size.X, size.Y);
        }
        mesh!.MarkVerticesChanged();
        mesh.RecalculateBounds();
    }
}
