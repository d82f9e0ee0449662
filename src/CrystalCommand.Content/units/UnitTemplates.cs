using System.Numerics;
using CrystalCommand.Content.Effects;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Content.Models;
using CrystalCommand.Content.UI;
using CrystalCommand.Economy;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Units;

/// <summary>
/// The roster turned into templates: the unit body (movement, unit, controller) with its path agent, the chassis
/// and the weapons with their models (a weapon sits on its chassis' weapon mount), the unit's explosion and each part's debris. Every chassis carries the same weapon templates in the roster's order.
/// </summary>
public sealed class UnitTemplates
{
    /// <summary>The health bar over the player's units, and how far over a unit's centre it floats.</summary>
    public const string STATUS_BAR_NAME = "UnitStatusBar";
    public const float STATUS_BAR_HEIGHT = 0.7f;

    public const string BODY_NAME = "Unit";
    public const string AGENT_NAME = "UnitAgent";
    public const string CHASSIS_PREFIX = "Chassis.";
    public const string WEAPON_PREFIX = "Weapon.";

    /// <summary>How far a part's drawing reaches from its unit's position (a jump lifts it, an aircraft flies): cameras cull by it.</summary>
    public const float DRAWN_REACH = 5f;

    /// <summary>Radius of a unit's dot on the minimap, world units.</summary>
    public const float MINI_MAP_MARKER = 1.6f;

    /// <summary>Where a weapon's shots leave it, ahead of its aiming node.</summary>
    private static readonly Vector3 MUZZLE = new(0f, 0f, 0.5f);

    private UnitTemplates(Template body, Template agent, Template[] platforms, Template[] weapons)
    {
        this.body = body;
        this.agent = agent;
        this.platforms = platforms;
        this.weapons = weapons;
    }

    public Template body { get; }
    public Template agent { get; }

    /// <summary>Chassis templates in roster order; each one's weapons are <see cref="weapons"/>.</summary>
    public IReadOnlyList<Template> platforms { get; }

    public IReadOnlyList<Template> weapons { get; }

    /// <param name="data">A checked roster.</param>
    /// <param name="structures">Structure templates by name, for the parts' requirements; none leaves them empty.</param>
    public static UnitTemplates Build(UnitRosterData data, IReadOnlyDictionary<string, Template>? structures = null)
    {
        var agent = new Template(AGENT_NAME, () => AgentNode(data.body.agent));
        var statusBar = StatusBarTemplate.Create(STATUS_BAR_NAME, data.body.bound, STATUS_BAR_HEIGHT);
        var body = new Template(BODY_NAME, () => BodyNode(data.body, agent, statusBar));
        var weapons = data.weapons.Select((w, i) =>
        {
            var debris = ExplosionTemplates.Part(WEAPON_PREFIX + w.name, WeaponModels.Get(i));
            return new Template(WEAPON_PREFIX + w.name, () => WeaponNode(w, i, debris, structures));
        }).ToArray();
        var platforms = data.chassis.Select((c, i) =>
        {
            var debris = ExplosionTemplates.Part(CHASSIS_PREFIX + c.name, ChassisModels.Get(i));
            return new Template(CHASSIS_PREFIX + c.name, () => ChassisNode(c, i, weapons, debris, structures));
        }).ToArray();
        return new UnitTemplates(body, agent, platforms, weapons);
    }

    private static Node AgentNode(AgentData data)
    {
        var node = new Node();
        var component = node.AddComponent<NavMeshAgentComponent>();
        component.agent.radius = data.radius;
        component.agent.acceleration = data.acceleration;
        component.agent.baseOffset = data.baseOffset;
        return node;
    }

    private static Node BodyNode(UnitBodyData data, Template agent, Template statusBar)
    {
        var node = new Node();
        node.AddComponent(new Movement
        {
            agentTemplate = agent,
            stayingAvoidancePriority = data.stayingAvoidancePriority,
            movingAvoidancePriority = data.movingAvoidancePriority,
            stoppingDistance = data.stoppingDistance,
            rotationSpeed = data.rotationSpeed,
            jumpingSpeed = data.jumpingSpeed,
            jumpingVector = data.jumpingVector,
            jumpingAnimationCurve = AnimationCurve.FromKeys(data.jumpingAnimationCurve),
        });
        BattleMiniMap.TargetMarker(node, MINI_MAP_MARKER);
        node.AddComponent(new Unit
        {
            attackPriority = data.attackPriority,
            bound = data.bound,
            priority = data.priority,
            explosionEffect = ExplosionTemplates.Unit(),
            statusBarTemplate = statusBar,
        });
        node.AddComponent(new TargetFogController { dispellRange = data.fogRange });
        node.AddComponent(new UnitController
        {
            holdingDistance = data.holdingDistance,
            enableDefence = data.enableDefence,
            defenceDistance = data.defenceDistance,
        });
        return node;
    }

    private static Node ChassisNode(ChassisData data, int index, Template[] weapons, Template debris, IReadOnlyDictionary<string, Template>? structures)
    {
        var node = new Node();
        var model = Instantiate(ChassisModels.Get(index), node, out var far);
        var mount = model.FindInDescendants(ChassisModels.WEAPON_MOUNT)
            ?? throw new InvalidOperationException($"Chassis model '{model.name}' has no {ChassisModels.WEAPON_MOUNT}.");
        UnitPlatform platform = data.type == Core.Target.Type.Air ? new UnitAirPlatform() : new UnitPlatform();
        platform.rootElement = mount;
        Dress(platform, model, far);
        platform.weapons = [.. weapons];
        platform.type = data.type;
        platform.jumping = data.jumping;
        platform.center = data.center;
        platform.explosionEffect = debris;
        Fill(platform, data, index, structures);
        platform.platformAnimation = ChassisAnimations.Add(node, model);
        node.AddComponent(platform);
        return node;
    }

    private static Node WeaponNode(WeaponData data, int index, Template debris, IReadOnlyDictionary<string, Template>? structures)
    {
        var node = new Node();
        var model = Instantiate(WeaponModels.Get(index), node, out var far);
        var muzzle = new Node("Muzzle") { localPosition = MUZZLE };
        node.AddChild(muzzle);
        var fire = data.fire.CreateAnimation();
        FirePresentations.Dress(fire, model, node);
        muzzle.AddComponent(fire);
        var weapon = new UnitWeapon
        {
            type = data.type,
            range = data.range,
            cooldown = data.cooldown,
            damage = data.damage,
            rotateSpeed = data.rotateSpeed,
            attackAngle = data.attackAngle,
            shotTiming = data.fire.CreateTiming(muzzle),
            firePresentation = fire,
            explosionEffect = debris,
        };
        Fill(weapon, data, index, structures);
        Dress(weapon, model, far);
        node.AddComponent(weapon);
        return node;
    }

    /// <summary>A part's model under its node, with the far drawing (<paramref name="far"/>, tinted by the owner's colour) beside its parts.</summary>
    private static Node Instantiate(Model model, Node node, out List<MeshRenderer> far)
    {
        var instance = node.AddChild(model.Instantiate(ModelLibrary.Materials));
        far = model.coarse.Attach(instance, ModelLibrary.Materials);
        return instance;
    }

    /// <summary>The part's drawables: all of its model, the owner's colour on the scheme panels and on the far drawing.</summary>
    private static void Dress(UnitComponent part, Node model, List<MeshRenderer> far)
    {
        model.GetComponentsInChildren(part.componentRenderers, includeInactive: true);
        foreach (var r in part.componentRenderers)
            r.reach = DRAWN_REACH;
        part.schemesRenderers.AddRange(part.componentRenderers.Where(r => r.node.name == nameof(MaterialSlot.Scheme)));
        part.schemesRenderers.AddRange(far);
        part.colorSchemes.AddRange(ModelLibrary.Materials.SchemeMaterials(MaterialSlot.Scheme));
    }

    private static void Fill(UnitComponent part, PartData data, int index, IReadOnlyDictionary<string, Template>? structures)
    {
        part.componentIndex = index;
        part.title = data.title;
        part.model = data.model;
        part.price = data.price;
        part.constructionTime = data.constructionTime;
        part.supply = data.supply;
        part.speed = data.speed;
        part.health = data.health;
        if (structures == null)
            return;
        foreach (var name in data.requires)
        {
            var template = structures.TryGetValue(name, out var t) ? t
                : throw new InvalidOperationException($"Part '{data.name}' requires structure '{name}', which has no template.");
            part.requiredStructrures.Add(template.PrototypeComponent<Structure>()
                ?? throw new InvalidOperationException($"Template '{name}' required by part '{data.name}' has no Structure."));
        }
    }
}
