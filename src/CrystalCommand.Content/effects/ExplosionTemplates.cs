using System.Numerics;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Models;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Effects;

/// <summary>
/// The explosion templates of the battle world: the unit's burst, one debris effect per unit part, one explosion
/// per structure kind and stage, and the harvester's. Debris is the model itself cut at its parts (every part that
/// carries geometry becomes a piece of its own) or, for a structure's stage, cut on a grid; pieces are thrown from
/// a centre a little below the model so they fly up and out; the owner's colour goes on the pieces' scheme panels.
/// </summary>
public static class ExplosionTemplates
{
    public const string UNIT = "UnitExplosion";
    public const string HARVESTER = "HarvesterExplosion";
    public const string DEBRIS = "Debris";
    public const string EXPLOSION_SUFFIX = "Explosion";

    /// <summary>How a debris system throws its pieces.</summary>
    private readonly record struct Throw(float minForce, float maxForce, float range, float spin, float spread, float below);

    private static readonly Throw PartThrow = new(3f, 6.5f, 2.2f, 4f, 1f, 0.2f);
    /// <summary>A structure's stage is one block of merged geometry: it is cut on this grid (across, up, along).</summary>
    private static readonly (int, int, int) STRUCTURE_CELLS = (3, 2, 3);

    private static readonly Throw StructureThrow = new(3f, 7f, 5f, 2.5f, 0.8f, 0.3f);

    private static readonly Template unit = new(UNIT, () =>
    {
        var node = new Node();
        node.AddComponent(new UnitExplosionEffect
        {
            glowSize = 3.6f,
            exposionSize = 3f,
            scorchSize = 2.6f,
            scorchTime = 20f,
            soundEffect = SoundContent.SMALL_EXPLOSION,
            delay = 2f,
        });
        return node;
    });

    private static readonly Template harvester = new(HARVESTER, () =>
    {
        var node = new Node();
        var debris = Debris(node, HarvesterModel.Build(), PartThrow);
        node.AddComponent(new HarvesterExplosionEffect
        {
            elements = [debris],
            colorSchemes = ModelLibrary.Materials.SchemeMaterials(MaterialSlot.Scheme),
            glowSize = 3.5f,
            exposionSize = 2.6f,
            scorchSize = 2.8f,
            scorchTime = 20f,
            effectOffset = new Vector3(0f, 0.6f, 0f),
            soundEffect = SoundContent.SMALL_EXPLOSION,
            delay = 3f,
        });
        return node;
    });

    /// <summary>The burst of every unit; its parts bring their own debris.</summary>
    public static Template Unit() => unit;

    public static Template Harvester() => harvester;

    /// <summary>The debris of a unit part drawn with the model.</summary>
    public static Template Part(string partName, Model model) => new(partName + DEBRIS, () =>
    {
        var node = new Node();
        var debris = Debris(node, model, PartThrow);
        node.AddComponent(new UnitComponentExplosionEffect
        {
            explosionParticleSystem = debris,
            colorSchemes = ModelLibrary.Materials.SchemeMaterials(MaterialSlot.Scheme),
            delay = 3f,
        });
        return node;
    });

    /// <summary>The explosion of a structure in one stage: the stage's model cut into pieces.</summary>
    public static Template Structure(string structureName, int kind, string stage) => new(structureName + stage + EXPLOSION_SUFFIX, () =>
    {
        var node = new Node();
        var debris = Debris(node, StructureModels.Get(kind), StructureThrow, stage);
        node.AddComponent(new StructureExplosionEffect
        {
            explosionElements = [debris],
            colorSchemes = ModelLibrary.Materials.SchemeMaterials(MaterialSlot.Scheme),
            glowSize = 7f,
            exposionSize = 4.5f,
            effectOffset = new Vector3(0f, 1.2f, 0f),
            soundEffect = SoundContent.LARGE_EXPLOSION,
            delay = 3.5f,
        });
        return node;
    });

    /// <summary>
    /// A debris system under <paramref name="parent"/> whose pieces are the parts of the model (or of its
    /// <paramref name="only"/> subtree, shown) that carry geometry, placed as in the model; hidden parts are left out.
    /// </summary>
    private static ExplosionParticleSystem Debris(Node parent, Model model, Throw how, string? only = null)
    {
        var system = parent.AddChild(new Node(DEBRIS));
        var root = model.Instantiate(ModelLibrary.Materials);
        var source = only == null ? root : root.Find(only)
            ?? throw new InvalidOperationException($"Model '{model.name}' has no part '{only}' to cut into debris.");
        // A stage is hidden in the model until its view shows it; its debris is always shown.
        source.SetActive(true);
        List<Node> pieces;
        if (only == null)
        {
            pieces = new List<Node>();
            Collect(source, pieces);
        }
        else
        {
            pieces = ModelCutter.Cut(model.name + "/" + only, source, STRUCTURE_CELLS);
        }
        foreach (var piece in pieces)
            piece.SetParent(system, keepWorld: only == null);
        var renderers = new List<MeshRenderer>();
        system.GetComponentsInChildren(renderers, includeInactive: true);
        renderers.RemoveAll(r => r.node.name != nameof(MaterialSlot.Scheme));
        return system.AddComponent(new ExplosionParticleSystem
        {
            renderers = [.. renderers],
            minForce = how.minForce,
            maxForce = how.maxForce,
            explosionRange = how.range,
            rotateForce = how.spin,
            randomizeDirectionRate = how.spread,
            explosionPoints = [new Vector3(0f, -how.below, 0f)],
            emitAtStart = true,
        });
    }

    /// <summary>The shown parts of the subtree that carry geometry of their own, parents before children.</summary>
    private static void Collect(Node part, List<Node> pieces)
    {
        if (!part.ActiveSelf)
            return;
        bool carries = false;
        foreach (var child in part.Children)
            carries |= child.GetComponent<MeshRenderer>() != null;
        if (carries)
            pieces.Add(part);
        foreach (var child in part.Children.ToArray())
            if (child.GetComponent<MeshRenderer>() == null)
                Collect(child, pieces);
    }
}
