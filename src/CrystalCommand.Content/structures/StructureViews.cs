/*
 * Gives a building kind a view template whose factory instantiates the kind's model and collects
 * its parts into one StructureView. Create makes the explosion templates straight away and passes
 * them to Build, which the template holds as its factory. Build finds the stages, outline and
 * scheme parts by node name, so the names in the models must match the constants used here. A
 * source with a weapon also goes through Arm, which puts the fire animation and the weapon on the
 * head.
 */
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Models;
using CrystalCommand.Content.Units;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Structures;

/// <summary>
/// The view template of a building kind: its model under a <see cref="StructureView"/>, the "Construction" and
/// "Complete" stage nodes, every drawable, the outline mesh, the scheme drawables with their materials and one explosion per stage. The
/// turret's view carries its gun on the turning head.
/// </summary>
public static class StructureViews
{
    public const string SUFFIX = "View";

    public static Template Create(int kind, StructureSource source)
    {
        // Made outside the factory, so nodes built from one template share these explosion
        // templates, one per stage in STAGES order; an entry may be null.
        Template?[] explosions = [.. StructureModels.STAGES.Select(stage => ExplosionTemplates.Structure(source.name, kind, stage))];
        return new(source.name + SUFFIX, () => Build(kind, source, explosions));
    }

    private static Node Build(int kind, StructureSource source, Template?[] explosions)
    {
        var materials = ModelLibrary.Materials;
        var model = StructureModels.Get(kind);
        var node = new Node();
        var root = node.AddChild(model.Instantiate(materials));
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        var outline = root.Find(StructureModels.OUTLINE)!;
        // The outline is handed over as constructionMesh, so its renderers must leave the list
        // before renderers and schemesElements are filled from it.
        renderers.RemoveAll(r => r.node.IsDescendantOf(outline));
        node.AddComponent(new StructureView
        {
            stages = [.. StructureModels.STAGES.Select(stage => root.Find(stage)
                ?? throw new InvalidOperationException($"Structure model '{model.name}' has no stage '{stage}'."))],
            renderers = [.. renderers],
            constructionMesh = model.FindPart(StructureModels.OUTLINE)?.MeshOf(MaterialSlot.Outline),
            schemesElements = [.. renderers
                .Where(r => r.node.name is nameof(MaterialSlot.Scheme) or nameof(MaterialSlot.SchemeGlow))
                .Select(r => new StructureView.SchemesElement
                {
                    renderer = r,
                    materials = materials.SchemeMaterials(Enum.Parse<MaterialSlot>(r.node.name)),
                })],
            explosionEffects = explosions,
        });
        if (source.weapon is { } gun)
            Arm(root, gun);
        return node;
    }

    private static void Arm(Node root, TurretGunSource gun)
    {
        var head = root.FindInDescendants(TurretModel.HEAD)
            ?? throw new InvalidOperationException($"The turret model has no {TurretModel.HEAD}.");
        var muzzles = new List<Node>();
        // Muzzles are numbered from 0 without gaps, since the first missing number ends the
        // search: with 0, 1 and 3 present, only 0 and 1 are found.
        for (int i = 0; head.Find(TurretModel.MUZZLE + i) is { } muzzle; i++)
            muzzles.Add(muzzle);
        // One animation serves as a component of the head and as the weapon's firePresentation.
        var fire = gun.fire.CreateAnimation();
        FirePresentations.DressTurret(fire);
        head.AddComponent(fire);
        head.AddComponent(new TurretWeapon
        {
            type = gun.type,
            range = gun.range,
            cooldown = gun.cooldown,
            damage = gun.damage,
            rotateSpeed = gun.rotateSpeed,
            attackAngle = gun.attackAngle,
            shotTiming = gun.fire.CreateTiming(head, muzzles),
            firePresentation = fire,
        });
    }
}
