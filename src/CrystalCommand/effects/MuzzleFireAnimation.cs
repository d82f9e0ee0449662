using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>
/// Shells or tracers from muzzles (<see cref="MuzzleShotTiming"/>): when the battle is drawn each shot is seen
/// leaving the fire point of its number and reaching its aim point as its hit lands.
/// </summary>
public abstract class MuzzleFireAnimation : FireAnimation
{
    /// <summary>
    /// Where the shots are seen to leave, in the muzzles' turn (the tips of the model's barrels, which may recoil or
    /// spin); the muzzle a shot was timed from when empty.
    /// </summary>
    public List<Node> firePoints = new();

    /// <summary>The shell or tracer shown in flight (a template with a <see cref="ShotFlight"/>); none shows none.</summary>
    public Template? shotTemplate;

    public override void Show(Target target, IReadOnlyList<Shot> shots)
    {
        if (!RenderRegistry.Current.hasBackend)
            return;
        for (int i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            Node point = firePoints.Count == 0 ? shot.from ?? node : firePoints[shot.number % firePoints.Count];
            if (shotTemplate != null && shot.delay > 0f)
                ShotFlight.Launch(shotTemplate, MuzzleShotTiming.Ahead(point.position, shot.aim), shot.aim, shot.delay);
            Animate(shot.number, point);
            SoundShot(point.position);
        }
    }

    /// <summary>What a drawn shot does to the weapon besides its flight (recoil, spin), with the shot's number.</summary>
    protected virtual void Animate(int shot, Node firePoint) { }
}
