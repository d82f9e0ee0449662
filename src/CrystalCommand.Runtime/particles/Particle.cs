using System.Numerics;
using System.Runtime.InteropServices;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Runtime.Particles;

/// <summary>
/// One live particle. The fields are laid out so that a backend can upload an emitter's particles as they are:
/// position and size, velocity and age, the colour's four bytes, then the lifetime (40 bytes).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Particle
{
    public const int SIZE_IN_BYTES = 40;

    public Vector3 position;
    public float size;
    public Vector3 velocity;
    /// <summary>Seconds of game time since the particle was emitted.</summary>
    public float age;
    public Color32 color;
    /// <summary>Seconds the particle lives.</summary>
    public float lifetime;

    /// <summary>How far through its life the particle is, 0 at emission to 1 at its end.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Math.Min(1f, age / lifetime) : 1f;
}
