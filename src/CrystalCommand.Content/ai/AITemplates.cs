/*
 * Builds ready-to-copy computer opponents from checked AI content. Build first makes one AIData
 * from the openings and tables, then wraps each authored template in a factory that captures that
 * AIData. Running a factory creates a new node with new modules and a controller wired to them, so
 * copies have their own modules but share the knowledge. Content should come through AILoader,
 * since nothing here checks it again.
 */
using CrystalCommand.AI;
using CrystalCommand.Runtime;

namespace CrystalCommand.Content.AI;

/// <summary>
/// The computer opponents turned into templates, easiest first: each copy is a node with the controller and its four
/// modules, sharing one <see cref="AIData"/>. A scenario picks one by difficulty, copies it with
/// <see cref="AIController.Instantiate"/> and calls <see cref="AIController.Init"/>.
/// </summary>
public sealed class AITemplates
{
    /// <summary>
    /// The same instance the templates' controllers hold, so a change to it reaches every opponent
    /// made from them.
    /// </summary>
    public AIData data { get; }
    public IReadOnlyList<Template> templates { get; }

    private AITemplates(AIData data, IReadOnlyList<Template> templates)
    {
        this.data = data;
        this.templates = templates;
    }

    /// <summary>The shipped AI file, read and checked.</summary>
    public static AITemplates Shipped() => Build(AILoader.LoadEmbedded());

    /// <param name="content">A checked AI file.</param>
    public static AITemplates Build(AIContentData content)
    {
        var data = BuildData(content);
        // Keeps the file's order, which is what makes the list run from easiest to hardest.
        return new AITemplates(data, [.. content.templates.Select(t => BuildTemplate(t, data))]);
    }

    public static AIData BuildData(AIContentData content)
    {
        // A table missing from the content leaves AIData's initial one in place. Tables that are
        // given are cloned, so changing them in AIData does not alter the content record they came
        // from.
        var data = new AIData();
        if (content.weaponsEffectivityTable != null)
            data.weaponsEffectivityTable = (float[])content.weaponsEffectivityTable.Clone();
        if (content.platformEffectivityTable != null)
            data.platformEffectivityTable = (float[])content.platformEffectivityTable.Clone();
        foreach (var o in content.openings)
            data.openings.Add(new AIData.Opening
            {
                name = o.name,
                structures = [.. o.structures],
                phases = [.. o.phases.Select(p => new AIData.Opening.Phase
                {
                    name = p.name,
                    economic = p.economic,
                    technology = p.technology,
                    military = p.military,
                    tactical = p.tactical,
                    tacticalMode = p.tacticalMode,
                    endingCondition = p.endingCondition,
                    conditionParam = p.conditionParam,
                })],
            });
        return data;
    }

    /// <summary>
    /// The body runs when the template makes a node, not when it is built, so the values of t are
    /// read at that time; t and data must stay unchanged afterwards.
    /// </summary>
    private static Template BuildTemplate(AITemplateData t, AIData data) => new(t.name, () =>
    {
        var node = new Node();
        // The modules are created before the controller because its initializer takes references
        // to them. A maxArmySupply of 0 is passed on as it is, meaning no limit beyond the side's
        // own.
        var military = node.AddComponent(Reserving(new MilitaryModule { maxArmySupply = t.maxArmySupply }, t.military));
        var tactical = node.AddComponent(new TacticalModule
        {
            intensity = t.tactical.intensity, mode = t.tactical.mode, firstAttackAfter = t.firstAttackAfter,
        });
        var economic = node.AddComponent(Reserving(new EconomicModule(), t.economic));
        var technology = node.AddComponent(Reserving(new TechnologyModule(), t.technology));
        node.AddComponent(new AIController
        {
            minCaution = t.minCaution,
            maxCaution = t.maxCaution,
            minAPS = t.minAPS,
            maxAPS = t.maxAPS,
            incomeTax = t.incomeTax,
            data = data,
            militaryModule = military,
            tacticModule = tactical,
            economicModule = economic,
            technologyModule = technology,
        });
        return node;
    });

    /// <summary>
    /// Fills in the settings the three buying modules have in common and returns the same module,
    /// so the call can sit inside AddComponent. Being generic, it keeps the concrete type that the
    /// controller's fields need. The curve is made from its keys on each call, that is, once per
    /// module of each copy.
    /// </summary>
    private static T Reserving<T>(T module, ReserveData reserve) where T : ReserveModule
    {
        module.intensity = reserve.intensity;
        module.reserveIncome = reserve.reserveIncome;
        module.reservedResourcesCurve = AnimationCurve.FromKeys(reserve.reservedResourcesCurve);
        return module;
    }
}
