namespace CrystalCommand.Commands;

/// <summary>
/// Where a battle's commands come from when no side gives its own: a replay hands in, at the start of each tick,
/// the commands recorded for it, in their recorded order.
/// </summary>
public interface ICommandFeed
{
    /// <summary>Adds the commands applied in <paramref name="tick"/> to <paramref name="into"/>, in order.</summary>
    void Feed(long tick, List<Command> into);
}
