using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// The GPU copy of one static mesh. It is uploaded once and then patched channel by channel when the
/// mesh's versions move; a change of vertex or triangle count uploads it afresh. A faceted mesh also gets, when first
/// asked for, a copy with its corners shared for flat shading (<see cref="FlatMesh"/>), made again when the mesh changes.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, ColorBuffer = 3;

    private RlMesh rl;
    private int vertexVersion = -1, normalVersion = -1, uvVersion = -1, colorVersion = -1, triangleVersion = -1;
    private int uploadedVertices = -1, uploadedIndices = -1;

    public RlMesh mesh => rl;
    public bool isValid => uploadedVertices > 0 && uploadedIndices > 0;

    /// <summary>Bounds of the vertices, refreshed when they change.</summary>
    public Vector3 boundsCenter { get; private set; }
    public float boundsRadius { get; private set; }

    /// <summary>Whether the mesh brought its own vertex colours (otherwise they are all white).</summary>
    public bool hasColors { get; private set; }

    public int lastUsedFrame;

    private GpuMesh? shared;
    private int sharedVersion = -1;

    /// <summary>
    /// The copy with shared corners to draw with flat shading, or null when the mesh is not faceted or sharing saves
    /// little; call after a successful <see cref="Sync"/> with the same mesh.
    /// </summary>
    public GpuMesh? Shared(Mesh m)
    {
        if (sharedVersion == m.version)
            return shared;
        shared?.Dispose();
        shared = null;
        sharedVersion = m.version;
        if (FlatMesh.Compact(m) is { } compact)
        {
            var gpu = new GpuMesh();
            if (gpu.Sync(compact))
                shared = gpu;
        }
        return shared;
    }

    /// <summary>Brings the GPU copy up to date; false when the mesh cannot be drawn (no triangles, too many vertices).</summary>
    public bool Sync(Mesh m)
    {
        int vc = m.vertexCount, ic = m.triangles.Length - m.triangles.Length % 3;
        if (vc == 0 || ic == 0 || vc > ushort.MaxValue)
            return false;
        if (m.triangleVersion != triangleVersion && !IndicesInRange(m.triangles, vc))
            return false;
        if (vc != uploadedVertices || ic != uploadedIndices)
        {
            Release();
            rl = new RlMesh(vc, ic / 3);
            rl.AllocVertices();
            rl.AllocTexCoords();
            rl.AllocNormals();
            rl.AllocColors();
            rl.AllocIndices();
            WritePositions(m);
            WriteTexCoords(m);
            WriteNormals(m);
            WriteColors(m);
            WriteIndices(m);
            UploadMesh(ref rl, false);
            uploadedVertices = vc;
            uploadedIndices = ic;
            Remember(m);
            return true;
        }
        if (m.vertexVersion != vertexVersion)
        {
            WritePositions(m);
            UpdateMeshBuffer(rl, PositionBuffer, (ReadOnlySpan<Vector3>)rl.VerticesAs<Vector3>(), 0);
        }
        if (m.uvVersion != uvVersion)
        {
            WriteTexCoords(m);
            UpdateMeshBuffer(rl, TexCoordBuffer, (ReadOnlySpan<Vector2>)rl.TexCoordsAs<Vector2>(), 0);
        }
        if (m.normalVersion != normalVersion)
        {
            WriteNormals(m);
            UpdateMeshBuffer(rl, NormalBuffer, (ReadOnlySpan<Vector3>)rl.NormalsAs<Vector3>(), 0);
        }
        if (m.colorVersion != colorVersion)
        {
            WriteColors(m);
            UpdateMeshBuffer(rl, ColorBuffer, (ReadOnlySpan<Color32>)rl.ColorsAs<Color32>(), 0);
        }
        if (m.triangleVersion != triangleVersion)
        {
            WriteIndices(m);
            Raylib_cs.Rlgl.UpdateVertexBufferElements(rl.VboId[6], rl.Indices, ic * sizeof(ushort), 0);
        }
        Remember(m);
        return true;
    }

    private static bool IndicesInRange(int[] triangles, int vertexCount)
    {
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertexCount)
                return false;
        return true;
    }

    private void Remember(Mesh m)
    {
        vertexVersion = m.vertexVersion;
        normalVersion = m.normalVersion;
        uvVersion = m.uvVersion;
        colorVersion = m.colorVersion;
        triangleVersion = m.triangleVersion;
    }

    private void WritePositions(Mesh m)
    {
        var v = m.vertices;
        v.AsSpan().CopyTo(rl.VerticesAs<Vector3>());
        Vector3 lo = v[0], hi = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            lo = Vector3.Min(lo, v[i]);
            hi = Vector3.Max(hi, v[i]);
        }
        boundsCenter = (lo + hi) * 0.5f;
        boundsRadius = (hi - lo).Length() * 0.5f;
    }

    private void WriteTexCoords(Mesh m)
    {
        var target = rl.TexCoordsAs<Vector2>();
        if (m.uv.Length == m.vertexCount) m.uv.AsSpan().CopyTo(target);
        else target.Clear();
    }

    private void WriteNormals(Mesh m)
    {
        var target = rl.NormalsAs<Vector3>();
        if (m.normals.Length == m.vertexCount) m.normals.AsSpan().CopyTo(target);
        else target.Fill(Vector3.UnitY);
    }

    private void WriteColors(Mesh m)
    {
        var target = rl.ColorsAs<Color32>();
        hasColors = m.colors32.Length == m.vertexCount;
        if (hasColors) m.colors32.AsSpan().CopyTo(target);
        else target.Fill(new Color32(255, 255, 255, 255));
    }

    private void WriteIndices(Mesh m)
    {
        int ic = uploadedIndices > 0 ? uploadedIndices : m.triangles.Length - m.triangles.Length % 3;
        BackendProjection.FlipWinding(m.triangles.AsSpan(0, ic), rl.IndicesAs<ushort>());
    }

    private void Release()
    {
        if (uploadedVertices > 0)
            UnloadMesh(rl);
        uploadedVertices = uploadedIndices = -1;
    }

    public void Dispose()
    {
        shared?.Dispose();
        shared = null;
        Release();
    }
}
