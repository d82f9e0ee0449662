using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// Collects small, often changing meshes (UI, text, fog, beams) of one kind of drawing, already moved to
/// world space with their material colour and texture placement baked into the vertices, and draws them
/// with one call. The buffers are made once at full size and rewritten in place.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    public const int MAX_VERTICES = 16384;
    public const int MAX_INDICES = MAX_VERTICES * 3;

    private RlMesh rl;
    private int vertexCount, indexCount;

    public DynamicBatch()
    {
        rl = new RlMesh(MAX_VERTICES, MAX_INDICES / 3);
        rl.AllocVertices();
        rl.AllocTexCoords();
        rl.AllocNormals();
        rl.AllocColors();
        rl.AllocIndices();
        UploadMesh(ref rl, true);
    }

    public bool isEmpty => indexCount == 0;

    /// <summary>Vertices gathered since the last flush.</summary>
    public int gatheredVertices => vertexCount;

    public static bool Fits(Mesh m) => m.vertexCount <= MAX_VERTICES && m.triangles.Length <= MAX_INDICES;

    public bool HasRoomFor(Mesh m) => vertexCount + m.vertexCount <= MAX_VERTICES && indexCount + m.triangles.Length <= MAX_INDICES;

    /// <summary>Appends a mesh drawn with <paramref name="localToWorld"/> and <paramref name="material"/>.</summary>
    public void Add(Mesh m, in Matrix4x4 localToWorld, Material material)
    {
        int vc = m.vertexCount;
        var src = m.vertices;
        var normals = m.normals;
        var uvs = m.uv;
        var colors = m.colors32;
        bool hasNormals = normals.Length == vc, hasUv = uvs.Length == vc, hasColors = colors.Length == vc;
        var pos = rl.VerticesAs<Vector3>().Slice(vertexCount, vc);
        var nrm = rl.NormalsAs<Vector3>().Slice(vertexCount, vc);
        var tex = rl.TexCoordsAs<Vector2>().Slice(vertexCount, vc);
        var col = rl.ColorsAs<Color32>().Slice(vertexCount, vc);
        Color tint = material.color;
        Vector2 offset = material.mainTextureOffset, scale = material.mainTextureScale;
        for (int i = 0; i < vc; i++)
        {
            pos[i] = Vector3.Transform(src[i], localToWorld);
            nrm[i] = hasNormals ? Vector3.Normalize(Vector3.TransformNormal(normals[i], localToWorld)) : Vector3.UnitY;
            tex[i] = hasUv ? uvs[i] * scale + offset : offset;
            col[i] = hasColors ? (Color32)((Color)colors[i] * tint) : (Color32)tint;
        }
        var tris = m.triangles;
        int ic = tris.Length - tris.Length % 3;
        for (int t = 0; t < ic; t++)
            if ((uint)tris[t] >= (uint)vc)
                return; // a broken mesh is left out rather than read out of bounds
        BackendProjection.FlipWinding(tris.AsSpan(0, ic), rl.IndicesAs<ushort>().Slice(indexCount, ic), vertexCount);
        vertexCount += vc;
        indexCount += ic;
    }

    /// <summary>Uploads what was collected and draws it with the material (whose colour and texture the caller set).</summary>
    public void Flush(Raylib_cs.Material material)
    {
        if (indexCount == 0)
            return;
        UpdateMeshBuffer(rl, 0, (ReadOnlySpan<Vector3>)rl.VerticesAs<Vector3>().Slice(0, vertexCount), 0);
        UpdateMeshBuffer(rl, 1, (ReadOnlySpan<Vector2>)rl.TexCoordsAs<Vector2>().Slice(0, vertexCount), 0);
        UpdateMeshBuffer(rl, 2, (ReadOnlySpan<Vector3>)rl.NormalsAs<Vector3>().Slice(0, vertexCount), 0);
        UpdateMeshBuffer(rl, 3, (ReadOnlySpan<Color32>)rl.ColorsAs<Color32>().Slice(0, vertexCount), 0);
        Raylib_cs.Rlgl.UpdateVertexBufferElements(rl.VboId[6], rl.Indices, indexCount * sizeof(ushort), 0);
        var draw = rl;
        draw.VertexCount = vertexCount;
        draw.TriangleCount = indexCount / 3;
        DrawMesh(draw, material, Matrix4x4.Identity);
        vertexCount = indexCount = 0;
    }

    public void Dispose() => UnloadMesh(rl);
}
