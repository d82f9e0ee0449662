using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = CrystalCommand.Runtime.Rendering.Color;
using RlShader = Raylib_cs.Shader;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// Draws a camera's drop shadows (<see cref="GroundShadow"/>) in one instanced call after its opaque geometry: the
/// drawables in a ground-shadow material are gathered while the camera's items are, each laid onto the scene's shadow
/// ground, and go up together into one reused buffer; the shader spreads a square over each shadow's two half-axes and
/// cuts a soft oval out of it. Depth is tested but not written, so shadows hide under models and never under one
/// another; the fog drawn later lies over them. Nothing is allocated per frame once the buffers have grown.
/// </summary>
internal sealed unsafe class ShadowRenderer : IDisposable
{
    private const int GL_FLOAT = 0x1406, GL_UNSIGNED_BYTE = 0x1401, STRIDE = GroundShadow.SIZE_IN_BYTES;
    private const int CORNER = 0, CENTER = 1, COLOR = 2, ACROSS = 3, ALONG = 4;

    private const string VERTEX = """
        #version 330
        layout(location = 0) in vec2 corner;
        layout(location = 1) in vec3 center;
        layout(location = 2) in vec4 color;
        layout(location = 3) in vec3 across;
        layout(location = 4) in vec3 along;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            gl_Position = mvp * vec4(center + across * corner.x + along * corner.y, 1.0);
            uv = corner;
            tint = color;
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        out vec4 finalColor;
        void main()
        {
            float a = tint.a * (1.0 - smoothstep(0.7, 1.0, length(uv)));
            if (a < 0.004)
                discard;
            finalColor = vec4(tint.rgb, a);
        }
        """;

    private readonly RlShader shader;
    private readonly int mvpLoc;
    private readonly uint vao, corners;
    private uint instances;
    private int capacity;
    private GroundShadow[] shadows = new GroundShadow[256];
    private int count;
    private IShadowGround? ground;

    public ShadowRenderer()
    {
        shader = LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The shadow shader did not compile (see the lines above); OpenGL 3.3 is needed.");
        mvpLoc = GetShaderLocation(shader, "mvp");
        ReadOnlySpan<Vector2> quad = [new(-1, -1), new(1, -1), new(1, 1), new(-1, -1), new(1, 1), new(-1, 1)];
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector2* data = quad)
            corners = Rlgl.LoadVertexBuffer(data, quad.Length * sizeof(Vector2), false);
        Rlgl.SetVertexAttribute(CORNER, 2, GL_FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(CORNER);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Starts a camera's shadows, laid on <paramref name="shadowGround"/>.</summary>
    public void Begin(IShadowGround? shadowGround)
    {
        ground = shadowGround;
        count = 0;
    }

    /// <summary>The shadow of a drawable in a ground-shadow material; none where the ground casts none.</summary>
    public void Add(in Matrix4x4 world, in Bounds bounds, Color color)
    {
        if (!GroundShadow.Place(world, bounds, color, ground, out var shadow))
            return;
        if (count == shadows.Length)
            Array.Resize(ref shadows, count * 2);
        shadows[count++] = shadow;
    }

    public void Draw(in Matrix4x4 viewProjection, ref RenderStats stats)
    {
        if (count == 0)
            return;
        Reserve(count);
        Rlgl.DrawRenderBatchActive();
        // A change of blend mode flushes raylib's batch, which unbinds the shader: change it first.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLoc, viewProjection);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        fixed (GroundShadow* data = shadows)
            Rlgl.UpdateVertexBuffer(instances, data, count * STRIDE, 0);
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instances);
        Attribute(CENTER, 3, GL_FLOAT, false, 0);
        Attribute(COLOR, 4, GL_UNSIGNED_BYTE, true, 12);
        Attribute(ACROSS, 3, GL_FLOAT, false, 16);
        Attribute(ALONG, 3, GL_FLOAT, false, 28);
        Rlgl.DrawVertexArrayInstanced(0, 6, count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        stats.drawCalls++;
        stats.instancedCalls++;
        stats.instances += count;
        stats.vertices += 6L * count;
    }

    private static void Attribute(uint location, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalized, STRIDE, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    /// <summary>Grows the GPU buffer (doubling) to hold <paramref name="needed"/> shadows.</summary>
    private void Reserve(int needed)
    {
        if (needed <= capacity)
            return;
        if (instances != 0)
            Rlgl.UnloadVertexBuffer(instances);
        capacity = Math.Max(capacity * 2, Math.Max(needed, 512));
        instances = Rlgl.LoadVertexBuffer(null, capacity * STRIDE, true);
    }

    public void Dispose()
    {
        if (instances != 0)
            Rlgl.UnloadVertexBuffer(instances);
        Rlgl.UnloadVertexBuffer(corners);
        Rlgl.UnloadVertexArray(vao);
        UnloadShader(shader);
    }
}
