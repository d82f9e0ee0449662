namespace CrystalCommand.Runtime;

/// <summary>Writes information lines to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Warning:
                Console.Error.WriteLine("Warning: " + message);
                break;
            case LogLevel.Error:
                Console.Error.WriteLine("Error: " + message);
                break;
            default:
                Console.Out.WriteLine(message);
                break;
        }
    }
}
