namespace CrystalCommand.Effects;

/// <summary>A machine gun: one tracer per firing, landing after its flight at the tracer's speed.</summary>
public class MGunFireAnimation : MuzzleFireAnimation
{
}
