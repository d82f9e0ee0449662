using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.AI;

/// <summary>
/// One of the computer opponent's four modules. The controller hands it turns; <see cref="intensity"/> says how hard
/// it works (0 idle) and feeds its curves and thresholds.
/// </summary>
public abstract class AIModule : Component
{
    public float intensity;

    public AIController controller { get; private set; } = null!;

    public AIData data => controller.data;

    /// <summary>The side the module works for, taken from its controller at <see cref="Init"/>.</summary>
    public Faction faction { get; private set; } = null!;

    public void SetItensity(float value) => intensity = value;

    /// <summary>Starts the module for the controller's side; a module started before first stops following its old side.</summary>
    public virtual void Init(AIController controller)
    {
        if (this.controller != null)
            Unfollow();
        this.controller = controller;
        faction = controller.faction;
    }

    protected override void OnDestroy()
    {
        if (controller != null)
            Unfollow();
    }

    /// <summary>Stops following what <see cref="Init"/> and the module's work subscribed to; modules that follow events override it.</summary>
    protected virtual void Unfollow() { }

    /// <summary>One action; true when the module gives up its turn.</summary>
    public virtual bool UpdateModule() => true;

    public virtual void OnCountrolPointFactionUpdated(ControlPoint controlPoint) { }

    public virtual float GetEffectivity() => 0f;

    /// <summary>Resources per second the module needs.</summary>
    public virtual float GetEconomicRequirement() => 0f;

    /// <summary>Hands reserved resources back to the faction.</summary>
    public virtual void Release() { }
}
