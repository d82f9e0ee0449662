/*
 * Models the refinery through a StructureSketch and registers it with ModelLibrary under its name,
 * so later calls get the shared model. The finished look is drawn part by part on the complete
 * stage; the main bodies are then declared again as simple volumes, from which the sketch makes
 * the construction stage and outline. A body that is moved or resized must be changed in both
 * places.
 */
using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>The refinery: a tall silo crowned with glowing crystal, an intake hopper in front and a stack.</summary>
public static class RefineryModel
{
    public const string NAME = "Refinery";

    public static Model Build() => ModelLibrary.Get(NAME, () =>
    {
        var s = new StructureSketch(NAME);
        var p = s.complete;
        Vector3 silo = new(-0.45f, 0.2f, -0.35f);

        p.Body.color = Palette.HullShade;
        p.Body.BevelBox(new Vector3(0, 0.1f, 0), new Vector3(2.6f, 0.2f, 2.6f), 0.06f);
        p.Body.color = Palette.Hull;
        p.Body.Lathe(silo, new Vector2[] { new(0.78f, 0), new(0.78f, 1.25f), new(0.6f, 1.5f), new(0.34f, 1.6f) }, 10);
        p.Scheme.color = Palette.Scheme;
        // At radius 0.8 the band stands 0.02 proud of the silo wall; at 0.78 their faces would
        // coincide.
        p.Scheme.Cylinder(silo + new Vector3(0, 0.75f, 0), 0.8f, 0.24f, 10);
        p.Glow.color = Palette.Crystal;
        p.Glow.Cone(silo + new Vector3(0, 1.6f, 0), 0.3f, 0.45f, 6);

        // Intake hopper: a block with a funnel on top and a dark mouth facing the front.
        Vector3 hopper = new(0.65f, 0.2f, 0.6f);
        p.Body.color = Palette.Panel;
        p.Body.Box(hopper + new Vector3(0, 0.3f, 0), new Vector3(0.95f, 0.6f, 0.95f));
        p.Dark.color = Palette.Dark;
        p.Dark.Cone(hopper + new Vector3(0, 0.6f, 0), 0.55f, 0.35f, 4, 0.3f, 45);
        p.Dark.Box(hopper + new Vector3(0, 0.28f, 0.48f), new Vector3(0.6f, 0.36f, 0.04f));
        p.Scheme.color = Palette.SchemeShade;
        p.Scheme.Box(hopper + new Vector3(-0.49f, 0.3f, 0), new Vector3(0.04f, 0.2f, 0.8f));

        // Feed pipe from hopper to silo and the stack behind.
        p.Metal.color = Palette.Metal;
        // The cylinder runs from -0.45 to 0.45 along its axis, so the pipe turns about its middle.
        using (p.Metal.Push(new Vector3(0.15f, 0.95f, 0.1f), new Vector3(0, -48, 90)))
            p.Metal.Cylinder(new Vector3(0, -0.45f, 0), 0.09f, 0.9f, 6);
        Vector3 stack = new(0.8f, 0.2f, -0.8f);
        p.Metal.Cylinder(stack, 0.14f, 1.55f, 6);
        p.Dark.Cylinder(stack + new Vector3(0, 1.55f, 0), 0.17f, 0.1f, 6);
        p.Glow.color = Palette.Warning;
        p.Glow.Box(stack + new Vector3(0, 1.3f, 0.14f), new Vector3(0.08f, 0.08f, 0.03f));

        // Declared before s.Build, which reads these volumes. The stack's 1.65 is its 1.55 shaft
        // plus the 0.1 cap.
        s.Round(silo, 0.78f, 1.6f, 8);
        s.Volume(hopper + new Vector3(0, 0.4f, 0), new Vector3(0.95f, 0.8f, 0.95f));
        s.Round(stack, 0.14f, 1.65f, 4);
        return s.Build();
    });
}
