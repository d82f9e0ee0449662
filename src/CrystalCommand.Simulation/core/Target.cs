namespace CrystalCommand.Core;

/// <summary>
/// Everything with hit points, armor, a type and an owner: units, structures, harvesters. Life cycle:
/// Instantiate (from the pool) → Init → Hit … → Explose → Destroy → Remove (back to the pool).
/// </summary>
public class Target : InteractiveElement
{
    public enum Type
    {
        Ground = 0,
        Air = 1,
    }

    public event Action<Target>? onInitiated;
    public event Action<Target>? onDestroyed;
    public event Action<Target, Damage>? onHit;
    public event Action<Target, float>? onHealthUpdated;
    public event Action<Target>? onVisibilityUpdated;

    /// <summary>Identifier the battle gives when the target joins a faction; a target taken again from the pool gets a new one.</summary>
    public int id;

    public Type type;

    /// <summary>Maximum hit points.</summary>
    public float health = 100f;

    /// <summary>Fraction of incoming damage absorbed, 0 to 1.</summary>
    public float armor;

    /// <summary>Preference weight when opponents choose what to attack.</summary>
    public int attackPriority = 1;

    /// <summary>Damage taken; written only by the target itself.</summary>
    public float injury { get; protected set; }

    /// <summary>Whether the player currently sees the target.</summary>
    public bool visible { get; protected set; } = true;

    /// <summary>Owner; written only in <see cref="Init"/>.</summary>
    public Faction? faction { get; private set; }

    public virtual bool alive => show && health > injury;

    public virtual float heathRate => 1f - injury / health;

    public virtual float hitPoints => health - injury;

    public virtual float airDPS => 0f;

    public virtual float groundDPS => 0f;

    public virtual float attackRange => 0f;

    public virtual void Init(Faction faction)
    {
        RestoreHealth(1f);
        this.faction = faction;
        faction.AddElement(this);
        onInitiated?.Invoke(this);
        RegisterElement();
    }

    public virtual void Hit(Damage damage)
    {
        if (!alive)
            return;
        injury += damage.value - armor * damage.value;
        if (injury >= health)
        {
            Explose();
            return;
        }
        OnInjured();
        onHit?.Invoke(this, damage);
        onHealthUpdated?.Invoke(this, heathRate);
    }

    /// <summary>After a hit that leaves the target alive, before the hit and the new health are announced.</summary>
    protected virtual void OnInjured() { }

    /// <summary>Plays the destruction effect and destroys the target (subclasses); the base does nothing.</summary>
    public virtual void Explose() { }

    public virtual void Destroy()
    {
        onDestroyed?.Invoke(this);
        UnregisterElement();
    }

    /// <summary>Deactivates the node and returns it to the scene's pool under its name.</summary>
    public virtual void Remove()
    {
        show = false;
        SceneResources.Push(node);
    }

    public virtual void SetHealthRate(float rate)
    {
        injury = Math.Clamp((1f - rate) * health, 0f, health);
        onHealthUpdated?.Invoke(this, heathRate);
    }

    /// <summary>Restores <paramref name="rate"/> × health hit points.</summary>
    public virtual void RestoreHealth(float rate)
    {
        injury = Math.Clamp(Math.Min(injury, health) - health * rate, 0f, health);
        onHealthUpdated?.Invoke(this, heathRate);
    }

    public virtual void SetVisible(bool value)
    {
        disable = !value;
        visible = value;
        onVisibilityUpdated?.Invoke(this);
    }

    /// <summary>Takes an object of the template from the pool (or makes one), places and activates it; <see cref="Init"/> must follow.</summary>
    public static T Instantiate<T>(Runtime.Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : class
    {
        var node = SceneResources.Pop(template, position, rotation);
        node.SetActive(true);
        return node.GetComponent<T>()
            ?? throw new InvalidOperationException($"Template '{template.name}' has no {typeof(T).Name}.");
    }
}
