using System.Numerics;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// The harvester: a four-wheeled hauler with its cab, frame and bin sides in the owner's colour, an open bin
/// behind and a mining arm in front. The "Tool" arm swings up when loaded; "Beam" (under the arm's head, switched off) is the mining
/// beam, one unit long along +z before scaling; "Crystal" (switched off) is the load in the bin.
/// </summary>
public static class HarvesterModel
{
    public const string NAME = "Harvester";
    public const string TOOL = "Tool";
    public const string BEAM = "Beam";
    public const string CRYSTAL = "Crystal";
    public const string SHADOW = UnitParts.SHADOW;
    /// <summary>How much larger than modelled the harvester is drawn (a little less than the fighting vehicles).</summary>
    public const float SCALE = 1.15f;

    public static Model Build() => ModelLibrary.Get(NAME, () =>
    {
        var root = new PartBuilder(NAME) { scale = new Vector3(SCALE) };
        UnitParts.Shadow(root, 1.0f, 1.5f);
        root.Scheme.color = Palette.SchemeShade;
        root.Scheme.Box(new Vector3(0, 0.32f, 0), new Vector3(0.66f, 0.2f, 1.2f));
        root.Scheme.color = Palette.Scheme;
        root.Scheme.BevelBox(new Vector3(0, 0.56f, 0.38f), new Vector3(0.6f, 0.3f, 0.4f), 0.07f, bevelBottom: false);
        root.Glass.color = Palette.Glass;
        root.Glass.Quad(new Vector3(0.23f, 0.67f, 0.581f), new Vector3(-0.23f, 0.67f, 0.581f), new Vector3(-0.23f, 0.57f, 0.581f), new Vector3(0.23f, 0.57f, 0.581f));
        // Open bin: floor and three walls, the cab closing it in front.
        root.Dark.color = Palette.Dark;
        root.Dark.Box(new Vector3(0, 0.43f, -0.26f), new Vector3(0.6f, 0.02f, 0.6f));
        root.Scheme.Box(new Vector3(-0.3f, 0.56f, -0.26f), new Vector3(0.04f, 0.26f, 0.6f));
        root.Scheme.Box(new Vector3(0.3f, 0.56f, -0.26f), new Vector3(0.04f, 0.26f, 0.6f));
        root.Body.color = Palette.Panel;
        root.Body.Box(new Vector3(0, 0.56f, -0.55f), new Vector3(0.56f, 0.26f, 0.04f));
        root.Body.color = Palette.Warning;
        root.Body.Box(new Vector3(0, 0.7f, -0.55f), new Vector3(0.56f, 0.03f, 0.05f));
        // Wheels do not turn on their own, so they are part of the hull.
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            UnitParts.Wheel(root, new Vector3(side * 0.37f, 0.2f, i < 2 ? 0.38f : -0.38f), 0.2f, 0.14f, side);
        }

        var tool = root.Child(TOOL, new Vector3(0, 0.5f, 0.55f));
        tool.Metal.color = Palette.Gunmetal;
        // The arm reaches forward and down from its pivot to the mining head.
        using (tool.Metal.Push(Vector3.Zero, new Vector3(120, 0, 0)))
            tool.Metal.Box(new Vector3(0, 0.18f, 0), new Vector3(0.12f, 0.44f, 0.1f));
        var head = tool.Child("Head", new Vector3(0, -0.18f, 0.31f));
        head.Body.color = Palette.Warning;
        head.Body.Box(Vector3.Zero, new Vector3(0.3f, 0.14f, 0.14f));
        head.Glow.color = Palette.Crystal;
        head.Glow.Box(new Vector3(0, -0.07f, 0.04f), new Vector3(0.16f, 0.02f, 0.06f));
        var beam = head.Child(BEAM, new Vector3(0, -0.08f, 0.05f), new Vector3(40, 0, 0));
        beam.hidden = true;
        beam.Glow.color = Palette.Crystal;
        beam.Glow.Box(new Vector3(0, 0, 0.5f), new Vector3(0.06f, 0.06f, 1f));

        var crystal = root.Child(CRYSTAL, new Vector3(0, 0.44f, -0.26f));
        crystal.hidden = true;
        crystal.Glass.color = Palette.Crystal;
        CrystalModels.Shard(crystal.Glass, new Vector3(-0.08f, 0, 0.05f), 0.12f, 0.26f, new Vector3(10, 0, -15), 4);
        crystal.Glass.color = Palette.CrystalPale;
        CrystalModels.Shard(crystal.Glass, new Vector3(0.1f, 0, -0.1f), 0.1f, 0.2f, new Vector3(-12, 30, 12), 4);
        return new Model(NAME, root);
    });
}
