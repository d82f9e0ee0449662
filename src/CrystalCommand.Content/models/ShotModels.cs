using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// What the weapons' shots look like in flight, each pointing along +z: the cannon's glowing shell, the machine
/// gun's long thin tracer, a rocket with a hot tail; and the see-through material of the laser's beams. Shots are
/// drawn brighter and larger than life so they read from the battle camera's height.
/// </summary>
public static class ShotModels
{
    public static readonly Color32 ShellCore = new(255, 236, 170);
    public static readonly Color32 ShellGlow = new(255, 150, 60);
    public static readonly Color32 TracerCore = new(255, 250, 200);

    public static Model Shell() => ModelLibrary.Get("Shell", () =>
    {
        var root = new PartBuilder("Shell");
        root.Glow.color = ShellGlow;
        root.Glow.Box(new Vector3(0, 0, -0.2f), new Vector3(0.16f, 0.16f, 0.45f));
        root.Glow.color = ShellCore;
        root.Glow.Box(new Vector3(0, 0, 0.08f), new Vector3(0.24f, 0.24f, 0.24f));
        return new Model("Shell", root);
    });

    public static Model Tracer() => ModelLibrary.Get("Tracer", () =>
    {
        var root = new PartBuilder("Tracer");
        root.Glow.color = TracerCore;
        root.Glow.Box(new Vector3(0, 0, -0.5f), new Vector3(0.11f, 0.11f, 1.0f));
        return new Model("Tracer", root);
    });

    public static Model Rocket() => ModelLibrary.Get("Rocket", () =>
    {
        var root = new PartBuilder("Rocket") { scale = new Vector3(1.6f) };
        root.Metal.color = Palette.Metal;
        using (root.Metal.Push(new Vector3(0, 0, -0.14f), new Vector3(90, 0, 0)))
            root.Metal.Cone(Vector3.Zero, 0.06f, 0.3f, 6, 0.02f);
        root.Glow.color = Palette.Hot;
        root.Glow.Box(new Vector3(0, 0, -0.22f), new Vector3(0.11f, 0.11f, 0.16f));
        root.Glow.color = ShellCore;
        root.Glow.Box(new Vector3(0, 0, -0.2f), new Vector3(0.07f, 0.07f, 0.08f));
        return new Model("Rocket", root);
    });

    /// <summary>The laser's beams: unlit and see-through, pale cyan.</summary>
    public static readonly Material Beam = new("LaserBeam", ShaderKind.Unlit)
    {
        renderQueue = Material.TRANSPARENT_QUEUE,
        color = new Color(0.55f, 1f, 1f, 0.9f),
    };
}
