using System.Numerics;

namespace CrystalCommand.Runtime.Navigation;

/// <summary>
/// A path found on the navigation mesh: its status and its corners from start to end.
/// The object is meant to be kept and passed to every query; its arrays grow once and are then reused. They start
/// with room for a path winding round a field of obstacles, so agents seldom grow theirs in the middle of a battle.
/// </summary>
public sealed class NavPath
{
    /// <summary>Corners a new path has room for.</summary>
    private const int ROOM = 32;

    private Vector3[] corners = new Vector3[ROOM];
    private int[] cornerLinks = new int[ROOM];

    /// <summary>Outcome of the query that filled this path.</summary>
    public NavPathStatus status { get; private set; } = NavPathStatus.Invalid;

    /// <summary>Number of corners (0 when invalid).</summary>
    public int cornerCount { get; private set; }

    /// <summary>The corners, the start first and the (resolved) goal last.</summary>
    public ReadOnlySpan<Vector3> Corners => new(corners, 0, cornerCount);

    /// <summary>Corner <paramref name="index"/>.</summary>
    public Vector3 this[int index] =>
        (uint)index < (uint)cornerCount ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The last corner (the resolved goal); zero when the path is empty.</summary>
    public Vector3 end => cornerCount > 0 ? corners[cornerCount - 1] : Vector3.Zero;

    /// <summary>
    /// Whether the segment from corner <paramref name="index"/> to the next one is a jump link:
    /// corner index is then the link's start and corner index + 1 its end.
    /// </summary>
    public bool IsLinkStart(int index) => (uint)index < (uint)cornerCount && cornerLinks[index] >= 0;

    /// <summary>Index of the jump link that starts at corner <paramref name="index"/>, or -1.</summary>
    public int GetLinkIndex(int index) => (uint)index < (uint)cornerCount ? cornerLinks[index] : -1;

    /// <summary>Sum of the straight 3D distances between consecutive corners.</summary>
    public float GetLength() => GetLength(0);

    /// <summary>Sum of the straight 3D distances between consecutive corners from corner <paramref name="fromIndex"/>.</summary>
    public float GetLength(int fromIndex)
    {
        float length = 0f;
        for (int i = Math.Max(fromIndex, 0) + 1; i < cornerCount; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }
        return length;
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        cornerCount = 0;
        status = NavPathStatus.Invalid;
    }

    internal void SetStatus(NavPathStatus value) => status = value;

    internal void AddCorner(Vector3 point, int linkIndex = -1)
    {
        if (cornerCount == corners.Length)
        {
            Array.Resize(ref corners, cornerCount * 2);
            Array.Resize(ref cornerLinks, cornerCount * 2);
        }
        corners[cornerCount] = point;
        cornerLinks[cornerCount] = linkIndex;
        cornerCount++;
    }

    /// <summary>Marks the last corner as the start of a jump link.</summary>
    internal void MarkLastAsLinkStart(int linkIndex) => cornerLinks[cornerCount - 1] = linkIndex;
}
