/*
 * Holds a colour in four bytes, compares it by value and widens it to the float Color on
 * assignment.
 */
namespace CrystalCommand.Runtime.Rendering;

/// <summary>A colour with byte channels, laid out as RGBA in memory (the vertex colour format).</summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>
    /// The declaration order is the memory order; GroundShadow counts these as four of its 40
    /// bytes.
    /// </summary>
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    /// <summary>
    /// Maps 0–255 onto 0–1, so 51 becomes 0.2.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <summary>
    /// Each channel fills its own eight bits, so different colours never share a hash.
    /// </summary>
    public override int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override string ToString() => $"#{r:X2}{g:X2}{b:X2}{a:X2}";
}
