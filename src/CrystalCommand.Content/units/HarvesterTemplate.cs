using System.Numerics;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Content.Models;
using CrystalCommand.Economy;
using CrystalCommand.Effects;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;
using CrystalCommand.Runtime.Particles;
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

    /// <summary>How loud the mining beam hums near the middle of the screen.</summary>
    public const float LASER_VOLUME = 0.5f;

    /// <summary>
    /// How far the beam reaches, as a share of its modelled length: from the arm's head down to the face of the crystal
    /// the harvester stands at (the full beam would run on through the crystal into the ground). The sparks fly there.
    /// </summary>
    private const float REACH = 0.15f;

    /// <summary>The mining sparks: white-hot, so they read against the crystal they fly from, and rising over it.</summary>
    private static readonly Color SPARK = new(1f, 0.95f, 0.75f, 0.9f);

    /// <summary>
    /// The harvester's model under its view: cab in the owner's colour, tool arm, the mining beam with its sparks and
    /// hum, carried crystal, shadow, the rear wheels' marks and its explosion.
    /// </summary>
    public static Node View()
    {
        var materials = ModelLibrary.Materials;
        var model = HarvesterModel.Build().Instantiate(materials);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        var laser = Laser(model);
        var view = model.AddComponent(new HarvesterView
        {
            renderers = [.. renderers],
            schemeRenderers = [.. renderers.Where(r => r.node.name == nameof(MaterialSlot.Scheme))],
            colorSchemes = materials.SchemeMaterials(MaterialSlot.Scheme),
            audioSource = laser.audioSource,
            toolsTransform = model.FindInDescendants(HarvesterModel.TOOL),
            shadowTransform = model.FindInDescendants(HarvesterModel.SHADOW),
            shadowOffset = ChassisAnimations.GROUND_SHADOW_OFFSET,
            laser = laser,
            crystal = model.FindInDescendants(HarvesterModel.CRYSTAL),
            tracksEffect = ChassisAnimations.Tracks(model, new(-0.37f, 0.03f, -0.38f), new(0.37f, 0.03f, -0.38f)),
            explosionEffect = ExplosionTemplates.Harvester(),
        });
        BattleMiniMap.TargetMarker(model, MINI_MAP_MARKER);
        view.defaultAngle = view.toolsTransform?.localEulerAngles ?? Vector3.Zero;
        view.loadedAgnle = view.defaultAngle + new Vector3(-35, 0, 0);
        return model;
    }

    /// <summary>
    /// The mining beam on the arm's head: it grows out to the crystal in a third of a second, easing in, then hot sparks
    /// rise from where it meets it; its hum sits on the beam, so it sounds exactly while the beam shows.
    /// </summary>
    private static HarvesterLaser Laser(Node model)
    {
        var beam = model.FindInDescendants(HarvesterModel.BEAM)
            ?? throw new InvalidOperationException($"The harvester model has no {HarvesterModel.BEAM}.");
        var sparks = beam.Parent!.AddChild(new Node("Sparks") { localPosition = beam.localPosition + Vector3.Transform(Vector3.UnitZ * REACH, beam.localRotation) });
        sparks.AddComponent(new ParticleEmitter
        {
            shape = ParticleShape.Glow, blend = ParticleBlend.Additive, startSize = 0.45f, startLifetime = 0.8f,
            startColor = SPARK, gravity = new Vector3(0f, 2.5f, 0f), fadeOutFrom = 0.4f, capacity = 24,
        });
        return beam.AddComponent(new HarvesterLaser
        {
            effect = sparks.AddComponent(new LocalParticleSystem { localParticleSystem = sparks.GetComponent<ParticleEmitter>() }),
            particlesRate = 16f,
            rayElement = beam,
            rayScaleAnimationCurve = new AnimationCurve(new Keyframe(0f, 0.02f), new Keyframe(0.6f, 0.85f * REACH), new Keyframe(1f, REACH)),
            rayScaleVector = Vector3.UnitZ,
            rayAnimationTime = 0.35f,
            audioSource = SoundContent.PlacedSource(beam, GameSounds.Get(GameSounds.HARVESTER_LASER), LASER_VOLUME, loop: true, playOnAwake: true),
        });
    }
}
