namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>
/// The material a piece of model geometry is drawn with. A <see cref="MaterialSet"/> holds one shared material
/// per slot; the two scheme slots take the owner's colour-scheme materials.
/// </summary>
public enum MaterialSlot
{
    /// <summary>Lit hull plating: vertex colours carry the palette.</summary>
    Body = 0,
    /// <summary>Lit panels in the owner's colour (vertex colours shade the scheme colour).</summary>
    Scheme = 1,
    /// <summary>Unlit lights in the owner's colour (beacon tops, status lamps).</summary>
    SchemeGlow = 2,
    /// <summary>Lit dark parts: tyres, tracks, vents, door openings.</summary>
    Dark = 3,
    /// <summary>Lit bare metal: barrels, masts, pipes.</summary>
    Metal = 4,
    /// <summary>Lit crystal and canopy glass.</summary>
    Glass = 5,
    /// <summary>Unlit emissive parts: engine glow, emitters, lamps.</summary>
    Glow = 6,
    /// <summary>Unlit see-through lines of a construction outline.</summary>
    Outline = 7,
    /// <summary>See-through drop shadows, laid on the ground under the part (<see cref="ShaderKind.GroundShadow"/>).</summary>
    Shadow = 8,
}
