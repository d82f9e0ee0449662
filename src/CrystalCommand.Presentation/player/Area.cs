/*
 * Describes a rectangle of grid cells as a value that can be merged with another, tested for
 * emptiness and compared by its four numbers.
 */
namespace CrystalCommand.Player;

public partial class FogOfWarView
{
    /// <summary>A block of cells: first column and row and the size in cells.</summary>
    public struct Area : IEquatable<Area>
    {
        public int x, y, width, height;

        public Area(int x, int y, int width, int height)
        {
            this.x = x;
            this.y = y;
            this.width = width;
            this.height = height;
        }

        /// <summary>
        /// A negative size counts as empty too.
        /// </summary>
        public readonly bool isEmpty => width <= 0 || height <= 0;

        /// <summary>The bounding box of both.</summary>
        public static Area operator +(Area a, Area b)
        {
            // Takes the smaller corner and the larger far edges: (2, 3, 4 × 2) + (5, 1, 3 × 3)
            // gives (2, 1, 6 × 4). An empty operand's corner still counts.
            int x = Math.Min(a.x, b.x), y = Math.Min(a.y, b.y);
            return new Area(x, y, Math.Max(a.x + a.width, b.x + b.width) - x, Math.Max(a.y + a.height, b.y + b.height) - y);
        }

        public readonly bool Equals(Area o) => x == o.x && y == o.y && width == o.width && height == o.height;
        public static bool operator ==(Area a, Area b) => a.Equals(b);
        public static bool operator !=(Area a, Area b) => !a.Equals(b);
        public override readonly bool Equals(object? obj) => obj is Area a && Equals(a);
        public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
        public override readonly string ToString() => $"Area({x}, {y}, {width} × {height})";
    }
}
