using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// Paints a map's walkable ground into a grid of cells (an area and a height per cell) and adds jump links;
/// <see cref="Build"/> turns the result into a <see cref="NavMesh"/>. Every cell starts without mesh.
/// Later paints overwrite earlier ones.
/// </summary>
public sealed class NavMeshBuilder
{
    /// <summary>How far from its point a jump link end may be moved to reach a mesh cell.</summary>
    public const float LINK_SNAP_DISTANCE = 1f;

    private readonly float originX;
    private readonly float originZ;
    private readonly int widthCells;
    private readonly int depthCells;
    private readonly float cellSize;
    private readonly byte[] areas;
    private readonly float[] heights;
    private readonly List<NavJumpLink> links = [];

    /// <param name="originX">World x of the grid's minimum corner.</param>
    /// <param name="originZ">World z of the grid's minimum corner.</param>
    /// <param name="widthCells">Number of cells along x.</param>
    /// <param name="depthCells">Number of cells along z.</param>
    /// <param name="cellSize">Side of a cell in world units.</param>
    public NavMeshBuilder(float originX, float originZ, int widthCells, int depthCells, float cellSize = 0.5f)
    {
        if (!float.IsFinite(originX) || !float.IsFinite(originZ))
        {
            throw new ArgumentException($"Navigation grid origin ({originX}, {originZ}) must be finite.");
        }
        if (widthCells <= 0 || depthCells <= 0 || (long)widthCells * depthCells > int.MaxValue / 2)
        {
            throw new ArgumentOutOfRangeException(nameof(widthCells),
                $"Navigation grid size {widthCells}x{depthCells} must be positive and not too large.");
        }
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), $"Navigation cell size {cellSize} must be above 0.");
        }
        this.originX = originX;
        this.originZ = originZ;
        this.widthCells = widthCells;
        this.depthCells = depthCells;
        this.cellSize = cellSize;
        areas = new byte[widthCells * depthCells];
        heights = new float[widthCells * depthCells];
        Array.Fill(areas, NavMesh.NO_MESH);
    }

    /// <summary>Paints area and height on the cells whose centres lie in the rectangle (world units, bounds included).</summary>
    public NavMeshBuilder Paint(float minX, float minZ, float maxX, float maxZ, int area, float height)
    {
        CheckHeight(height);
        return PaintCells(minX, minZ, maxX, maxZ, area, (_, _) => height);
    }

    /// <summary>
    /// Paints a ramp: the height goes linearly from <paramref name="heightAtMin"/> at the rectangle's minimum
    /// edge to <paramref name="heightAtMax"/> at its maximum edge, along x or, with <paramref name="alongZ"/>, along z.
    /// </summary>
    public NavMeshBuilder PaintSlope(float minX, float minZ, float maxX, float maxZ, int area,
        float heightAtMin, float heightAtMax, bool alongZ = false)
    {
        CheckHeight(heightAtMin);
        CheckHeight(heightAtMax);
        float min = alongZ ? minZ : minX;
        float span = (alongZ ? maxZ : maxX) - min;
        return PaintCells(minX, minZ, maxX, maxZ, area, (x, z) =>
        {
            float t = span > 0f ? Math.Clamp(((alongZ ? z : x) - min) / span, 0f, 1f) : 0f;
            return heightAtMin + (heightAtMax - heightAtMin) * t;
        });
    }

    /// <summary>Adds a jump link (area 7) from start to end; both ends must lie on painted cells.</summary>
    public NavMeshBuilder AddJumpLink(Vector3 start, Vector3 end, bool bidirectional = true)
    {
        if (!IsFinite(start) || !IsFinite(end))
        {
            throw new ArgumentException($"Jump link {start} -> {end} must have finite ends.");
        }
        links.Add(new NavJumpLink(start, end, bidirectional));
        return this;
    }

    /// <summary>Builds the navigation mesh from what has been painted so far.</summary>
    public NavMesh Build()
    {
        var grid = new NavGrid(originX, originZ, widthCells, depthCells, cellSize,
            (byte[])areas.Clone(), (float[])heights.Clone());
        var snapped = new NavJumpLink[links.Count];
        var cells = new int[links.Count * 2];
        for (int i = 0; i < links.Count; i++)
        {
            NavJumpLink link = links[i];
            Vector3 start = SnapLinkEnd(grid, link.start, i, "start", out cells[i * 2]);
            Vector3 end = SnapLinkEnd(grid, link.end, i, "end", out cells[i * 2 + 1]);
            snapped[i] = new NavJumpLink(start, end, link.bidirectional);
        }
        return new NavMesh(grid, snapped, cells);
    }

    private static Vector3 SnapLinkEnd(NavGrid grid, Vector3 point, int index, string which, out int cell)
    {
        if (!grid.SampleNearest(point, LINK_SNAP_DISTANCE, NavAreas.ALL_AREAS, out NavHit hit, out cell))
        {
            throw new InvalidOperationException(
                $"Jump link {index} {which} {point} is not within {LINK_SNAP_DISTANCE} of a painted navigation cell.");
        }
        return hit.position;
    }

    private NavMeshBuilder PaintCells(float minX, float minZ, float maxX, float maxZ, int area, Func<float, float, float> heightAt)
    {
        if ((uint)area >= NavAreas.AREA_COUNT)
        {
            throw new ArgumentOutOfRangeException(nameof(area), $"Navigation area {area} must be between 0 and 31.");
        }
        if (!float.IsFinite(minX) || !float.IsFinite(minZ) || !float.IsFinite(maxX) || !float.IsFinite(maxZ))
        {
            throw new ArgumentException($"Paint rectangle ({minX}, {minZ})-({maxX}, {maxZ}) must be finite.");
        }
        int x0 = Math.Max(0, (int)MathF.Ceiling((minX - originX) / cellSize - 0.5f));
        int x1 = Math.Min(widthCells - 1, (int)MathF.Floor((maxX - originX) / cellSize - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((minZ - originZ) / cellSize - 0.5f));
        int z1 = Math.Min(depthCells - 1, (int)MathF.Floor((maxZ - originZ) / cellSize - 0.5f));
        for (int z = z0; z <= z1; z++)
        {
            float centreZ = originZ + (z + 0.5f) * cellSize;
            for (int x = x0; x <= x1; x++)
            {
                float centreX = originX + (x + 0.5f) * cellSize;
                int cell = z * widthCells + x;
                areas[cell] = (byte)area;
                heights[cell] = heightAt(centreX, centreZ);
            }
        }
        return this;
    }

    private static void CheckHeight(float height)
    {
        if (!float.IsFinite(height))
        {
            throw new ArgumentException($"Navigation height {height} must be finite.");
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
