using CrystalCommand.Campaign;
using CrystalCommand.Core;

namespace CrystalCommand.Replays;

/// <summary>
/// The small JSON head of a replay file: what it was recorded under (file format, simulation version, content hash,
/// processor family), the battle's set-up (scenario, map, seed and the choices the scenario sets the sides up by),
/// its sides, date, length and result, how often it holds a hash and a sample, and the size and hash of what follows.
/// </summary>
public sealed class ReplayHeader
{
    public int format { get; set; }
    public int simulation { get; set; }
    public string content { get; set; } = "";
    public string processor { get; set; } = "";
    public DateTime date { get; set; }

    public int scenario { get; set; }
    public string map { get; set; } = "";
    public int seed { get; set; }
    public CustomScenario.Mode mode { get; set; }
    public int playerFaction { get; set; }
    public int difficulty { get; set; }
    public int[]? opponents { get; set; }
    public DominationBattle? campaign { get; set; }

    public ReplaySide[] sides { get; set; } = [];

    /// <summary>The ticks the recording runs: to the end of the battle, or to where it was left.</summary>
    public int ticks { get; set; }

    /// <summary>The winner's faction name and place among the sides; null and −1 when nobody won.</summary>
    public string? winner { get; set; }
    public int winnerSide { get; set; } = -1;
    public ReplayResult result { get; set; }

    /// <summary>Ticks between two state hashes, and between two timeline samples.</summary>
    public int hashEvery { get; set; }
    public int sampleEvery { get; set; }

    /// <summary>Marked to stay however many newer replays come.</summary>
    public bool kept { get; set; }

    public int commands { get; set; }
    public int checkpoints { get; set; }
    public int samples { get; set; }
    public int moments { get; set; }

    /// <summary>The body's length before compression and its hash, hex.</summary>
    public int bodyBytes { get; set; }
    public string bodyHash { get; set; } = "";

    /// <summary>Game seconds the recording runs.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public double gameSeconds => Math.Round(ticks * (double)Runtime.GameTime.FIXED_DELTA_TIME, 3);

    /// <summary>The battle the replay is a recording of.</summary>
    public BattleSetup Setup() => new(scenario, map, seed)
    {
        mode = mode,
        playerFaction = playerFaction,
        difficulty = difficulty,
        opponents = opponents,
        campaign = campaign,
    };

    /// <summary>Takes the set-up's choices into the header.</summary>
    public void Describe(BattleSetup setup)
    {
        scenario = setup.scenario;
        map = setup.map;
        seed = setup.seed;
        mode = setup.mode;
        playerFaction = setup.playerFaction;
        difficulty = setup.difficulty;
        opponents = setup.opponents;
        campaign = setup.campaign;
    }
}
