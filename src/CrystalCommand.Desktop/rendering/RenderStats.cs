using System.Diagnostics;

namespace CrystalCommand.Desktop.Rendering;

/// <summary>What the renderer has sent to the GPU since it started, for frame-rate reports.</summary>
internal struct RenderStats
{
    /// <summary>Frames drawn.</summary>
    public long frames;

    /// <summary>Draw calls of every kind: single meshes, instanced runs and flushed batches.</summary>
    public long drawCalls;

    /// <summary>The instanced runs among the draw calls, and the instances they drew.</summary>
    public long instancedCalls, instances;

    /// <summary>The batch flushes among the draw calls, and the vertices rewritten on the CPU for them.</summary>
    public long batchCalls, batchedVertices;

    /// <summary>Vertices sent through the vertex shaders (instances counted each).</summary>
    public long vertices;

    /// <summary>Triangles set up and rasterised (instances counted each): a software rasteriser pays for each.</summary>
    public long triangles;

    /// <summary>Items drawn blended (transparent or without depth), sorted far to near each frame.</summary>
    public long blendedItems;

    /// <summary>
    /// Time in <see cref="Stopwatch"/> ticks spent planning frames (culling, sorting, staging), handing the planned
    /// passes to the driver (a software driver transforms vertices there), and presenting (waiting for the
    /// rasteriser to finish and swapping).
    /// </summary>
    public long planningTicks, submittingTicks, presentingTicks;

    /// <summary>Of the planning, the ticks spent collecting what the cameras see (culling) and sorting it.</summary>
    public long collectingTicks, sortingTicks;

    /// <summary>One line of averages per frame since <paramref name="since"/>.</summary>
    public readonly string PerFrameSince(in RenderStats since)
    {
        double n = Math.Max(1, frames - since.frames);
        return $"{(drawCalls - since.drawCalls) / n:0} draw calls of {(vertices - since.vertices) / n:0} vertices and {(triangles - since.triangles) / n:0} triangles ({(instancedCalls - since.instancedCalls) / n:0} instanced for "
            + $"{(instances - since.instances) / n:0} instances, {(batchCalls - since.batchCalls) / n:0} batches of "
            + $"{(batchedVertices - since.batchedVertices) / n:0} vertices), {(blendedItems - since.blendedItems) / n:0} blended items per frame; "
            + $"{Ms(planningTicks - since.planningTicks, n):0.00} ms planning ({Ms(collectingTicks - since.collectingTicks, n):0.00} collecting, "
            + $"{Ms(sortingTicks - since.sortingTicks, n):0.00} sorting), {Ms(submittingTicks - since.submittingTicks, n):0.00} ms submitting, "
            + $"{Ms(presentingTicks - since.presentingTicks, n):0.00} ms presenting per frame";
    }

    private static double Ms(long ticks, double frames) => ticks * 1000.0 / Stopwatch.Frequency / frames;
}
