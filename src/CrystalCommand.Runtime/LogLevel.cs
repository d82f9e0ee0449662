namespace CrystalCommand.Runtime;

/// <summary>Severity of a debug log line.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
