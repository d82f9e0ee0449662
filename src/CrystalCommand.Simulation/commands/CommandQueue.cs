using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Commands;

/// <summary>
/// The one path by which sides act. The player's controller and the computer opponents issue commands; at the start
/// of the next tick the battle applies them in the order they were issued, each through its kind's rule: a command
/// the side may not give is refused with one log line and changes nothing. Commands issued while others are applied
/// (by a computer opponent hearing of an event) wait for the tick after. Applied commands are announced with their
/// tick, which is all a replay needs; a replay's <see cref="ICommandFeed"/> then gives every side's commands, and
/// those the sides issue themselves are let go.
/// </summary>
public sealed class CommandQueue
{
    private static readonly CommandRule[] RULES =
    [
        new MoveCommand(), new AttackCommand(), new ShiftCommand(), new FollowCommand(), new BuildCommand(),
        new SellCommand(), new RepairCommand(), new ProduceCommand(), new CancelOrderCommand(), new ResearchCommand(),
        new CancelResearchCommand(), new MoveRallyPointCommand(), new SurrenderCommand(), new ReserveCommand(),
        new ReleaseReserveCommand(),
    ];

    private readonly Battle battle;
    private List<Command> pending = new();
    private List<Command> applying = new();
    private ICommandFeed? feed;

    public CommandQueue(Battle battle) => this.battle = battle;

    /// <summary>A command was applied in the tick given: (tick, command).</summary>
    public event Action<long, Command>? onApplied;

    /// <summary>A command was refused: (command, why).</summary>
    public event Action<Command, string>? onRefused;

    /// <summary>Commands waiting for the next tick.</summary>
    public int count => pending.Count;

    /// <summary>True once the commands come from a feed (a replay).</summary>
    public bool fed => feed != null;

    /// <summary>Queues the command for the next tick; while a feed gives the commands, the sides' own are let go.</summary>
    public void Issue(in Command command)
    {
        if (feed == null)
            pending.Add(command);
    }

    /// <summary>From now on every tick applies the commands the feed gives for it, and only those.</summary>
    public void Follow(ICommandFeed source)
    {
        feed = source;
        pending.Clear();
    }

    /// <summary>Why the command would be refused if it were applied now, or null: what a screen asks before it offers an action.</summary>
    public string? Check(in Command command)
    {
        if (Rule(command.kind) is not { } rule)
            return $"{(int)command.kind} is not a kind of command";
        if (battle.FindFaction(command.faction) is not { } side)
            return $"there is no side {command.faction}";
        return rule.Refusal(battle, side, command);
    }

    /// <summary>Applies the commands queued before this call, in order.</summary>
    public void Apply()
    {
        feed?.Feed(battle.tick, pending);
        if (pending.Count == 0)
            return;
        (pending, applying) = (applying, pending);
        try
        {
            for (int i = 0; i < applying.Count; i++)
                ApplyOne(applying[i]);
        }
        finally
        {
            applying.Clear();
        }
    }

    private void ApplyOne(in Command command)
    {
        string? refusal = Check(command);
        if (refusal != null)
        {
            DebugLog.LogWarning($"Refused {command}: {refusal}.");
            onRefused?.Invoke(command, refusal);
            return;
        }
        Rule(command.kind)!.Apply(battle, battle.FindFaction(command.faction)!, command);
        onApplied?.Invoke(battle.tick, command);
    }

    private static CommandRule? Rule(CommandKind kind) => (uint)kind < (uint)RULES.Length ? RULES[(int)kind] : null;
}
