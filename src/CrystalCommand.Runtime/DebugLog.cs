namespace CrystalCommand.Runtime;

/// <summary>
/// The game's debug log. Lines go to <see cref="sink"/>: the console unless the host sets another.
/// <see cref="Redirect"/> sends the lines of the current flow of execution (a test, say) to a sink of
/// its own without disturbing other flows running at the same time.
/// </summary>
public static class DebugLog
{
    private static readonly AsyncLocal<ILogSink?> redirected = new();
    private static ILogSink hostSink = new ConsoleLogSink();

    /// <summary>
    /// The sink lines go to. Reading gives the current redirection, if any; setting replaces the
    /// process-wide sink.
    /// </summary>
    public static ILogSink sink
    {
        get => redirected.Value ?? hostSink;
        set => hostSink = value ?? throw new ArgumentNullException(nameof(value), "The debug log needs a sink.");
    }

    public static void Log(string message) => sink.Write(LogLevel.Info, message);

    public static void LogWarning(string message) => sink.Write(LogLevel.Warning, message);

    public static void LogError(string message) => sink.Write(LogLevel.Error, message);

    /// <summary>Sends the lines of the current flow of execution to <paramref name="target"/> until disposed.</summary>
    public static IDisposable Redirect(ILogSink target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var scope = new RedirectScope(redirected.Value);
        redirected.Value = target;
        return scope;
    }

    private sealed class RedirectScope(ILogSink? previous) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                redirected.Value = previous;
            }
        }
    }
}
