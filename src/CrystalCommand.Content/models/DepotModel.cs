/*
 * Builds the depot on a StructureSketch: a base plate, seven containers placed from a table, and a
 * crane. Plate, containers and crane share the height 0.12, the plate's top. The volumes passed to
 * the sketch before Build are written out by hand, so moving a container in the table does not
 * move them.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>The supply depot: stacked cargo containers, alternately the owner's colour, beside a small crane.</summary>
public static class DepotModel
{
    public const string NAME = "Depot";

    public static Model Build() => ModelLibrary.Get(NAME, () =>
    {
        var s = new StructureSketch(NAME);
        var p = s.complete;
        p.Dark.color = Palette.Dark;
        p.Dark.BevelBox(new Vector3(0, 0.06f, 0), new Vector3(2.6f, 0.12f, 2.6f), 0.05f);

        Vector3 size = new(1.05f, 0.5f, 0.55f);
        (float x, float y, float z, bool scheme)[] crates =
        {
            (-0.6f, 0, -0.75f, true), (0.55f, 0, -0.75f, false), (-0.6f, 0, -0.1f, false), (0.55f, 0, -0.1f, true),
            (-0.6f, 0, 0.55f, true), (0.0f, 1, -0.45f, true), (-0.3f, 1, 0.2f, false),
        };
        foreach (var (x, y, z, scheme) in crates)
        {
            // Here y is a layer number, not a height: layer 0 puts the centre at 0.12 + 0.5 * 0.5
            // = 0.37 and layer 1 at 0.87, resting on the layer below.
            Vector3 c = new(x, 0.12f + size.Y * (y + 0.5f), z);
            var b = scheme ? p.Scheme : p.Body;
            b.color = scheme ? Palette.Scheme : Palette.HullShade;
            b.BevelBox(c, size, 0.04f);
            p.Dark.color = Palette.Dark;
            // A thin dark panel on the +z end, standing 0.015 proud of the container so that it
            // stays visible.
            p.Dark.Box(c + new Vector3(0, 0, size.Z / 2 + 0.005f), new Vector3(size.X * 0.8f, size.Y * 0.7f, 0.02f));
        }
        // Crane on the free corner.
        Vector3 crane = new(0.75f, 0.12f, 0.75f);
        p.Metal.color = Palette.Metal;
        p.Metal.Box(crane + new Vector3(0, 0.7f, 0), new Vector3(0.14f, 1.4f, 0.14f));
        p.Metal.Box(crane + new Vector3(-0.45f, 1.35f, -0.2f), new Vector3(1.1f, 0.1f, 0.1f));
        p.Dark.Box(crane + new Vector3(-0.9f, 1.1f, -0.2f), new Vector3(0.03f, 0.5f, 0.03f));
        p.Glow.color = Palette.Warning;
        p.Glow.Box(crane + new Vector3(0, 1.44f, 0), new Vector3(0.1f, 0.06f, 0.1f));

        // One box for each container layer, centred at the same 0.37 and 0.87; the lower depth of
        // 1.85 runs from z -1.025 to 0.825, the outer faces of the first and last rows.
        s.Volume(new Vector3(0, 0.37f, -0.1f), new Vector3(2.2f, 0.5f, 1.85f));
        s.Volume(new Vector3(-0.15f, 0.87f, -0.12f), new Vector3(1.35f, 0.5f, 1.2f));
        s.Volume(crane + new Vector3(0, 0.7f, 0), new Vector3(0.14f, 1.4f, 0.14f));
        return s.Build();
    });
}
