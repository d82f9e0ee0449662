namespace CrystalCommand.Runtime;

/// <summary>Keeps every line in memory, in order; used by tests to check what was logged.</summary>
public sealed class ListLogSink : ILogSink
{
    private readonly List<Entry> entryList = [];

    public IReadOnlyList<Entry> entries => entryList;

    public void Write(LogLevel level, string message) => entryList.Add(new Entry(level, message));

    /// <summary>Whether some line of the given level contains the given text.</summary>
    public bool Contains(LogLevel level, string text) =>
        entryList.Exists(e => e.level == level && e.message.Contains(text, StringComparison.Ordinal));

    public readonly record struct Entry(LogLevel level, string message);
}
