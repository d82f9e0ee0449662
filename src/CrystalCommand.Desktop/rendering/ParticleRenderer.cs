using System.Numerics;
using CrystalCommand.Runtime.Particles;
using CrystalCommand.Runtime.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = CrystalCommand.Runtime.Rendering.Camera;
using RlShader = Raylib_cs.Shader;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// Draws the live particles of the engine's emitters, one instanced call per emitter: while the frame is planned the
/// particles each camera takes are copied as the game keeps them (no conversion) into one staging array, which goes
/// up into one reused vertex buffer (<see cref="QuadInstances"/>) with a single call before anything is drawn; two triangles are drawn per particle
/// by <see cref="ParticleShaders"/>. Depth is tested but not written, so particles hide behind models yet never hide
/// one another; each emitter blends as it asks. Ground-flat shapes are drawn before the scene's transparent
/// geometry (so the fog lies over scorch marks), camera-facing ones after it. Nothing is allocated per frame once
/// the buffers have grown.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    private const int GL_FLOAT = QuadInstances.GL_FLOAT, GL_UNSIGNED_BYTE = QuadInstances.GL_UNSIGNED_BYTE, STRIDE = Particle.SIZE_IN_BYTES;

    private readonly RlShader shader;
    private readonly int mvpLoc, rightLoc, upLoc, forwardLoc, lifeLoc, tintLoc, shapeLoc;
    private readonly QuadInstances quads = new(ParticleShaders.CORNER, STRIDE, 2048);
    private int staged, runCount;
    private Particle[] staging = new Particle[2048];
    private Run[] runs = new Run[64];

    /// <summary>One emitter's particles in the frame's buffer.</summary>
    private struct Run
    {
        public ParticleEmitter emitter;
        public int first, count;
    }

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

    /// <summary>Starts a frame: nothing is staged.</summary>
    public void BeginFrame()
    {
        Array.Clear(runs, 0, runCount);
        staged = runCount = 0;
    }

    /// <summary>
    /// Stages the particles of the emitters the camera sees whose shape lies flat on the ground (or, with false, faces
    /// the camera); returns the runs [from, to) to hand to <see cref="Draw"/>.
    /// </summary>
    public (int from, int to) Plan(RenderRegistry registry, Camera cam, bool groundShapes)
    {
        int from = runCount;
        var emitters = registry.particleEmitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            if (!Takes(emitter, cam, groundShapes))
                continue;
            var live = emitter.particles;
            if (staged + live.Length > staging.Length)
                Array.Resize(ref staging, Math.Max(staging.Length * 2, staged + live.Length));
            live.CopyTo(staging.AsSpan(staged));
            if (runCount == runs.Length)
                Array.Resize(ref runs, runs.Length * 2);
            runs[runCount++] = new Run { emitter = emitter, first = staged, count = live.Length };
            staged += live.Length;
        }
        return (from, runCount);
    }

    /// <summary>Sends the frame's staged particles up with one call (growing the buffer, doubling, when they do not fit).</summary>
    public void Upload()
    {
        fixed (Particle* data = staging)
            quads.Upload(data, staged);
    }

    /// <summary>Draws the uploaded runs [from, to) as the camera sees them.</summary>
    public void Draw(int from, int to, Camera cam, in Matrix4x4 viewProjection, ref RenderStats stats)
    {
        if (from == to)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLoc, viewProjection);
        SetVector(rightLoc, cam.node.right);
        SetVector(upLoc, cam.node.up);
        SetVector(forwardLoc, cam.node.forward);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = from; i < to; i++)
        {
            DrawRun(runs[i]);
            stats.drawCalls++;
            stats.instancedCalls++;
            stats.instances += runs[i].count;
            stats.vertices += 6L * runs[i].count;
            stats.triangles += 2L * runs[i].count;
        }
        Rlgl.DisableShader();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static bool Takes(ParticleEmitter emitter, Camera cam, bool groundShapes) =>
        emitter.particleCount > 0 && IsGround(emitter.shape) == groundShapes && cam.SeesLayer(emitter.node.Layer);

    private static bool IsGround(ParticleShape shape) => shape >= ParticleShape.GroundDisc;

    private void DrawRun(in Run run)
    {
        var emitter = run.emitter;
        // A change of blend mode flushes raylib's batch, which unbinds the shader: change it first.
        Rlgl.SetBlendMode(emitter.blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.EnableShader(shader.Id);
        var life = new Vector4(emitter.endSize, emitter.fadeIn, emitter.fadeOutFrom, emitter.stretch);
        var c = emitter.endTint;
        var tint = new Vector4(c.r, c.g, c.b, c.a);
        int shape = (int)emitter.shape;
        Rlgl.SetUniform(lifeLoc, &life, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(tintLoc, &tint, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(shapeLoc, &shape, (int)ShaderUniformDataType.Int, 1);
        quads.Bind();
        int offset = run.first * STRIDE;
        quads.Attribute(ParticleShaders.CENTER_SIZE, 4, GL_FLOAT, false, offset);
        quads.Attribute(ParticleShaders.VELOCITY_AGE, 4, GL_FLOAT, false, offset + 16);
        quads.Attribute(ParticleShaders.COLOR, 4, GL_UNSIGNED_BYTE, true, offset + 32);
        quads.Attribute(ParticleShaders.LIFETIME, 1, GL_FLOAT, false, offset + 36);
        quads.Draw(run.count);
    }

    private void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        quads.Dispose();
        UnloadShader(shader);
    }
}
