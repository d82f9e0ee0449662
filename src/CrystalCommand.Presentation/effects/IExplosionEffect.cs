namespace CrystalCommand.Effects;

/// <summary>An explosion taken from the pool and played in a colour scheme (structures' stages, harvesters).</summary>
public interface IExplosionEffect
{
    void Play(int colorSchemeId);
}
