namespace CrystalCommand.Runtime.Particles;

/// <summary>How an emitter's particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Covers what is behind by the particle's alpha (smoke, scorch, tracks).</summary>
    Alpha = 0,
    /// <summary>Adds light to what is behind (fire, glows, flashes).</summary>
    Additive = 1,
}
