using System.Diagnostics;
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = CrystalCommand.Runtime.Rendering.Camera;
using Color = CrystalCommand.Runtime.Rendering.Color;
using Material = CrystalCommand.Runtime.Rendering.Material;
using Mesh = CrystalCommand.Runtime.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// Draws the engine's render data with raylib. A frame is planned whole before anything is drawn: each camera's pass
/// (picture cameras into their textures first, then the screen cameras in depth order) culls by layer and by the view
/// volume, groups opaque geometry so that each model in each material goes out as one instanced call (near to far
/// inside the run), sorts transparent and depth-less geometry far to near (then by sorting order), and writes the
/// frame's model matrices, batched small meshes, drop shadows and particles into staging memory. Those go up to the
/// GPU once per frame, and then the passes draw: a software GL driver finishes every queued draw before it lets a
/// buffer that one of them reads be rewritten, so nothing is rewritten between draws. Lit and unlit opaque runs alike
/// are instanced; the drop shadows follow the opaque geometry in one instanced call (<see cref="ShadowRenderer"/>),
/// then come particles lying on the ground, the transparent geometry, and camera-facing particles last. Static meshes
/// live on the GPU and are patched when they change. Nothing is allocated per frame once the lists have grown.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private const int EVICT_AFTER_FRAMES = 600;

    /// <summary>Static blended meshes up to this size are batched: moving their corners costs less than a draw call of their own.</summary>
    private const int BATCHED_VERTICES = 256;

    private readonly Engine engine;
    private readonly ShaderSlot litShader, litInstancedShader, plainInstancedShader, paintedInstancedShader, unlitShader, unlitInstancedShader;
    private readonly ShaderSlot plainFlatShader, paintedFlatShader, mergedInstancedShader, mergedFlatShader;
    private RlMaterial litMaterial, unlitMaterial;
    private readonly TextureCache textures;
    private readonly DynamicBatch batch = new();
    private readonly ParticleRenderer particles = new();
    private readonly ShadowRenderer shadows = new();
    private readonly Dictionary<Mesh, GpuMesh> meshes = new();
    private readonly List<Mesh> evicted = new();
    private readonly List<RenderPass> passes = new();
    private readonly InstanceBuffer instanceBuffer = new();
    private Matrix4x4 viewProjection;
    private int passCount, frame;
    private readonly HashSet<Mesh> reportedMeshes = new();
    private RenderStats stats;

    /// <summary>Totals of what was drawn so far.</summary>
    public RenderStats statistics => stats;

    /// <summary>How many screenshots could not be saved (each said so in one line).</summary>
    public int failedScreenshots { get; private set; }

    public RaylibRenderer(Engine engine, string assetsFolder)
    {
        this.engine = engine;
        engine.render.hasBackend = true;
        NativeHeap.KeepFreedMemory();
        litShader = Load(Shaders.LitVertex, Shaders.TexturedFragment);
        litInstancedShader = Load(Shaders.LitInstancedVertex, Shaders.TexturedFragment);
        plainInstancedShader = Load(Shaders.PlainInstancedVertex, Shaders.ColorFragment);
        paintedInstancedShader = Load(Shaders.PaintedInstancedVertex, Shaders.ColorFragment);
        plainFlatShader = Load(Shaders.PlainFlatInstancedVertex, Shaders.FlatColorFragment);
        paintedFlatShader = Load(Shaders.PaintedFlatInstancedVertex, Shaders.FlatColorFragment);
        mergedInstancedShader = Load(Shaders.MergedInstancedVertex, Shaders.ColorFragment);
        mergedFlatShader = Load(Shaders.MergedFlatInstancedVertex, Shaders.FlatColorFragment);
        unlitShader = Load(Shaders.UnlitVertex, Shaders.TexturedFragment);
        unlitInstancedShader = Load(Shaders.UnlitInstancedVertex, Shaders.TexturedFragment);
        litMaterial = MakeMaterial(litShader.shader);
        unlitMaterial = MakeMaterial(unlitShader.shader);
        textures = new TextureCache(litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture, assetsFolder);
        engine.scenes.onSceneUnloaded += ReleaseScene;
    }

    /// <summary>What the renderer holds on the GPU for the scenes: meshes, pixel textures and render targets.</summary>
    public int sceneResourceCount => meshes.Count + textures.sceneTextureCount;

    /// <summary>
    /// A scene has unloaded: its meshes, textures and render targets go from the GPU (and the renderer lets go of the
    /// game's objects). Whatever the next scene still draws is uploaded again when it is first drawn.
    /// </summary>
    private void ReleaseScene(Scene unloaded, string next)
    {
        foreach (var gpu in meshes.Values)
            gpu.Dispose();
        meshes.Clear();
        reportedMeshes.Clear();
        textures.ReleaseSceneTextures();
    }

    /// <summary>Draws one frame; with <paramref name="screenshotPath"/> the finished picture is saved as a PNG before it is shown.</summary>
    public void Render(string? screenshotPath = null)
    {
        frame++;
        stats.frames++;
        long started = Stopwatch.GetTimestamp();
        PlanFrame();
        long planned = Stopwatch.GetTimestamp();
        stats.planningTicks += planned - started;
        instanceBuffer.Upload();
        batch.Upload();
        shadows.Upload();
        particles.Upload();
        int screenPasses = 0;
        for (int i = 0; i < passCount; i++)
        {
            var pass = passes[i];
            if (pass.target is not { } target)
            {
                screenPasses++;
                continue;
            }
            BeginTextureMode(textures.Target(target));
            Draw(pass);
            EndTextureMode();
            target.NotifyRendered();
        }
        BeginDrawing();
        Gl.Clear(0f, 0f, 0f, 1f);
        for (int i = 0; i < passCount && screenPasses > 0; i++)
            if (passes[i].target == null)
                Draw(passes[i]);
        Rlgl.DrawRenderBatchActive();
        long submitted = Stopwatch.GetTimestamp();
        stats.submittingTicks += submitted - planned;
        if (screenshotPath != null)
            SaveScreenshot(screenshotPath);
        EndDrawing();
        stats.presentingTicks += Stopwatch.GetTimestamp() - submitted;
        for (int i = 0; i < passCount; i++)
            passes[i].End();
        if (frame % EVICT_AFTER_FRAMES == 0)
            EvictUnused();
    }

    /// <summary>Plans every pass of the frame: the pictures asked for, the cameras drawing into textures, then the screen's.</summary>
    private void PlanFrame()
    {
        passCount = 0;
        instanceBuffer.BeginFrame();
        batch.BeginFrame();
        shadows.BeginFrame();
        particles.BeginFrame();
        var registry = engine.render;
        var requests = registry.renderRequests;
        for (int i = 0; i < requests.Count; i++)
        {
            var cam = requests[i];
            if (!cam.IsDestroyed && cam.targetTexture is { } picture)
                Plan(cam, picture, picture.width, picture.height);
            cam.ClearRenderRequest();
        }
        requests.Clear();
        var cameras = registry.cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].targetTexture is { } target)
                Plan(cameras[i], target, target.width, target.height);
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].targetTexture == null)
                Plan(cameras[i], null, GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>Saves the picture on the screen; its folder was made before the run.</summary>
    private void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (ok)
        {
            DebugLog.Log($"Screenshot saved to {full}.");
            return;
        }
        failedScreenshots++;
        DebugLog.LogError($"Could not save the screenshot to {full}.");
    }

    /// <summary>
    /// Plans one camera's pass: what it sees, sorted, and the commands that draw it, staging the instances of opaque
    /// runs, the batched meshes, the drop shadows and the particles into the frame's buffers.
    /// </summary>
    private void Plan(Camera cam, Runtime.Rendering.RenderTexture? target, int width, int height)
    {
        if (passCount == passes.Count)
            passes.Add(new RenderPass());
        var pass = passes[passCount++];
        pass.Begin(cam, target, width, height);
        int firstShadow = shadows.Begin(engine.render.shadowGround);
        long started = Stopwatch.GetTimestamp();
        Collect(pass);
        long collected = Stopwatch.GetTimestamp();
        pass.Sort();
        stats.collectingTicks += collected - started;
        stats.sortingTicks += Stopwatch.GetTimestamp() - collected;

        int count = pass.opaqueCount, i = 0;
        while (i < count)
        {
            ref DrawItem first = ref pass.OpaqueAt(i);
            if (first.gpu == null)
            {
                // Small dynamic meshes: gather a run of the same kind.
                int j = i;
                while (j < count && pass.OpaqueAt(j).gpu == null && pass.OpaqueAt(j).material.shader == first.material.shader)
                    Batch(pass, pass.OpaqueAt(j++), blendedPass: false);
                CloseSegment(pass);
                i = j;
                continue;
            }
            int end = i + 1;
            while (end < count && ReferenceEquals(pass.OpaqueAt(end).mesh, first.mesh) && ReferenceEquals(pass.OpaqueAt(end).material, first.material))
                end++;
            for (int k = i; k < end; k++)
            {
                ref DrawItem item = ref pass.OpaqueAt(k);
                item.instance = instanceBuffer.Add(item.localToWorld);
            }
            pass.Add(PassCommand.Kind.Instanced, i, end);
            i = end;
        }
        if (shadows.gathered > firstShadow)
            pass.Add(PassCommand.Kind.Shadows, firstShadow, shadows.gathered);
        PlanParticles(pass, groundShapes: true);

        stats.blendedItems += pass.blendedCount;
        for (int k = 0; k < pass.blendedCount; k++)
        {
            ref DrawItem item = ref pass.BlendedAt(k);
            if (item.gpu == null)
            {
                Batch(pass, item, blendedPass: true);
                continue;
            }
            CloseSegment(pass);
            pass.Add(PassCommand.Kind.Single, k, k + 1);
        }
        CloseSegment(pass);
        PlanParticles(pass, groundShapes: false);
    }

    private void PlanParticles(RenderPass pass, bool groundShapes)
    {
        var (from, to) = particles.Plan(engine.render, pass.camera, groundShapes);
        if (from < to)
            pass.Add(PassCommand.Kind.Particles, from, to);
    }

    /// <summary>Appends a small dynamic mesh to the frame's batch, in a new segment when its drawing state differs.</summary>
    private void Batch(RenderPass pass, in DrawItem item, bool blendedPass)
    {
        var m = item.material;
        var state = new BatchState(textures.Get(m.mainTexture).Id, m.shader, m.depthTest, blendedPass);
        if (!batch.Continues(state, item.mesh))
        {
            CloseSegment(pass);
            batch.Open(state, item.mesh);
        }
        batch.Add(item.mesh, item.localToWorld, m);
    }

    private void CloseSegment(RenderPass pass)
    {
        int segment = batch.Close();
        if (segment >= 0)
            pass.Add(PassCommand.Kind.Segment, segment, segment + 1);
    }

    /// <summary>Draws a planned pass into the bound target: clear as asked, then its commands in order.</summary>
    private void Draw(RenderPass pass)
    {
        var cam = pass.camera;
        Rlgl.DrawRenderBatchActive();
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Color:
                var c = ToRl(cam.backgroundColor);
                Gl.Clear(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
                break;
            case CameraClearFlags.Depth:
                Gl.ClearDepth();
                break;
        }
        Rlgl.SetMatrixProjection(pass.projection);
        Rlgl.SetMatrixModelView(pass.view);
        viewProjection = pass.viewProjection;
        SetLight(litShader);
        SetLight(litInstancedShader);
        SetLight(plainInstancedShader);
        SetLight(paintedInstancedShader);
        SetLight(plainFlatShader);
        SetLight(paintedFlatShader);
        SetLight(mergedInstancedShader);
        SetLight(mergedFlatShader);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        foreach (var command in pass.commands)
        {
            switch (command.kind)
            {
                case PassCommand.Kind.Instanced:
                    SetCulling(pass.OpaqueAt(command.from).material);
                    DrawInstanced(pass.OpaqueAt(command.from), command.to - command.from);
                    break;
                case PassCommand.Kind.Single:
                    DrawSingle(pass.BlendedAt(command.from));
                    break;
                case PassCommand.Kind.Segment:
                    DrawSegment(command.from);
                    break;
                case PassCommand.Kind.Shadows:
                    shadows.Draw(command.from, command.to, viewProjection, ref stats);
                    break;
                case PassCommand.Kind.Particles:
                    particles.Draw(command.from, command.to, cam, viewProjection, ref stats);
                    break;
            }
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Collects what the pass sees: the renderers drawn at every distance, then those of the pass's level of detail.</summary>
    private void Collect(RenderPass pass)
    {
        var registry = engine.render;
        Collect(pass, registry.renderers, 0);
        Collect(pass, registry.RenderersOf(pass.detail), registry.renderers.Count);
    }

    private void Collect(RenderPass pass, RendererList renderers, int firstOrder)
    {
        var cam = pass.camera;
        float aspect = pass.aspect;
        Matrix4x4 toCamera = cam.worldToCameraMatrix;
        float tanY = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f), tanX = tanY * aspect;
        float secX = MathF.Sqrt(1f + tanX * tanX), secY = MathF.Sqrt(1f + tanY * tanY);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // The layer first: a camera of one layer (the minimap's) then passes over the rest reading one node each.
            var node = r.node;
            if (!cam.SeesLayer(node.Layer))
                continue;
            var mat = r.sharedMaterial;
            var mesh = r.mesh;
            if (mat == null || mesh == null || mesh.vertexCount == 0)
                continue;
            if (r.reach > 0f && !Visible(cam, Vector3.Transform(Topmost(node).localPosition, toCamera), r.reach, tanX, tanY, secX, secY, aspect))
                continue;
            GpuMesh? gpu = null;
            Vector3 center;
            float radius;
            Matrix4x4 world = node.LocalToWorld;
            if (!mesh.isDynamic || !DynamicBatch.Fits(mesh))
            {
                gpu = Gpu(mesh);
                if (gpu == null)
                    continue;
                center = gpu.boundsCenter;
                radius = gpu.boundsRadius;
            }
            else
            {
                // Dynamic meshes are culled only when they carry bounds.
                center = mesh.bounds.center;
                radius = mesh.bounds.extents == Vector3.Zero ? float.PositiveInfinity : mesh.bounds.extents.Length();
            }
            Vector3 c = Vector3.Transform(Vector3.Transform(center, world), toCamera);
            radius *= MaxScale(world);
            if (!Visible(cam, c, radius, tanX, tanY, secX, secY, aspect))
                continue;
            r.NotifyWillRender();
            if (mat.shader == ShaderKind.GroundShadow)
            {
                shadows.Add(world, mesh.bounds, mat.color);
                continue;
            }
            bool opaque = !mat.isTransparent && mat.depthTest;
            // Small unlit blended meshes (marks, rings) join the batch: a run of them is one call instead of one each.
            if (!opaque && gpu != null && mat.shader == ShaderKind.Unlit && mesh.vertexCount <= BATCHED_VERTICES)
                gpu = null;
            var item = new DrawItem
            {
                mesh = mesh,
                gpu = gpu,
                material = mat,
                localToWorld = world,
                depth = c.Z,
                sortingOrder = r.sortingOrder,
                groupKey = DrawItem.GroupKey(mesh, mat),
                order = firstOrder + i,
            };
            if (opaque)
                pass.AddOpaque(item);
            else
                pass.AddBlended(item);
        }
    }

    private static Node Topmost(Node node)
    {
        while (node.Parent is { } parent)
            node = parent;
        return node;
    }

    private static bool Visible(Camera cam, Vector3 c, float r, float tanX, float tanY, float secX, float secY, float aspect)
    {
        if (c.Z + r < cam.nearClipPlane || c.Z - r > cam.farClipPlane)
            return false;
        if (cam.orthographic)
        {
            float h = cam.orthographicSize;
            return MathF.Abs(c.X) - r <= h * aspect && MathF.Abs(c.Y) - r <= h;
        }
        return MathF.Abs(c.X) - c.Z * tanX <= r * secX && MathF.Abs(c.Y) - c.Z * tanY <= r * secY;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private GpuMesh? Gpu(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes[mesh] = gpu;
        }
        gpu.lastUsedFrame = frame;
        if (gpu.Sync(mesh))
            return gpu;
        if (reportedMeshes.Add(mesh))
            DebugLog.LogError($"Mesh '{mesh.name}' cannot be drawn: it needs triangles, at most {ushort.MaxValue} vertices and indices within them.");
        return null;
    }

    /// <summary>A blended mesh on the GPU: depth tested as its material asks, never written.</summary>
    private void DrawSingle(in DrawItem item)
    {
        Rlgl.DisableDepthMask();
        SetDepth(item.material);
        SetCulling(item.material);
        ref RlMaterial rm = ref MaterialFor(item.material.shader);
        Prepare(ref rm, Slot(item.material.shader), item.material);
        stats.drawCalls++;
        stats.vertices += item.mesh.vertexCount;
        stats.triangles += item.gpu!.mesh.TriangleCount;
        DrawMesh(item.gpu.mesh, rm, BackendProjection.Model(item.localToWorld));
    }

    /// <summary>
    /// A segment of the frame's batch: its vertices are in world space with their colour and texture placement baked
    /// in, so the shader gets the pass's view and projection, a white tint and the segment's texture.
    /// </summary>
    private void DrawSegment(int segment)
    {
        ref readonly var s = ref batch[segment];
        var state = s.state;
        var shader = Slot(state.shader).shader;
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        if (state.shader == ShaderKind.Lit)
            Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
        var white = Vector4.One;
        var uv = new Vector4(0f, 0f, 1f, 1f);
        int unit = 0;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(Slot(state.shader).uvTransform, &uv, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(state.texture);
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        if (state.depthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
        if (state.blended) Rlgl.DisableDepthMask(); else Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        stats.drawCalls++;
        stats.batchCalls++;
        stats.batchedVertices += s.vertexCount;
        stats.vertices += s.vertexCount;
        stats.triangles += s.indexCount / 3;
        batch.Draw(segment);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws a run of one model in one material with one instanced call. Untextured lit models take the plain
    /// shader without vertex colours (it reads only positions and normals) or the painted one with them; neither
    /// reads texture coordinates or a texture. A model's merged far drawing takes the merged shader, which finishes
    /// each corner as its slot's material would.
    /// </summary>
    private void DrawInstanced(in DrawItem first, int count)
    {
        var material = first.material;
        var gpu = first.gpu!;
        bool lit = material.shader == ShaderKind.Lit;
        bool plain = lit && material.mainTexture == null;
        // Untextured lit models draw their shared-corner copy with flat shading when they have one.
        var shared = plain ? gpu.Shared(first.mesh) : null;
        var slot = !lit ? unlitInstancedShader : !plain ? litInstancedShader
            : first.mesh.mergedSlots ? (shared != null ? mergedFlatShader : mergedInstancedShader)
            : shared != null ? (gpu.hasColors ? paintedFlatShader : plainFlatShader)
            : gpu.hasColors ? paintedInstancedShader : plainInstancedShader;
        gpu = shared ?? gpu;
        var shader = slot.shader;
        Rlgl.EnableShader(shader.Id);
        Color c = material.color;
        var tint = new Vector4(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &tint, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        if (!plain)
        {
            int unit = 0;
            Vector4 uv = new(material.mainTextureOffset, material.mainTextureScale.X, material.mainTextureScale.Y);
            Rlgl.SetUniform(slot.uvTransform, &uv, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(textures.Get(material.mainTexture).Id);
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        }
        stats.drawCalls++;
        stats.instancedCalls++;
        stats.instances += count;
        stats.vertices += (long)gpu.mesh.VertexCount * count;
        stats.triangles += (long)gpu.mesh.TriangleCount * count;
        instanceBuffer.Draw(gpu.mesh, first.instance, count);
        if (!plain)
            Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Prepare(ref RlMaterial rm, ShaderSlot slot, Material m)
    {
        rm.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(m.mainTexture);
        rm.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.color);
        SetUvTransform(slot, m.mainTextureOffset, m.mainTextureScale);
    }

    private ShaderSlot Slot(ShaderKind kind) => kind == ShaderKind.Lit ? litShader : unlitShader;

    private static void SetDepth(Material m)
    {
        if (m.depthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
    }

    /// <summary>Lit models hide their back faces; unlit planes (UI, beams, fog) show both sides.</summary>
    private static void SetCulling(Material m)
    {
        if (m.shader == ShaderKind.Lit) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
    }

    private ref RlMaterial MaterialFor(ShaderKind kind)
    {
        if (kind == ShaderKind.Lit)
            return ref litMaterial;
        return ref unlitMaterial;
    }

    private void SetLight(ShaderSlot slot)
    {
        var registry = engine.render;
        var light = registry.mainLight;
        Vector3 toLight = light != null ? -light.node.forward : Vector3.UnitY;
        Color lc = light != null ? light.color * light.intensity : Color.black;
        Color amb = registry.ambientColor;
        SetShaderValue(slot.shader, slot.lightDir, toLight, ShaderUniformDataType.Vec3);
        SetShaderValue(slot.shader, slot.lightColor, new Vector3(lc.r, lc.g, lc.b), ShaderUniformDataType.Vec3);
        SetShaderValue(slot.shader, slot.ambient, new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
    }

    private static void SetUvTransform(ShaderSlot slot, Vector2 offset, Vector2 scale) =>
        SetShaderValue(slot.shader, slot.uvTransform, new Vector4(offset, scale.X, scale.Y), ShaderUniformDataType.Vec4);

    private static ShaderSlot Load(string vs, string fs)
    {
        var shader = LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The game's shaders did not compile (see the lines above); OpenGL 3.3 is needed.");
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = GetShaderLocation(shader, "mvp");
        return new ShaderSlot(shader, GetShaderLocation(shader, "lightDir"), GetShaderLocation(shader, "lightColor"),
            GetShaderLocation(shader, "ambient"), GetShaderLocation(shader, "uvTransform"));
    }

    /// <summary>A compiled shader and the locations of the uniforms the renderer sets.</summary>
    private readonly record struct ShaderSlot(RlShader shader, int lightDir, int lightColor, int ambient, int uvTransform);

    private static RlMaterial MakeMaterial(RlShader shader)
    {
        var m = LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    private static RlColor ToRl(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private void EvictUnused()
    {
        foreach (var (mesh, gpu) in meshes)
            if (frame - gpu.lastUsedFrame > EVICT_AFTER_FRAMES)
                evicted.Add(mesh);
        for (int i = 0; i < evicted.Count; i++)
        {
            meshes[evicted[i]].Dispose();
            meshes.Remove(evicted[i]);
        }
        evicted.Clear();
    }

    public void Dispose()
    {
        engine.scenes.onSceneUnloaded -= ReleaseScene;
        foreach (var gpu in meshes.Values)
            gpu.Dispose();
        meshes.Clear();
        batch.Dispose();
        particles.Dispose();
        shadows.Dispose();
        instanceBuffer.Dispose();
        textures.Dispose();
        UnloadShader(litShader.shader);
        UnloadShader(litInstancedShader.shader);
        UnloadShader(plainInstancedShader.shader);
        UnloadShader(paintedInstancedShader.shader);
        UnloadShader(plainFlatShader.shader);
        UnloadShader(paintedFlatShader.shader);
        UnloadShader(mergedInstancedShader.shader);
        UnloadShader(mergedFlatShader.shader);
        UnloadShader(unlitShader.shader);
        UnloadShader(unlitInstancedShader.shader);
    }
}
