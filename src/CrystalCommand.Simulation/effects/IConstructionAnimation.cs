using System.Numerics;

namespace CrystalCommand.Effects;

/// <summary>The construction rig of a platform, played while a structure is built or repaired there.</summary>
public interface IConstructionAnimation
{
    void Play(IReadOnlyList<Vector3> vertices);

    void Stop();

    /// <summary>Shows or hides the effect when the platform comes into or out of sight.</summary>
    void SetVisible(bool value);
}
