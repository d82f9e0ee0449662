using CrystalCommand.Campaign;
using CrystalCommand.Core;
using CrystalCommand.Hud;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tutorial;

/// <summary>
/// A new player's first battle, on its own map: the player's side against a weak opponent with one guard, led
/// through a list of stages, each a task with a text and a marker, one after the other with a pause between them.
/// Finishing the last stage wins the battle and marks the tutorial done for the campaign; there is no victory by
/// capture. It returns to the screen it was started from.
/// </summary>
public class Tutorial : Scenario
{
    /// <summary>Game seconds before the first stage and between stages.</summary>
    public const float NEXT_STAGE_DELAY = 2.0f;

    /// <summary>The player's minerals at the start.</summary>
    public const int START_RESOURCES = 150;

    /// <summary>The opponent's script; a scene object of the tutorial.</summary>
    public AITutorialController? enemyController;

    /// <summary>The stages in play order; a finished stage leaves the list.</summary>
    public readonly List<TutorialStage> stages = new();

    /// <summary>Building kinds withheld from both sides.</summary>
    public int[] unavailableStructures = Array.Empty<int>();

    /// <summary>The marker in the world.</summary>
    public ITutorialPointer? pointer;

    /// <summary>Where the tasks are written, found when the tutorial starts.</summary>
    public ITutorialMessenger? messenger { get; private set; }

    /// <summary>The HUD's switchable buttons, found when the tutorial starts.</summary>
    public IBattleHud? hud { get; private set; }

    public ControlPoint? playerStartPoint { get; private set; }

    /// <summary>The stage in play, or none between stages.</summary>
    public TutorialStage? stage { get; private set; }

    protected override void Start()
    {
        Game.SetPause(false);
        messenger = Engine.Current.FindFirst<ITutorialMessenger>();
        var map = Map.Find();
        if (map == null)
            return;
        BeginSetUp();
        if (battle!.setup is not { } setup || !CanField(map))
            return;
        int n = factionTemplates.Length;
        int own = Math.Clamp(setup.playerFaction, 0, n - 1);
        AddSide(own, player: true, ally: true).resources = START_RESOURCES;
        AddSide((own + battle.random.Range(1, n - 1)) % n, player: false, ally: false);
        for (int i = 0; i < factions.Count; i++)
            SetUpSide(factions[i], factions[1 - i], map.GetStartPoints()[i]);
        foreach (var point in map.controlPoints)
            point.Init(factions);
        StartScenario();
    }

    private bool CanField(Map map)
    {
        string? fault = factionTemplates.Length < 2 ? $"it needs 2 faction templates and there are {factionTemplates.Length}"
            : map.maxPlayers < 2 ? $"it needs 2 start points and the map has {map.maxPlayers}"
            : null;
        if (fault != null)
            DebugLog.LogError($"Tutorial not started: {fault}.");
        return fault == null;
    }

    /// <summary>
    /// A side at its fixed start point: the player's with its controller, the HUD's constructor and rally buttons
    /// off and a ready refinery (no unit); the opponent's handed to its script.
    /// </summary>
    private void SetUpSide(Faction side, Faction other, ControlPoint start)
    {
        side.constructor?.SetUnavailableStructures(unavailableStructures);
        side.Init(start);
        side.AddEnemy(other);
        if (!side.player)
        {
            enemyController?.Init(side, start);
            return;
        }
        playerStartPoint = start;
        SetUpPlayerSide(side, start);
        hud = Engine.Current.FindFirst<IBattleHud>();
        if (hud != null)
        {
            hud.disableConstructorButton = true;
            hud.disableRallyPointButton = true;
        }
        PlaceRefinery(side, start);
    }

    /// <summary>The first stage follows after <see cref="NEXT_STAGE_DELAY"/>; then play begins.</summary>
    public override void StartScenario()
    {
        if (stages.Count > 0)
            Invoke(StartStage, NEXT_STAGE_DELAY);
        base.StartScenario();
    }

    private void StartStage()
    {
        if (completed || stages.Count == 0)
            return;
        stage = stages[0];
        stage.onCompleted += OnStageCompleted;
        stage.Init();
    }

    /// <summary>A stage done leaves the list; the last one wins the battle, any other is followed by the next after the pause.</summary>
    private void OnStageCompleted(TutorialStage done)
    {
        done.onCompleted -= OnStageCompleted;
        stages.Remove(done);
        stage = null;
        if (completed)
            return;
        if (stages.Count == 0)
            Complete(playerFaction);
        else
            Invoke(StartStage, NEXT_STAGE_DELAY);
    }

    /// <summary>A victory of the player's side marks the tutorial done for the campaign; the marker and the task go either way.</summary>
    public override void Complete(Faction? winner)
    {
        if (completed)
            return;
        if (winner != null && winner == playerFaction)
            DominationScenario.CompleteTutorial();
        pointer?.Hide();
        messenger?.HideMessage();
        base.Complete(winner);
    }

    /// <summary>The player gives up: a defeat, and the tutorial is not marked done. Other sides cannot surrender.</summary>
    public override void Surrender(Faction faction)
    {
        if (faction.player && !completed)
            Complete(null);
    }

    /// <summary>Back to the campaign screen when the campaign offered the tutorial, else to the main menu.</summary>
    public override void Quit()
    {
        if (battle?.setup is { fromCampaign: true })
            Game.LoadDominationScreen();
        else
            Game.LoadMainMenu();
    }
}
