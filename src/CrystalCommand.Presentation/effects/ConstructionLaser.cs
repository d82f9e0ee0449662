using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// The beams of one construction rig as a single mesh: one thin quad per head, facing the camera, from the head's
/// laser point to its work point, with sparks where the active beams land. Its hum (a looping clip) is as loud as a
/// quarter for every beam at work and plays only while one does.
/// </summary>
public class ConstructionLaser : AObject, IUpdate
{
    public const float MIN_PITCH = 0.8f;
    public const float MAX_PITCH = 1.2f;
    public const float VOLUME_PER_RAY = 0.25f;

    /// <summary>One beam: its quad's four vertices and where it runs.</summary>
    public sealed class LaserRay
    {
        public int[] indexes = new int[4];
        public Node? transform;
        public Vector3 normal;
        public float width;
        public bool active;
        public Vector3 startPoint;
        public Vector3 endPoint;
    }

    public MeshFilter? meshFilter;
    public MeshRenderer? meshRendere;

    /// <summary>The sparks; without an emitter of their own they take the scene's glow emitter.</summary>
    public LocalParticleSystem? effect;
    public float particlesRate = 20f;
    public Bounds bounds = new(Vector3.Zero, new Vector3(8, 8, 8));
    public float width = 0.1f;
    public AudioSource? audioSource;

    /// <summary>Ray r's triangles: (4r, 4r + 2, 4r + 1) and (4r + 2, 4r + 3, 4r + 1).</summary>
    private static readonly int[] TRIANGLES = [0, 2, 1, 2, 3, 1];

    private Mesh? mesh;
    private Vector3[] vertices = Array.Empty<Vector3>();
    private LaserRay[] rays = Array.Empty<LaserRay>();
    private float timer;
    private bool visible = true;

    public int activeRays
    {
        get
        {
            int n = 0;
            foreach (var r in rays)
                if (r.active)
                    n++;
            return n;
        }
    }

    /// <summary>The hum's volume: a quarter for every beam at work.</summary>
    public float volume => activeRays * VOLUME_PER_RAY;

    public IReadOnlyList<LaserRay> laserRays => rays;

    public void Init(int raysCount)
    {
        timer = 0f;
        effect?.Clear();
        if (audioSource != null)
            audioSource.pitch = EffectsRandom.Current.Range(MIN_PITCH, MAX_PITCH);
        if (rays.Length == raysCount && rays.Length > 0)
        {
            for (int i = 0; i < rays.Length; i++)
                HideRay(i);
            Push();
        }
        else
            Generate(raysCount);
        Sound();
    }

    /// <summary>Draws beam <paramref name="rayId"/> from world point A to world point B.</summary>
    public void Cast(int rayId, Vector3 a, Vector3 b)
    {
        if ((uint)rayId >= (uint)rays.Length)
            return;
        var ray = rays[rayId];
        BeamQuads.Span(vertices, ray.indexes[0], ray.normal, a, b, ray.width, node.WorldToLocal);
        ray.active = true;
        ray.startPoint = a;
        ray.endPoint = b;
        Push();
        Sound();
    }

    public void Hide(int rayId)
    {
        if ((uint)rayId >= (uint)rays.Length)
            return;
        HideRay(rayId);
        Push();
        Sound();
    }

    public void Stop()
    {
        for (int i = 0; i < rays.Length; i++)
            HideRay(i);
        Push();
        Sound();
    }

    public void Clear()
    {
        Stop();
        effect?.Clear();
    }

    public void SetVisible(bool value)
    {
        if (visible == value)
            return;
        visible = value;
        if (meshRendere != null)
            meshRendere.enabled = value;
        if (audioSource == null)
            return;
        audioSource.enabled = value;
        Sound();
    }

    public void Update()
    {
        float dt = Time.deltaTime;
        if (!visible || dt <= 0f || particlesRate <= 0f)
            return;
        timer += dt;
        if (timer < 1f / particlesRate)
            return;
        timer = 0f;
        if (effect == null)
            return;
        if (effect.localParticleSystem == null && EffectsLibrary.Find() is { } library)
            effect.localParticleSystem = library[EffectsLibrary.EffectType.Glow];
        foreach (var ray in rays)
            if (ray.active)
                effect.Emit(ray.endPoint, 1);
    }

    private void HideRay(int rayId)
    {
        var ray = rays[rayId];
        ray.active = false;
        foreach (int i in ray.indexes)
            vertices[i] = Vector3.Zero;
    }

    /// <summary>The hum follows the beams at work: its volume, and playing only while there is one.</summary>
    private void Sound()
    {
        if (audioSource == null)
            return;
        float v = volume;
        audioSource.volume = v;
        if (v <= 0f)
            audioSource.Stop();
        else if (!audioSource.isPlaying)
            audioSource.Play();
    }

    private void Push()
    {
        if (mesh == null)
            return;
        mesh.MarkVerticesChanged();
    }

    /// <summary>A quad per ray, every normal facing back along the main camera's view as it is now.</summary>
    private void Generate(int raysCount)
    {
        Vector3 normal = -(Camera.main?.node.forward ?? Vector3.UnitZ);
        rays = new LaserRay[raysCount];
        for (int r = 0; r < raysCount; r++)
        {
            int v = 4 * r;
            rays[r] = new LaserRay { indexes = [v, v + 1, v + 2, v + 3], transform = node, normal = normal, width = width };
        }
        // White vertices: the beam's colour is its material's (the drawing multiplies the two).
        mesh = BeamQuads.Build("ConstructionLaser", raysCount, normal, bounds, TRIANGLES);
        vertices = mesh.vertices;
        if (meshFilter != null)
            meshFilter.mesh = mesh;
    }
}
