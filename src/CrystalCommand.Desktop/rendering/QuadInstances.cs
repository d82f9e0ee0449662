using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// The geometry of shapes drawn once per instance (particles, drop shadows): one buffer of two triangles' corners at ±1
/// in a vertex array of its own, and the frame's instances in one buffer (<see cref="FrameBuffer"/>) filled once per
/// frame, whose per-instance attributes are laid over it at each draw from where the drawn instances start. The
/// shapes' shaders spread the corners round each instance.
/// </summary>
internal sealed unsafe class QuadInstances : IDisposable
{
    public const int GL_FLOAT = 0x1406, GL_UNSIGNED_BYTE = 0x1401;

    private readonly uint vao, corners;
    private readonly int stride;
    private readonly FrameBuffer instances;

    /// <param name="cornerLocation">The shaders' attribute location of the corner.</param>
    /// <param name="stride">Bytes per instance.</param>
    /// <param name="minimumCapacity">Instances the buffer holds when first made.</param>
    public QuadInstances(uint cornerLocation, int stride, int minimumCapacity)
    {
        this.stride = stride;
        instances = new FrameBuffer(minimumCapacity * stride);
        ReadOnlySpan<Vector2> quad = [new(-1, -1), new(1, -1), new(1, 1), new(-1, -1), new(1, 1), new(-1, 1)];
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector2* data = quad)
            corners = Rlgl.LoadVertexBuffer(data, quad.Length * sizeof(Vector2), false);
        Rlgl.SetVertexAttribute(cornerLocation, 2, GL_FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(cornerLocation);
        Rlgl.DisableVertexArray();
    }

    /// <summary>A compiled shader of the instanced shapes, or the failure said in one line.</summary>
    public static RlShader LoadShader(string vertex, string fragment, string what)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {what} shader did not compile (see the lines above); OpenGL 3.3 is needed.");
        return shader;
    }

    /// <summary>Replaces the instances with the frame's <paramref name="count"/>, sent up with one call before anything is drawn.</summary>
    public void Upload(void* data, int count) => instances.Upload(data, count * stride);

    /// <summary>Binds the corners and the instances, ready for the attributes.</summary>
    public void Bind()
    {
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instances.id);
    }

    /// <summary>A per-instance attribute at a byte offset into the buffer.</summary>
    public void Attribute(uint location, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    /// <summary>Draws <paramref name="count"/> instances with the bound attributes and unbinds.</summary>
    public void Draw(int count)
    {
        Rlgl.DrawVertexArrayInstanced(0, 6, count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        instances.Dispose();
        Rlgl.UnloadVertexBuffer(corners);
        Rlgl.UnloadVertexArray(vao);
    }
}
