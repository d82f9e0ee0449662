using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// The frame's small, often changing meshes (UI, text, fog, beams), already moved to world space with their material
/// colour and texture placement baked into the vertices. A frame's planning appends them to pages of fixed size in
/// segments, a segment being a run drawn with one call in one state (<see cref="BatchSegment"/>); once every camera of
/// the frame is planned, <see cref="Upload"/> sends the pages up in one go, before anything is drawn. A software GL
/// driver waits for every queued draw to finish before it lets a buffer that a queued draw reads be rewritten, so a
/// batch rewritten between draws would stall the frame once per rewrite. Pages are made once and kept.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    public const int MAX_VERTICES = 16384;
    public const int MAX_INDICES = MAX_VERTICES * 3;

    private readonly List<RlMesh> pages = new();
    /// <summary>Vertices and indices written on each page this frame.</summary>
    private readonly List<(int vertices, int indices)> used = new();
    private BatchSegment[] segments = new BatchSegment[64];
    private int segmentCount, page, vertexCount, indexCount;
    private bool open;
    private BatchSegment current;

    /// <summary>Segments planned this frame.</summary>
    public int count => segmentCount;

    public ref readonly BatchSegment this[int segment] => ref segments[segment];

    public static bool Fits(Mesh m) => m.vertexCount <= MAX_VERTICES && m.triangles.Length <= MAX_INDICES;

    /// <summary>Starts a frame: every page is free again and no segment is planned.</summary>
    public void BeginFrame()
    {
        segmentCount = page = vertexCount = indexCount = 0;
        open = false;
    }

    /// <summary>Whether a mesh drawn in this state can join the open segment.</summary>
    public bool Continues(in BatchState state, Mesh m) =>
        open && current.state == state && vertexCount + m.vertexCount <= MAX_VERTICES && indexCount + m.triangles.Length <= MAX_INDICES;

    /// <summary>Opens a segment drawn in <paramref name="state"/> (closing the open one), on a fresh page when this one has no room for <paramref name="first"/>.</summary>
    public void Open(in BatchState state, Mesh first)
    {
        Close();
        if (vertexCount + first.vertexCount > MAX_VERTICES || indexCount + first.triangles.Length > MAX_INDICES)
        {
            used[page] = (vertexCount, indexCount);
            page++;
            vertexCount = indexCount = 0;
        }
        while (pages.Count <= page)
        {
            pages.Add(NewPage());
            used.Add((0, 0));
        }
        current = new BatchSegment { state = state, page = page, firstIndex = indexCount };
        open = true;
    }

    /// <summary>Closes the open segment; returns its index, or −1 when nothing was open or it stayed empty.</summary>
    public int Close()
    {
        if (!open)
            return -1;
        open = false;
        current.indexCount = indexCount - current.firstIndex;
        if (current.indexCount == 0)
            return -1;
        if (segmentCount == segments.Length)
            Array.Resize(ref segments, segments.Length * 2);
        segments[segmentCount] = current;
        return segmentCount++;
    }

    /// <summary>Appends a mesh drawn with <paramref name="localToWorld"/> and <paramref name="material"/> to the open segment.</summary>
    public void Add(Mesh m, in Matrix4x4 localToWorld, Material material)
    {
        var rl = pages[page];
        int vc = m.vertexCount;
        var tris = m.triangles;
        int ic = tris.Length - tris.Length % 3;
        for (int t = 0; t < ic; t++)
            if ((uint)tris[t] >= (uint)vc)
                return; // a broken mesh is left out rather than read out of bounds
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
        BackendProjection.FlipWinding(tris.AsSpan(0, ic), rl.IndicesAs<ushort>().Slice(indexCount, ic), vertexCount);
        vertexCount += vc;
        indexCount += ic;
        current.vertexCount += vc;
    }

    /// <summary>Sends what the frame planned up to the GPU, page by page, each channel with one call.</summary>
    public void Upload()
    {
        Close();
        if (pages.Count == 0)
            return;
        used[page] = (vertexCount, indexCount);
        for (int p = 0; p <= page; p++)
        {
            var rl = pages[p];
            var (vertices, indices) = used[p];
            if (indices == 0)
                continue;
            UpdateMeshBuffer(rl, 0, (ReadOnlySpan<Vector3>)rl.VerticesAs<Vector3>().Slice(0, vertices), 0);
            UpdateMeshBuffer(rl, 1, (ReadOnlySpan<Vector2>)rl.TexCoordsAs<Vector2>().Slice(0, vertices), 0);
            UpdateMeshBuffer(rl, 2, (ReadOnlySpan<Vector3>)rl.NormalsAs<Vector3>().Slice(0, vertices), 0);
            UpdateMeshBuffer(rl, 3, (ReadOnlySpan<Color32>)rl.ColorsAs<Color32>().Slice(0, vertices), 0);
            Raylib_cs.Rlgl.UpdateVertexBufferElements(rl.VboId[6], rl.Indices, indices * sizeof(ushort), 0);
        }
    }

    /// <summary>Draws an uploaded segment with the bound shader (whose uniforms the caller set).</summary>
    public void Draw(int segment)
    {
        ref readonly var s = ref segments[segment];
        Raylib_cs.Rlgl.EnableVertexArray(pages[s.page].VaoId);
        Raylib_cs.Rlgl.DrawVertexArrayElements(s.firstIndex, s.indexCount, null);
        Raylib_cs.Rlgl.DisableVertexArray();
    }

    private static RlMesh NewPage()
    {
        var rl = new RlMesh(MAX_VERTICES, MAX_INDICES / 3);
        rl.AllocVertices();
        rl.AllocTexCoords();
        rl.AllocNormals();
        rl.AllocColors();
        rl.AllocIndices();
        UploadMesh(ref rl, true);
        return rl;
    }

    public void Dispose()
    {
        foreach (var rl in pages)
            UnloadMesh(rl);
        pages.Clear();
    }
}
