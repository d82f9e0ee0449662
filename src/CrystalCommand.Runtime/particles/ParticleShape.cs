namespace CrystalCommand.Runtime.Particles;

/// <summary>How a backend draws an emitter's particles; the shapes are drawn procedurally, no texture is read.</summary>
public enum ParticleShape
{
    /// <summary>A camera-facing disc that fades softly from its centre (glows, flashes, sparks).</summary>
    Glow = 0,
    /// <summary>A camera-facing cloud with a lumpy rim and a shaded core (smoke, dust, fireballs).</summary>
    Puff = 1,
    /// <summary>A camera-facing strip stretched along the particle's velocity (tracers, flying shells).</summary>
    Streak = 2,
    /// <summary>A disc lying flat on the ground with a ragged edge, turned at random per particle (scorch marks).</summary>
    GroundDisc = 3,
    /// <summary>A soft-cornered square lying flat on the ground (track and foot prints).</summary>
    GroundPrint = 4,
}
