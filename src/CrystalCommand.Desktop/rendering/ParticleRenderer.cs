using System.Numerics;
using CrystalCommand.Runtime.Particles;
using CrystalCommand.Runtime.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = CrystalCommand.Runtime.Rendering.Camera;
using RlShader = Raylib_cs.Shader;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// Draws the live particles of the engine's emitters, one instanced call per emitter: the particles go up as the
/// game keeps them (no conversion) into one reused vertex buffer, and two triangles are drawn per particle by
/// <see cref="ParticleShaders"/>. Depth is tested but not written, so particles hide behind models yet never hide
/// one another; each emitter blends as it asks. Ground-flat shapes are drawn before the scene's transparent
/// geometry (so the fog lies over scorch marks), camera-facing ones after it. Nothing is allocated per frame once
/// the buffer has grown.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    private const int GL_FLOAT = 0x1406, GL_UNSIGNED_BYTE = 0x1401, STRIDE = Particle.SIZE_IN_BYTES;

    private readonly RlShader shader;
    private readonly int mvpLoc, rightLoc, upLoc, forwardLoc, lifeLoc, tintLoc, shapeLoc;
    private readonly uint vao, corners;
    private uint instances;
    private int capacity, cursor;

    public ParticleRenderer()
    {
        shader = LoadShaderFromMemory(ParticleShaders.Vertex, ParticleShaders.Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The particle shader did not compile (see the lines above); OpenGL 3.3 is needed.");
        mvpLoc = GetShaderLocation(shader, "mvp");
        rightLoc = GetShaderLocation(shader, "cameraRight");
        upLoc = GetShaderLocation(shader, "cameraUp");
        forwardLoc = GetShaderLocation(shader, "cameraForward");
        lifeLoc = GetShaderLocation(shader, "life");
        tintLoc = GetShaderLocation(shader, "endTint");
        shapeLoc = GetShaderLocation(shader, "shape");
        ReadOnlySpan<Vector2> quad = [new(-1, -1), new(1, -1), new(1, 1), new(-1, -1), new(1, 1), new(-1, 1)];
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector2* data = quad)
            corners = Rlgl.LoadVertexBuffer(data, quad.Length * sizeof(Vector2), false);
        Rlgl.SetVertexAttribute(ParticleShaders.CORNER, 2, GL_FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(ParticleShaders.CORNER);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Starts a camera's particles: the buffer is written from its start again.</summary>
    public void BeginCamera() => cursor = 0;

    /// <summary>Draws the emitters the camera sees whose shape lies flat on the ground (or, with false, faces the camera).</summary>
    public void Draw(RenderRegistry registry, Camera cam, in Matrix4x4 viewProjection, bool groundShapes, ref RenderStats stats)
    {
        var emitters = registry.particleEmitters;
        int needed = cursor;
        for (int i = 0; i < emitters.Count; i++)
            if (Takes(emitters[i], cam, groundShapes))
                needed += emitters[i].particleCount;
        if (needed == cursor)
            return;
        Reserve(needed);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLoc, viewProjection);
        SetVector(rightLoc, cam.node.right);
        SetVector(upLoc, cam.node.up);
        SetVector(forwardLoc, cam.node.forward);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            if (!Takes(emitter, cam, groundShapes))
                continue;
            DrawEmitter(emitter);
            stats.drawCalls++;
            stats.instancedCalls++;
            stats.instances += emitter.particleCount;
            stats.vertices += 6L * emitter.particleCount;
        }
        Rlgl.DisableShader();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static bool Takes(ParticleEmitter emitter, Camera cam, bool groundShapes) =>
        emitter.particleCount > 0 && IsGround(emitter.shape) == groundShapes && cam.SeesLayer(emitter.node.Layer);

    private static bool IsGround(ParticleShape shape) => shape >= ParticleShape.GroundDisc;

    private void DrawEmitter(ParticleEmitter emitter)
    {
        // A change of blend mode flushes raylib's batch, which unbinds the shader: change it first.
        Rlgl.SetBlendMode(emitter.blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.EnableShader(shader.Id);
        var live = emitter.particles;
        fixed (Particle* data = live)
            Rlgl.UpdateVertexBuffer(instances, data, live.Length * STRIDE, cursor * STRIDE);
        var life = new Vector4(emitter.endSize, emitter.fadeIn, emitter.fadeOutFrom, emitter.stretch);
        var c = emitter.endTint;
        var tint = new Vector4(c.r, c.g, c.b, c.a);
        int shape = (int)emitter.shape;
        Rlgl.SetUniform(lifeLoc, &life, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(tintLoc, &tint, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(shapeLoc, &shape, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(instances);
        int offset = cursor * STRIDE;
        Attribute(ParticleShaders.CENTER_SIZE, 4, GL_FLOAT, false, offset);
        Attribute(ParticleShaders.VELOCITY_AGE, 4, GL_FLOAT, false, offset + 16);
        Attribute(ParticleShaders.COLOR, 4, GL_UNSIGNED_BYTE, true, offset + 32);
        Attribute(ParticleShaders.LIFETIME, 1, GL_FLOAT, false, offset + 36);
        Rlgl.DrawVertexArrayInstanced(0, 6, live.Length);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        cursor += live.Length;
    }

    private static void Attribute(int location, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, STRIDE, offset);
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    /// <summary>Grows the buffer (doubling) to hold <paramref name="particles"/>; what this pass wrote before goes up again.</summary>
    private void Reserve(int particles)
    {
        if (particles <= capacity)
            return;
        if (instances != 0)
            Rlgl.UnloadVertexBuffer(instances);
        capacity = Math.Max(capacity * 2, Math.Max(particles, 2048));
        instances = Rlgl.LoadVertexBuffer(null, capacity * STRIDE, true);
        cursor = 0;
    }

    private void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        if (instances != 0)
            Rlgl.UnloadVertexBuffer(instances);
        Rlgl.UnloadVertexBuffer(corners);
        Rlgl.UnloadVertexArray(vao);
        UnloadShader(shader);
    }
}
