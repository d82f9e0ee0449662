/*
 * Init picks one structure, marks it and listens for its destruction; OnDestroyed then completes
 * the stage, while OnDestroy drops the subscription if the stage goes first.
 */
using CrystalCommand.Core;
using CrystalCommand.Economy;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tutorial;

/// <summary>Destroy the enemy's base: its first structure among the player's targets (done at once if there is none).</summary>
public class DestroyTutorialStage : TutorialStage
{
    public Color pointerColor = Color.red;

    /// <summary>
    /// Null unless the stage is waiting on a structure, which tells OnDestroy whether a handler is
    /// left to remove.
    /// </summary>
    private Structure? enemyBase;

    public override void Init()
    {
        base.Init();
        enemyBase = FirstStructure(tutorial.playerFaction);
        if (enemyBase == null)
        {
            Complete();
            return;
        }
        tutorial.pointer?.Select(enemyBase, pointerColor);
        enemyBase.onDestroyed += OnDestroyed;
    }

    /// <summary>
    /// List order decides, not distance; units are skipped, and a null side gives null, so Init
    /// completes at once.
    /// </summary>
    private static Structure? FirstStructure(Faction? side)
    {
        if (side?.targets is { } targets)
            foreach (var target in targets)
                if (target is Structure structure)
                    return structure;
        return null;
    }

    private void OnDestroyed(Target t)
    {
        t.onDestroyed -= OnDestroyed;
        enemyBase = null;
        tutorial.pointer?.Hide();
        Complete();
    }

    protected override void OnDestroy()
    {
        if (enemyBase != null)
            enemyBase.onDestroyed -= OnDestroyed;
    }
}
