namespace CrystalCommand.Desktop.Rendering;

/// <summary>A run of the frame's batch drawn with one call: its state, its page and its range of indices there.</summary>
internal struct BatchSegment
{
    public BatchState state;
    public int page, firstIndex, indexCount;
    /// <summary>Vertices the run wrote (rewritten on the CPU this frame).</summary>
    public int vertexCount;
}
