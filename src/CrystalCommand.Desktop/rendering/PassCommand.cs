namespace CrystalCommand.Desktop.Rendering;

/// <summary>One step of a camera's planned drawing, over a range of the pass's items, the frame's batch segments, particle runs or drop shadows.</summary>
internal readonly record struct PassCommand(PassCommand.Kind kind, int from, int to)
{
    public enum Kind
    {
        /// <summary>Opaque items [from, to) of one model in one material, as one instanced call.</summary>
        Instanced,
        /// <summary>The blended item at from, a mesh on the GPU drawn alone.</summary>
        Single,
        /// <summary>The frame batch's segment at from.</summary>
        Segment,
        /// <summary>The particle runs [from, to).</summary>
        Particles,
        /// <summary>The frame's drop shadows [from, to), as one instanced call.</summary>
        Shadows,
    }
}
