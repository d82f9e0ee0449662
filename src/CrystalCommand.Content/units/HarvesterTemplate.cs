using System.Numerics;
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Content.Models;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Units;

/// <summary>The harvester turned into a template: the harvester on its movement with its model and view, and the movement's path agent.</summary>
public static class HarvesterTemplate
{
    public const string AGENT_SUFFIX = "Agent";

    /// <param name="data">A checked harvester.</param>
    public static Template Build(HarvesterData data)
    {
        var agent = new Template(data.name + AGENT_SUFFIX, () =>
        {
            var node = new Node();
            var component = node.AddComponent<NavMeshAgentComponent>();
            component.agent.radius = data.agent.radius;
            component.agent.acceleration = data.agent.acceleration;
            component.agent.baseOffset = data.agent.baseOffset;
            component.agent.speed = data.speed;
            return node;
        });
        return new Template(data.name, () =>
        {
            var node = new Node();
            node.AddChild(View());
            node.AddComponent(new Movement
            {
                agentTemplate = agent,
                stayingAvoidancePriority = data.stayingAvoidancePriority,
                movingAvoidancePriority = data.movingAvoidancePriority,
                stoppingDistance = data.stoppingDistance,
                rotationSpeed = data.rotationSpeed,
            });
            node.AddComponent(new Harvester
            {
                health = data.health,
                armor = data.armor,
                attackPriority = data.attackPriority,
                bound = data.bound,
                priority = data.priority,
                center = data.center,
                uploadTime = data.uploadTime,
            });
            node.AddComponent(new TargetFogController { dispellRange = data.fogRange });
            return node;
        });
    }

    /// <summary>Radius of a harvester's dot on the minimap, world units (a little smaller than a unit's).</summary>
    public const float MINI_MAP_MARKER = 1.2f;

    /// <summary>The harvester's model under its view: cab in the owner's colour, tool arm, beam, carried crystal and its explosion.</summary>
    private static Node View()
    {
        var materials = ModelLibrary.Materials;
        var model = HarvesterModel.Build().Instantiate(materials);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        var view = model.AddComponent(new HarvesterView
        {
            renderers = [.. renderers],
            schemeRenderers = [.. renderers.Where(r => r.node.name == nameof(MaterialSlot.Scheme))],
            colorSchemes = materials.SchemeMaterials(MaterialSlot.Scheme),
            toolsTransform = model.FindInDescendants(HarvesterModel.TOOL),
            laser = model.FindInDescendants(HarvesterModel.BEAM),
            crystal = model.FindInDescendants(HarvesterModel.CRYSTAL),
            explosionEffect = ExplosionTemplates.Harvester(),
        });
        BattleMiniMap.TargetMarker(model, MINI_MAP_MARKER);
        view.defaultAngle = view.toolsTransform?.localEulerAngles ?? Vector3.Zero;
        view.loadedAgnle = view.defaultAngle + new Vector3(-35, 0, 0);
        return model;
    }
}
