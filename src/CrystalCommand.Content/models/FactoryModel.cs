using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>The factory: a long hall with a saw-tooth roof in the owner's colour and a big door in front.</summary>
public static class FactoryModel
{
    public const string NAME = "Factory";

    public static Model Build() => ModelLibrary.Get(NAME, () =>
    {
        var s = new StructureSketch(NAME);
        var p = s.complete;
        const float hallTop = 1.05f;
        Vector3 hall = new(0, 0.525f, -0.2f), hallSize = new(2.6f, 1.05f, 2.1f);

        p.Body.color = Palette.Hull;
        p.Body.BevelBox(hall, hallSize, 0.06f);
        // Saw-tooth roof: three teeth with glazing on their steep backs.
        for (int i = 0; i < 3; i++)
        {
            float z = -1.25f + 0.35f + i * 0.7f;
            p.Scheme.color = Palette.Scheme;
            p.Scheme.Wedge(new Vector3(0, hallTop + 0.22f, z), new Vector3(2.5f, 0.44f, 0.7f));
            p.Glass.color = Palette.Glass;
            p.Glass.Box(new Vector3(0, hallTop + 0.22f, z - 0.36f), new Vector3(2.3f, 0.3f, 0.03f));
        }
        // Door bay in front with hazard posts and a lamp.
        p.Dark.color = Palette.Darker;
        p.Dark.Box(new Vector3(0, 0.42f, 0.86f), new Vector3(1.5f, 0.84f, 0.06f));
        p.Dark.color = Palette.Dark;
        for (int i = 0; i < 4; i++)
            p.Dark.Box(new Vector3(0, 0.12f + i * 0.2f, 0.9f), new Vector3(1.46f, 0.04f, 0.02f));
        p.Body.color = Palette.Warning;
        p.Body.Box(new Vector3(-0.82f, 0.45f, 0.88f), new Vector3(0.12f, 0.9f, 0.1f));
        p.Body.Box(new Vector3(0.82f, 0.45f, 0.88f), new Vector3(0.12f, 0.9f, 0.1f));
        p.Glow.color = Palette.Light;
        p.Glow.Box(new Vector3(0, 0.95f, 0.89f), new Vector3(0.9f, 0.06f, 0.04f));
        // Apron the units roll out on.
        p.Dark.color = Palette.Dark;
        p.Dark.Wedge(new Vector3(0, 0.04f, 1.15f), new Vector3(1.5f, 0.08f, 0.5f));
        p.Child(StructureModels.SPAWN_POINT, new Vector3(0, 0, 1.9f));

        s.Volume(hall, hallSize);
        s.Volume(new Vector3(0, hallTop + 0.22f, -0.2f), new Vector3(2.5f, 0.44f, 2.1f));
        return s.Build();
    });
}
