using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// The model matrices of a frame's instanced draws in one reused vertex buffer. Every camera of the frame stages its
/// matrices while the frame is planned; <see cref="Upload"/> sends them all up with one call before anything is drawn
/// (a software GL driver would otherwise wait for the queued draws before each rewrite), and each draw points the
/// shaders' matrix attribute at its slice. The buffer grows by doubling when a frame needs more; nothing is allocated
/// once it has grown.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>First of the four attribute locations (one per matrix column) of the instanced shaders' <c>instanceTransform</c>.</summary>
    public const int LOCATION = 10;
    private const int STRIDE = 64, GL_FLOAT = 0x1406;

    private Matrix4x4[] staged = new Matrix4x4[256];
    private int stagedCount;
    private readonly FrameBuffer vbo = new(1024 * STRIDE);

    /// <summary>Starts a frame: the whole buffer is free again.</summary>
    public void BeginFrame() => stagedCount = 0;

    /// <summary>Stages a node's local-to-world matrix (its memory is the column-major model matrix GL expects) and returns its slot in this frame.</summary>
    public int Add(in Matrix4x4 localToWorld)
    {
        if (stagedCount == staged.Length)
            Array.Resize(ref staged, staged.Length * 2);
        staged[stagedCount] = localToWorld;
        return stagedCount++;
    }

    /// <summary>Uploads the frame's staged matrices; their slots become drawable.</summary>
    public void Upload()
    {
        fixed (Matrix4x4* data = staged)
            vbo.Upload(data, stagedCount * STRIDE);
    }

    /// <summary>Draws <paramref name="count"/> instances of an uploaded mesh from slot <paramref name="first"/> with the bound shader.</summary>
    public void Draw(in RlMesh mesh, int first, int count)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(vbo.id);
        int offset = first * STRIDE;
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.EnableVertexAttribute(LOCATION + c);
            Rlgl.SetVertexAttribute(LOCATION + c, 4, GL_FLOAT, false, STRIDE, offset + (int)c * 16);
            Rlgl.SetVertexAttributeDivisor(LOCATION + c, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        // Leave the mesh's vertex array as the non-instanced shaders expect it.
        for (uint c = 0; c < 4; c++)
            Rlgl.DisableVertexAttribute(LOCATION + c);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    public void Dispose() => vbo.Dispose();
}
