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

    public Faction faction => controller.faction;

    public void SetItensity(float value) => intensity = value;

    public virtual void Init(AIController controller) => this.controller = controller;

    /// <summary>One action; true when the module gives up its turn.</summary>
    public virtual bool UpdateModule() => true;

    public virtual void OnCountrolPointFactionUpdated(ControlPoint controlPoint) { }

    public virtual float GetEffectivity() => 0f;

    /// <summary>Resources per second the module needs.</summary>
    public virtual float GetEconomicRequirement() => 0f;

    /// <summary>Hands reserved resources back to the faction.</summary>
    public virtual void Release() { }
}
