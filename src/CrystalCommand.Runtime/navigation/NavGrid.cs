using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// The cells of a navigation mesh: an area byte (or <see cref="NavMesh.NO_MESH"/>) and a height per cell,
/// with the geometric look-ups shared by sampling, path search and agents.
/// </summary>
internal sealed class NavGrid
{
    public readonly float originX;
    public readonly float originZ;
    public readonly int width;
    public readonly int depth;
    public readonly float cellSize;
    public readonly float inverseCellSize;
    public readonly byte[] areas;
    public readonly float[] heights;

    /// <summary>How far inside a cell a point clamped to it is kept, so that it maps back to the same cell.</summary>
    private readonly float insetDistance;

    public NavGrid(float originX, float originZ, int width, int depth, float cellSize, byte[] areas, float[] heights)
    {
        this.originX = originX;
        this.originZ = originZ;
        this.width = width;
        this.depth = depth;
        this.cellSize = cellSize;
        inverseCellSize = 1f / cellSize;
        this.areas = areas;
        this.heights = heights;
        insetDistance = cellSize * 1e-3f;
    }

    public int cellCount => areas.Length;

    public int ColumnOf(float x) => (int)MathF.Floor((x - originX) * inverseCellSize);

    public int RowOf(float z) => (int)MathF.Floor((z - originZ) * inverseCellSize);

    public bool Contains(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth;

    /// <summary>The cell under the point's xz position, or -1 outside the grid.</summary>
    public int CellAt(Vector3 point)
    {
        int x = ColumnOf(point.X);
        int z = RowOf(point.Z);
        return Contains(x, z) ? z * width + x : -1;
    }

    public bool IsPassable(int cell, int mask) => NavAreas.Contains(mask, areas[cell]);

    public bool IsPassable(int x, int z, int mask) => Contains(x, z) && NavAreas.Contains(mask, areas[z * width + x]);

    public Vector3 CellCentre(int cell)
    {
        int x = cell % width;
        int z = cell / width;
        return new Vector3(originX + (x + 0.5f) * cellSize, heights[cell], originZ + (z + 0.5f) * cellSize);
    }

    /// <summary>The point of the cell's top nearest to the given point (kept just inside the cell).</summary>
    public Vector3 ClosestPointInCell(int cell, Vector3 point)
    {
        int x = cell % width;
        int z = cell / width;
        if (ColumnOf(point.X) == x && RowOf(point.Z) == z)
        {
            return new Vector3(point.X, heights[cell], point.Z);
        }
        float minX = originX + x * cellSize;
        float minZ = originZ + z * cellSize;
        return new Vector3(
            Math.Clamp(point.X, minX + insetDistance, minX + cellSize - insetDistance),
            heights[cell],
            Math.Clamp(point.Z, minZ + insetDistance, minZ + cellSize - insetDistance));
    }

    /// <summary>
    /// Nearest point (3D distance) within <paramref name="maxDistance"/> on a cell of the mask, searched ring by ring
    /// around the point's cell.
    /// </summary>
    public bool SampleNearest(Vector3 point, float maxDistance, int mask, out NavHit hit, out int cell)
    {
        hit = default;
        cell = -1;
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            return false;
        }
        int cx = Math.Clamp(ColumnOf(point.X), 0, width - 1);
        int cz = Math.Clamp(RowOf(point.Z), 0, depth - 1);
        float best = maxDistance;
        int maxRing = Math.Max(width, depth);
        for (int ring = 0; ring <= maxRing && (ring - 1) * cellSize <= best; ring++)
        {
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            for (int x = x0; x <= x1; x++)
            {
                TryCell(x, z0, point, mask, ref best, ref cell);
                if (ring > 0)
                {
                    TryCell(x, z1, point, mask, ref best, ref cell);
                }
            }
            for (int z = z0 + 1; z < z1; z++)
            {
                TryCell(x0, z, point, mask, ref best, ref cell);
                TryCell(x1, z, point, mask, ref best, ref cell);
            }
        }
        if (cell < 0)
        {
            return false;
        }
        hit.position = ClosestPointInCell(cell, point);
        hit.distance = Vector3.Distance(point, hit.position);
        hit.area = areas[cell];
        return true;
    }

    private void TryCell(int x, int z, Vector3 point, int mask, ref float best, ref int bestCell)
    {
        if (!IsPassable(x, z, mask))
        {
            return;
        }
        int cell = z * width + x;
        float distance = Vector3.Distance(point, ClosestPointInCell(cell, point));
        if (distance < best || (bestCell < 0 && distance <= best))
        {
            best = distance;
            bestCell = cell;
        }
    }

    /// <summary>
    /// Whether every cell the straight segment from a to b passes over (xz) is on the mask's areas.
    /// Passing exactly through a cell corner needs both cells beside it, so the segment never cuts a blocked corner.
    /// </summary>
    public bool IsLineWalkable(Vector3 a, Vector3 b, int mask)
    {
        float ax = (a.X - originX) * inverseCellSize;
        float az = (a.Z - originZ) * inverseCellSize;
        float bx = (b.X - originX) * inverseCellSize;
        float bz = (b.Z - originZ) * inverseCellSize;
        int x = (int)MathF.Floor(ax);
        int z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx);
        int endZ = (int)MathF.Floor(bz);
        if (!IsPassable(x, z, mask))
        {
            return false;
        }
        float dx = bx - ax;
        float dz = bz - az;
        int stepX = Math.Sign(dx);
        int stepZ = Math.Sign(dz);
        float deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = stepX > 0 ? (x + 1 - ax) * deltaX : stepX < 0 ? (ax - x) * deltaX : float.PositiveInfinity;
        float nextZ = stepZ > 0 ? (z + 1 - az) * deltaZ : stepZ < 0 ? (az - z) * deltaZ : float.PositiveInfinity;
        int stepsLeft = Math.Abs(endX - x) + Math.Abs(endZ - z);
        while (stepsLeft > 0 && (x != endX || z != endZ))
        {
            if (MathF.Abs(nextX - nextZ) < 1e-5f)
            {
                if (!IsPassable(x + stepX, z, mask) || !IsPassable(x, z + stepZ, mask))
                {
                    return false;
                }
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                stepsLeft -= 2;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
                stepsLeft--;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
                stepsLeft--;
            }
            if (!IsPassable(x, z, mask))
            {
                return false;
            }
        }
        return IsPassable(endX, endZ, mask);
    }
}
