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
/// Draws the engine's render data with raylib. Per camera (picture cameras into their textures first,
/// then the screen cameras in depth order): clear as asked, cull by layer and by the view volume, draw
/// opaque geometry grouped so that each model in each material goes out as one instanced call (near to far
/// inside the run; the model matrices of a pass uploaded at once into a reused buffer), then the drop shadows in one
/// instanced call (<see cref="ShadowRenderer"/>), then transparent and
/// depth-less geometry far to near (then by sorting order); lit and unlit opaque runs alike are instanced. Particles
/// lying on the ground go between the opaque and the transparent geometry, camera-facing ones after it. Static meshes live on the GPU and are patched
/// when they change; dynamic meshes are batched. Nothing is allocated per frame once the lists have grown.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private const int EVICT_AFTER_FRAMES = 600;

    private readonly Engine engine;
    private readonly ShaderSlot litShader, litInstancedShader, plainInstancedShader, paintedInstancedShader, unlitShader, unlitInstancedShader;
    private RlMaterial litMaterial, unlitMaterial;
    private readonly TextureCache textures;
    private readonly DynamicBatch batch = new();
    private readonly ParticleRenderer particles = new();
    private readonly ShadowRenderer shadows = new();
    private readonly Dictionary<Mesh, GpuMesh> meshes = new();
    private readonly List<Mesh> evicted = new();
    private DrawItem[] opaque = new DrawItem[256];
    private DrawItem[] blended = new DrawItem[256];
    private readonly InstanceBuffer instanceBuffer = new();
    private Matrix4x4 viewProjection;
    private int opaqueCount, blendedCount, frame;
    private readonly HashSet<Mesh> reportedMeshes = new();
    private RenderStats stats;

    /// <summary>Totals of what was drawn so far.</summary>
    public RenderStats statistics => stats;

    // State of the batch being collected.
    private Texture? batchTexture;
    private ShaderKind batchShader;
    private bool batchDepthTest, batchBlended;

    public RaylibRenderer(Engine engine, string assetsFolder)
    {
        this.engine = engine;
        engine.render.hasBackend = true;
        NativeHeap.KeepFreedMemory();
        litShader = Load(Shaders.LitVertex, Shaders.LitFragment);
        litInstancedShader = Load(Shaders.LitInstancedVertex, Shaders.LitFragment);
        plainInstancedShader = Load(Shaders.PlainInstancedVertex, Shaders.PlainFragment);
        paintedInstancedShader = Load(Shaders.PaintedInstancedVertex, Shaders.PaintedFragment);
        unlitShader = Load(Shaders.UnlitVertex, Shaders.UnlitFragment);
        unlitInstancedShader = Load(Shaders.UnlitInstancedVertex, Shaders.UnlitFragment);
        litMaterial = MakeMaterial(litShader.shader);
        unlitMaterial = MakeMaterial(unlitShader.shader);
        textures = new TextureCache(litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture, assetsFolder);
    }

    /// <summary>Draws one frame; with <paramref name="screenshotPath"/> the finished picture is saved as a PNG before it is shown.</summary>
    public void Render(string? screenshotPath = null)
    {
        frame++;
        stats.frames++;
        instanceBuffer.BeginFrame();
        var registry = engine.render;
        var requests = registry.renderRequests;
        for (int i = 0; i < requests.Count; i++)
        {
            var cam = requests[i];
            if (!cam.IsDestroyed && cam.targetTexture != null)
                RenderInto(cam, cam.targetTexture);
            cam.ClearRenderRequest();
        }
        requests.Clear();
        var cameras = registry.cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].targetTexture is { } target)
                RenderInto(cameras[i], target);

        BeginDrawing();
        ClearBackground(RlColor.Black);
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].targetTexture == null)
                RenderCamera(cameras[i], GetScreenWidth(), GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        if (screenshotPath != null)
            SaveScreenshot(screenshotPath);
        EndDrawing();
        if (frame % EVICT_AFTER_FRAMES == 0)
            EvictUnused();
    }

    private void RenderInto(Camera cam, Runtime.Rendering.RenderTexture target)
    {
        BeginTextureMode(textures.Target(target));
        RenderCamera(cam, target.width, target.height);
        EndTextureMode();
        target.NotifyRendered();
    }

    private static void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (ok)
            DebugLog.Log($"Screenshot saved to {full}.");
        else
            DebugLog.LogError($"Could not save the screenshot to {full}.");
    }

    private void RenderCamera(Camera cam, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Color:
                ClearBackground(ToRl(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                Gl.ClearDepth();
                break;
        }
        float aspect = height > 0 ? (float)width / height : 1f;
        Matrix4x4 projection = BackendProjection.Projection(cam, aspect), view = BackendProjection.View(cam);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        viewProjection = projection * view;
        SetLight(litShader);
        SetLight(litInstancedShader);
        SetLight(plainInstancedShader);
        SetLight(paintedInstancedShader);
        shadows.Begin(engine.render.shadowGround);
        Collect(cam, aspect);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        opaque.AsSpan(0, opaqueCount).Sort(DrawItemOrder.Opaque);
        StageInstances();
        DrawOpaque();
        shadows.Draw(viewProjection, ref stats);
        particles.BeginCamera();
        particles.Draw(engine.render, cam, viewProjection, groundShapes: true, ref stats);
        stats.blendedItems += blendedCount;
        blended.AsSpan(0, blendedCount).Sort(DrawItemOrder.BackToFront);
        DrawBlended();
        particles.Draw(engine.render, cam, viewProjection, groundShapes: false, ref stats);
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(blended, 0, blendedCount);
        opaqueCount = blendedCount = 0;
    }

    private void Collect(Camera cam, float aspect)
    {
        var renderers = engine.render.renderers;
        Matrix4x4 toCamera = cam.worldToCameraMatrix;
        float tanY = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f), tanX = tanY * aspect;
        float secX = MathF.Sqrt(1f + tanX * tanX), secY = MathF.Sqrt(1f + tanY * tanY);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mat = r.sharedMaterial;
            var mesh = r.mesh;
            if (mat == null || mesh == null || mesh.vertexCount == 0 || !cam.SeesLayer(r.node.Layer))
                continue;
            GpuMesh? gpu = null;
            Vector3 center;
            float radius;
            Matrix4x4 world = r.node.LocalToWorld;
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
            var item = new DrawItem
            {
                mesh = mesh,
                gpu = gpu,
                material = mat,
                localToWorld = world,
                depth = c.Z,
                sortingOrder = r.sortingOrder,
                groupKey = DrawItem.GroupKey(mesh, mat),
                order = i,
            };
            if (!mat.isTransparent && mat.depthTest)
                Append(ref opaque, ref opaqueCount, item);
            else
                Append(ref blended, ref blendedCount, item);
        }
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

    private static void Append(ref DrawItem[] list, ref int count, in DrawItem item)
    {
        if (count == list.Length)
            Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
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

    private void DrawOpaque()
    {
        int i = 0;
        while (i < opaqueCount)
        {
            ref DrawItem first = ref opaque[i];
            if (first.gpu == null)
            {
                // Small dynamic meshes: gather a run of the same kind.
                int j = i;
                while (j < opaqueCount && opaque[j].gpu == null && opaque[j].material.shader == first.material.shader)
                    AddToBatch(opaque[j++], blendedPass: false);
                FlushBatch();
                i = j;
                continue;
            }
            int end = i + 1;
            while (end < opaqueCount && ReferenceEquals(opaque[end].mesh, first.mesh) && ReferenceEquals(opaque[end].material, first.material))
                end++;
            SetCulling(first.material);
            DrawInstanced(i, end);
            i = end;
        }
    }

    private void DrawBlended()
    {
        Rlgl.DisableDepthMask();
        for (int i = 0; i < blendedCount; i++)
        {
            ref DrawItem item = ref blended[i];
            if (item.gpu == null)
            {
                AddToBatch(item, blendedPass: true);
                continue;
            }
            FlushBatch();
            SetDepth(item.material);
            SetCulling(item.material);
            DrawSingle(item);
        }
        FlushBatch();
    }

    private void AddToBatch(in DrawItem item, bool blendedPass)
    {
        var m = item.material;
        if (!batch.isEmpty && (!ReferenceEquals(batchTexture, m.mainTexture) || batchShader != m.shader
                               || batchDepthTest != m.depthTest || batchBlended != blendedPass || !batch.HasRoomFor(item.mesh)))
            FlushBatch();
        if (batch.isEmpty)
        {
            batchTexture = m.mainTexture;
            batchShader = m.shader;
            batchDepthTest = m.depthTest;
            batchBlended = blendedPass;
        }
        batch.Add(item.mesh, item.localToWorld, m);
    }

    private void FlushBatch()
    {
        if (batch.isEmpty)
            return;
        ref RlMaterial rm = ref MaterialFor(batchShader);
        rm.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(batchTexture);
        rm.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        SetUvTransform(Slot(batchShader), Vector2.Zero, Vector2.One);
        if (batchDepthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
        if (batchBlended) Rlgl.DisableDepthMask(); else Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        stats.drawCalls++;
        stats.batchCalls++;
        stats.batchedVertices += batch.gatheredVertices;
        stats.vertices += batch.gatheredVertices;
        batch.Flush(rm);
    }

    private void DrawSingle(in DrawItem item)
    {
        ref RlMaterial rm = ref MaterialFor(item.material.shader);
        Prepare(ref rm, Slot(item.material.shader), item.material);
        stats.drawCalls++;
        stats.vertices += item.mesh.vertexCount;
        DrawMesh(item.gpu!.mesh, rm, BackendProjection.Model(item.localToWorld));
    }

    /// <summary>Puts the model matrices of the opaque GPU meshes, in drawing order, into the instance buffer with one upload.</summary>
    private void StageInstances()
    {
        for (int i = 0; i < opaqueCount; i++)
        {
            ref DrawItem item = ref opaque[i];
            if (item.gpu != null)
                item.instance = instanceBuffer.Add(item.localToWorld);
        }
        instanceBuffer.Upload();
    }

    /// <summary>
    /// Draws a run of one model in one material with one instanced call. Untextured lit models take the plain
    /// shader without vertex colours (it reads and passes on only positions and normals) or the painted one with
    /// them; neither reads texture coordinates or a texture.
    /// </summary>
    private void DrawInstanced(int from, int to)
    {
        ref DrawItem first = ref opaque[from];
        var material = first.material;
        var gpu = first.gpu!;
        bool lit = material.shader == ShaderKind.Lit;
        bool plain = lit && material.mainTexture == null;
        var slot = !lit ? unlitInstancedShader : !plain ? litInstancedShader : gpu.hasColors ? paintedInstancedShader : plainInstancedShader;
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
        stats.instances += to - from;
        stats.vertices += (long)gpu.mesh.VertexCount * (to - from);
        instanceBuffer.Draw(gpu.mesh, first.instance, to - from);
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
        UnloadShader(unlitShader.shader);
        UnloadShader(unlitInstancedShader.shader);
    }
}
