using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Units;

/// <summary>A part of a unit (a chassis or a weapon): its share of the unit's figures, its drawables and colours.</summary>
public class UnitComponent : AObject
{
    /// <summary>Index of the part in the constructor's chassis list, or in its chassis' weapon list.</summary>
    public int componentIndex;

    public string title = "";

    /// <summary>Resource cost; a unit costs chassis price + weapon price.</summary>
    public int price;

    /// <summary>Build time contribution in seconds.</summary>
    public float constructionTime;

    /// <summary>Supply contribution; the unit's supply is the rounded sum of both parts.</summary>
    public float supply;

    /// <summary>
    /// Chassis: base movement speed. Weapon: a speed penalty, 0 or positive, that the chassis loses when it carries
    /// the weapon; a unit moves at chassis speed − weapon speed (<see cref="UnitPlatform.GetMovementSpeed"/>).
    /// </summary>
    public float speed;

    /// <summary>Hit points contribution; the unit's health is the sum of both parts.</summary>
    public float health;

    /// <summary>Name of the model drawn for this part (the views pick it up).</summary>
    public string model = "";

    public List<MeshRenderer> componentRenderers = new();
    public List<MeshRenderer> schemesRenderers = new();

    /// <summary>One material per colour scheme id.</summary>
    public List<Material> colorSchemes = new();

    /// <summary>Structures the faction must own to build with this part.</summary>
    public List<Structure> requiredStructrures = new();

    /// <summary>Debris effect of this part when its unit explodes.</summary>
    public Template? explosionEffect;

    public Unit? unit { get; private set; }

    public bool visible { get; private set; } = true;

    /// <summary>Takes a part of the template from the pool, placed and active.</summary>
    public static T Instantiate<T>(Template template, Vector3 position, Quaternion rotation) where T : UnitComponent
    {
        var node = SceneResources.Pop(template, position, rotation);
        node.SetActive(true);
        return node.GetComponent<T>()
            ?? throw new InvalidOperationException($"Part template '{template.name}' has no {typeof(T).Name}.");
    }

    /// <summary>Takes a part of the template from the pool at the unit's placement and attaches it under the unit.</summary>
    public static T Instantiate<T>(Template template, Unit unit) where T : UnitComponent
    {
        var part = Instantiate<T>(template, unit.position, unit.rotation);
        part.node.SetParent(unit.node);
        return part;
    }

    /// <summary>Detaches the part, deactivates it and returns it to the pool.</summary>
    public virtual void Remove()
    {
        node.SetParent(null);
        show = false;
        unit = null;
        SceneResources.Push(node);
    }

    /// <summary>Remembers the unit, takes on its visibility and applies the faction's colour scheme.</summary>
    public virtual void Init(Faction faction, Unit unit)
    {
        this.unit = unit;
        SetVisible(unit.visible);
        SetColorScheme(faction.colorSchemeId);
    }

    public virtual void SetVisible(bool value)
    {
        visible = value;
        for (int i = 0; i < componentRenderers.Count; i++)
            componentRenderers[i].enabled = value;
    }

    /// <summary>Gives the scheme's material to every recoloured drawable; an id without a material changes nothing.</summary>
    public virtual void SetColorScheme(int value)
    {
        if ((uint)value >= (uint)colorSchemes.Count)
            return;
        var material = colorSchemes[value];
        for (int i = 0; i < schemesRenderers.Count; i++)
            schemesRenderers[i].sharedMaterial = material;
    }
}
