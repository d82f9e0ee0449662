using CrystalCommand.Core;
using CrystalCommand.Economy;

namespace CrystalCommand.Tutorial;

/// <summary>
/// Build a factory: the marker shows a free strategic platform of the player's start point (moving on when another
/// structure takes it) until a factory of the player's is begun, and the stage is done when that factory is complete.
/// </summary>
public class StructureTutorialStage : TutorialStage
{
    private Platform? selectedPlatform;
    private Factory? factory;
    private Faction? player;

    public override void Init()
    {
        base.Init();
        player = tutorial.playerFaction;
        if (player == null)
        {
            Complete();
            return;
        }
        player.onElementAdded += OnElementAdded;
        foreach (var element in player.elements)
            if (element is Factory built)
            {
                if (built.state == Structure.State.Construction)
                    Wait(built);
                else
                    Finish();
                return;
            }
        Point();
    }

    /// <summary>The marker on the platform the start point offers for the next structure.</summary>
    private void Point()
    {
        selectedPlatform = tutorial.playerStartPoint?.GetOptimalStrategicPlatform();
        if (selectedPlatform != null)
            tutorial.pointer?.Select(selectedPlatform);
        else
            tutorial.pointer?.Hide();
    }

    /// <summary>
    /// A structure joins the side as it is begun, before it stands on its platform (it is raised where the platform
    /// is): another kind on the marked platform moves the marker on once it stands there.
    /// </summary>
    private void OnElementAdded(Faction _, Target element)
    {
        if (factory != null)
            return;
        if (element is Factory begun)
            Wait(begun);
        else if (element is Structure && selectedPlatform != null && element.position == selectedPlatform.position)
            Invoke(Point, 0f);
    }

    /// <summary>The first factory begun: done when it is complete; if it goes first, the marker comes back.</summary>
    private void Wait(Factory value)
    {
        CancelInvoke(Point);
        factory = value;
        tutorial.pointer?.Hide();
        value.onConstructionCompleted += OnFactoryCompleted;
        value.onDestroyed += OnFactoryDestroyed;
    }

    private void OnFactoryCompleted(Structure _) => Finish();

    private void OnFactoryDestroyed(Target _)
    {
        Forget();
        Point();
    }

    private void Finish()
    {
        Forget();
        if (player != null)
            player.onElementAdded -= OnElementAdded;
        Complete();
    }

    private void Forget()
    {
        if (factory == null)
            return;
        factory.onConstructionCompleted -= OnFactoryCompleted;
        factory.onDestroyed -= OnFactoryDestroyed;
        factory = null;
    }

    protected override void OnDestroy()
    {
        Forget();
        if (player != null)
            player.onElementAdded -= OnElementAdded;
    }
}
