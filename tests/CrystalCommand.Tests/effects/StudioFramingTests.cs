/*
 * Projects the vertices of each structure model through the studio camera and measures the
 * rectangle they cover on a square card. Positions are divided by the card's 128 pixels, so 0 to 1
 * spans the picture. No image is drawn; the geometry alone is checked, one case per structure
 * name.
 */
using System.Numerics;
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Models;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Effects;

/// <summary>
/// Every structure's picture, as the studio's camera takes it into a square card, fills most of the card along its
/// longer side, stays inside it and sits in its middle, whatever the structure's own size.
/// </summary>
public sealed class StudioFramingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly UnitRenderer studio;

    public StudioFramingTests()
    {
        studio = UnitStudio.Add(host.engine.scenes.activeScene, ChassisModels.NAMES.Count, WeaponModels.NAMES.Count);
        studio.renderCamera!.targetTexture = new RenderTexture("card", 128, 128);
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Structures() => [.. StructureModels.NAMES];

    [Theory]
    [MemberData(nameof(Structures))]
    public void AStructureFillsItsPicture(string name)
    {
        var model = studio.structures.Single(s => s.name == name).rootElement!;
        var camera = studio.renderCamera!;
        var filters = new List<MeshFilter>();
        model.GetComponentsInChildren(filters);
        // The bounds start inside out, so the first vertex sets both. A model without vertices
        // leaves them so and fails the size check.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in filters.Where(f => f.mesh != null))
            foreach (var v in f.mesh!.vertices)
            {
                var pixel = camera.WorldToScreenPoint(f.node.TransformPoint(v));
                min = Vector2.Min(min, new Vector2(pixel.X, pixel.Y) / 128f);
                max = Vector2.Max(max, new Vector2(pixel.X, pixel.Y) / 128f);
            }

        float longer = MathF.Max(max.X - min.X, max.Y - min.Y);
        Assert.InRange(longer, 0.8f, 0.92f);
        // Needed beside the other two checks: a picture 0.92 long and 0.02 off centre passes both,
        // yet reaches 0.98 and breaks the margin.
        Assert.True(min.X >= 0.03f && min.Y >= 0.03f && max.X <= 0.97f && max.Y <= 0.97f, $"{name} spans {min} – {max} of its picture");
        var middle = (min + max) / 2;
        Assert.True(Vector2.Distance(middle, new Vector2(0.5f)) < 0.03f, $"{name}'s picture is centred at {middle}");
    }
}
