using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// Debris: every child node is a piece of a destroyed model. An emission throws the pieces outward from the
/// explosion centres (with some random spread), spins them, and lets them fall under gravity until each reaches
/// <see cref="groundHeight"/>, where it stays. Pieces are set up once, the first time the system starts.
/// </summary>
public class ExplosionParticleSystem : AObject, IUpdate
{
    /// <summary>One piece: its node, push, spin, mass and flight.</summary>
    public struct ExplosionParticle
    {
        public Node location;
        public Vector3 direction;
        public float rotate;
        public float mass;
        public bool active;
        public Vector3 impulse;
        public Quaternion rotation;
        public Vector3 defaultPosition;
        public Quaternion defaultRotation;
    }

    /// <summary>Size of authoring markers only.</summary>
    public const float RADIUS = 0.05f;

    /// <summary>The pieces' drawables, recoloured together.</summary>
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    public Vector3 gravity = new(0f, -9.8f, 0f);
    public float minForce = 0.1f, maxForce = 2f;
    public float explosionRange = 1f;
    public float rotateForce = 10f;
    public float randomizeDirectionRate;
    /// <summary>Explosion centres in the system's local space; none means its origin.</summary>
    public Vector3[] explosionPoints = Array.Empty<Vector3>();
    public bool useMass;
    /// <summary>Reference size: a piece whose drawable is this large counts as mass 1.</summary>
    public Vector3 bounds = Vector3.One;
    public List<Node> ignoreMassElements = new();
    public bool emitAtStart;
    public bool loop;
    /// <summary>World height at which pieces stop.</summary>
    public float groundHeight;

    private Vector3 localGravity;
    private ExplosionParticle[]? particles;

    /// <summary>The pieces, once set up.</summary>
    public ReadOnlySpan<ExplosionParticle> pieces => particles;

    public void SetMaterial(Material material)
    {
        foreach (var r in renderers)
            r.sharedMaterial = material;
    }

    protected override void OnEnable()
    {
        localGravity = Vector3.Transform(gravity, Quaternion.Inverse(rotation));
        if (emitAtStart && particles != null)
            Emit();
    }

    protected override void Start()
    {
        localGravity = Vector3.Transform(gravity, Quaternion.Inverse(rotation));
        var set = new ExplosionParticle[node.ChildCount];
        var random = EffectsLibrary.effectsRandom;
        for (int i = 0; i < set.Length; i++)
        {
            var piece = node.GetChild(i);
            set[i] = new ExplosionParticle
            {
                location = piece,
                direction = Push(piece.localPosition, random),
                rotate = rotateForce,
                mass = Mass(piece),
                rotation = Quaternion.Identity,
                defaultPosition = piece.localPosition,
                defaultRotation = piece.localRotation,
            };
        }
        particles = set;
        if (emitAtStart)
            Emit();
    }

    /// <summary>Puts every piece back where it started and throws it with a random force in [min, max].</summary>
    public void Emit()
    {
        if (particles == null)
            return;
        var random = EffectsLibrary.effectsRandom;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            p.location.localPosition = p.defaultPosition;
            p.location.localRotation = p.defaultRotation;
            float force = random.Range(minForce, maxForce);
            p.impulse = p.direction * force * (1f - p.mass);
            float sign = random.value < 0.5f ? -1f : 1f;
            p.rotation = Rotation.Euler(sign * p.impulse * p.rotate * (1f - p.mass));
            p.active = true;
        }
    }

    public void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || particles == null)
            return;
        bool anyActive = false;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (!p.active)
                continue;
            anyActive = true;
            var piece = p.location;
            if (piece.position.Y > groundHeight)
            {
                p.impulse += localGravity * dt;
                piece.localPosition += p.impulse * dt;
                piece.rotation = p.rotation * piece.rotation;
            }
            else
            {
                p.active = false;
            }
        }
        if (!anyActive && loop)
            Emit();
    }

    /// <summary>The push of a piece at local position q: away from each centre, weaker with distance, none beyond the range.</summary>
    private Vector3 Push(Vector3 q, RandomSource random)
    {
        Vector3 push = Vector3.Zero;
        if (explosionPoints.Length == 0)
            push = Away(q, Vector3.Zero);
        else
            foreach (var centre in explosionPoints)
                push += Away(q, centre);
        if (randomizeDirectionRate > 0f && push.LengthSquared() > 1e-12f)
        {
            float m = push.Length();
            Vector3 r = random.insideUnitSphere;
            Vector3 spread = r.LengthSquared() > 1e-12f ? Vector3.Normalize(r) * randomizeDirectionRate : Vector3.Zero;
            Vector3 mixed = Vector3.Normalize(push) + spread;
            push = mixed.LengthSquared() > 1e-12f ? Vector3.Normalize(mixed) * m : Vector3.Zero;
        }
        return push;
    }

    private Vector3 Away(Vector3 q, Vector3 centre)
    {
        Vector3 d = q - centre;
        float length = d.Length();
        if (length < 1e-6f)
            return Vector3.Zero;
        return d / length * Math.Clamp(1f - length / explosionRange, 0f, 1f);
    }

    private float Mass(Node piece)
    {
        if (!useMass || ignoreMassElements.Contains(piece))
            return 0f;
        float reference = bounds.Length();
        var mesh = piece.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.mesh;
        if (mesh == null || reference <= 0f)
            return 0f;
        return Math.Clamp(mesh.bounds.size.Length() / reference, 0f, 1f);
    }
}
