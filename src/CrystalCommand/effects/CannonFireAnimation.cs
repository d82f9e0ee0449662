namespace CrystalCommand.Effects;

/// <summary>A cannon: one shell per firing, landing after its flight at the shell's speed.</summary>
public class CannonFireAnimation : MuzzleFireAnimation
{
}
