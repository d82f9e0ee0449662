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
    private const int GL_FLOAT = QuadInstances.GL_FLOAT, GL_UNSIGNED_BYTE = QuadInstances.GL_UNSIGNED_BYTE, STRIDE = Particle.SIZE_IN_BYTES;

    private readonly RlShader shader;
    private readonly int mvpLoc, rightLoc, upLoc, forwardLoc, lifeLoc, tintLoc, shapeLoc;
    private readonly QuadInstances quads = new(ParticleShaders.CORNER, STRIDE, 2048);
    private int cursor;

    public ParticleRenderer()
    {
        shader = QuadInstances.LoadShader(ParticleShaders.Vertex, ParticleShaders.Fragment, "particle");
        mvpLoc = GetShaderLocation(shader, "mvp");
        rightLoc = GetShaderLocation(shader, "cameraRight");
        upLoc = GetShaderLocation(shader, "cameraUp");
        forwardLoc = GetShaderLocation(shader, "cameraForward");
        lifeLoc = GetShaderLocation(shader, "life");
        tintLoc = GetShaderLocation(shader, "endTint");
        shapeLoc = GetShaderLocation(shader, "shape");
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
        // A buffer made anew holds nothing: this pass writes it from the start.
        if (quads.Reserve(needed))
            cursor = 0;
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
            quads.Upload(data, live.Length, cursor);
        var life = new Vector4(emitter.endSize, emitter.fadeIn, emitter.fadeOutFrom, emitter.stretch);
        var c = emitter.endTint;
        var tint = new Vector4(c.r, c.g, c.b, c.a);
        int shape = (int)emitter.shape;
        Rlgl.SetUniform(lifeLoc, &life, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(tintLoc, &tint, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(shapeLoc, &shape, (int)ShaderUniformDataType.Int, 1);
        quads.Bind();
        int offset = cursor * STRIDE;
        quads.Attribute(ParticleShaders.CENTER_SIZE, 4, GL_FLOAT, false, offset);
        quads.Attribute(ParticleShaders.VELOCITY_AGE, 4, GL_FLOAT, false, offset + 16);
        quads.Attribute(ParticleShaders.COLOR, 4, GL_UNSIGNED_BYTE, true, offset + 32);
        quads.Attribute(ParticleShaders.LIFETIME, 1, GL_FLOAT, false, offset + 36);
        quads.Draw(live.Length);
        cursor += live.Length;
    }

    private void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        quads.Dispose();
        UnloadShader(shader);
    }
}
