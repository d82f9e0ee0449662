namespace CrystalCommand.Runtime.Rendering;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the scene's directional light and ambient term: vertex colour × material colour × texture.</summary>
    Lit = 0,
    /// <summary>Unlit vertex colour × material colour × texture, for UI, text, fog and beams.</summary>
    Unlit = 1,
    /// <summary>A soft drop shadow in the material's colour lying on the ground under the mesh (see <see cref="GroundShadow"/>); the mesh's own triangles are not drawn.</summary>
    GroundShadow = 2,
}
