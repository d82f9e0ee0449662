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
/// ground; every camera's shadows go up together, once per frame before anything is drawn, into one reused buffer
/// (<see cref="QuadInstances"/>). The shader spreads a square over each shadow's two half-axes and cuts a soft oval
/// out of it. Depth is tested but not written, so shadows hide under models and never under one
/// another; the fog drawn later lies over them. Nothing is allocated per frame once the buffers have grown.
/// </summary>
internal sealed unsafe class ShadowRenderer : IDisposable
{
    private const int GL_FLOAT = QuadInstances.GL_FLOAT, GL_UNSIGNED_BYTE = QuadInstances.GL_UNSIGNED_BYTE;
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

    private readonly RlShader shader = QuadInstances.LoadShader(VERTEX, FRAGMENT, "shadow");
    private readonly int mvpLoc;
    private readonly QuadInstances quads = new(CORNER, GroundShadow.SIZE_IN_BYTES, 512);
    private GroundShadow[] shadows = new GroundShadow[256];
    private int count;
    private IShadowGround? ground;

    public ShadowRenderer() => mvpLoc = GetShaderLocation(shader, "mvp");

    /// <summary>Starts a frame: no shadows are gathered.</summary>
    public void BeginFrame() => count = 0;

    /// <summary>Starts a camera's shadows, laid on <paramref name="shadowGround"/>; returns where they start.</summary>
    public int Begin(IShadowGround? shadowGround)
    {
        ground = shadowGround;
        return count;
    }

    /// <summary>Where the shadows gathered so far end.</summary>
    public int gathered => count;

    /// <summary>The shadow of a drawable in a ground-shadow material; none where the ground casts none.</summary>
    public void Add(in Matrix4x4 world, in Bounds bounds, Color color)
    {
        if (!GroundShadow.Place(world, bounds, color, ground, out var shadow))
            return;
        if (count == shadows.Length)
            Array.Resize(ref shadows, count * 2);
        shadows[count++] = shadow;
    }

    /// <summary>Sends the frame's gathered shadows up with one call.</summary>
    public void Upload()
    {
        fixed (GroundShadow* data = shadows)
            quads.Upload(data, count);
    }

    /// <summary>Draws the uploaded shadows [from, to), one camera's, as one instanced call.</summary>
    public void Draw(int from, int to, in Matrix4x4 viewProjection, ref RenderStats stats)
    {
        if (from == to)
            return;
        Rlgl.DrawRenderBatchActive();
        // A change of blend mode flushes raylib's batch, which unbinds the shader: change it first.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLoc, viewProjection);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        int offset = from * GroundShadow.SIZE_IN_BYTES;
        quads.Bind();
        quads.Attribute(CENTER, 3, GL_FLOAT, false, offset);
        quads.Attribute(COLOR, 4, GL_UNSIGNED_BYTE, true, offset + 12);
        quads.Attribute(ACROSS, 3, GL_FLOAT, false, offset + 16);
        quads.Attribute(ALONG, 3, GL_FLOAT, false, offset + 28);
        quads.Draw(to - from);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        stats.drawCalls++;
        stats.instancedCalls++;
        stats.instances += to - from;
        stats.vertices += 6L * (to - from);
        stats.triangles += 2L * (to - from);
    }

    public void Dispose()
    {
        quads.Dispose();
        UnloadShader(shader);
    }
}
