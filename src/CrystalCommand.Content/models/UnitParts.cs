using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>Pieces shared by the vehicles: drop shadows and wheels.</summary>
internal static class UnitParts
{
    public const string SHADOW = "Shadow";

    /// <summary>How far a soft shadow spreads beyond the hull it is sized to.</summary>
    public const float SHADOW_SPREAD = 1.3f;

    /// <summary>
    /// A see-through shadow of a hull <paramref name="width"/> by <paramref name="length"/>, laid on the ground under the
    /// part (its slot's material is a ground shadow), as its own part so it can slide with the light.
    /// </summary>
    public static void Shadow(PartBuilder root, float width, float length)
    {
        var shadow = root.Child(SHADOW, new Vector3(0, 0.02f, 0));
        shadow.Shadow.color = Palette.White;
        using (shadow.Shadow.Push(Vector3.Zero, default, new Vector3(width, 1, length) * SHADOW_SPREAD))
            shadow.Shadow.Disc(Vector3.Zero, 0.5f, 8, 22.5f);
    }

    /// <summary>A tyre at a point, turned to roll along z, with a hub cap on its outer side (<paramref name="side"/> −1 left, +1 right).</summary>
    public static void Wheel(PartBuilder part, Vector3 at, float radius, float width, float side)
    {
        using (part.Dark.Push(at, new Vector3(0, 0, 90)))
        {
            part.Dark.color = Palette.Darker;
            part.Dark.Cylinder(new Vector3(0, -width / 2, 0), radius, width, 6, 30);
        }
        part.Metal.color = Palette.Metal;
        using (part.Metal.Push(at + new Vector3(side * width / 2, 0, 0), new Vector3(0, 0, side > 0 ? -90 : 90)))
            part.Metal.Disc(new Vector3(0, 0.005f, 0), radius * 0.55f, 6);
    }
}
