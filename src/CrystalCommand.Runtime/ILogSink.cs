namespace CrystalCommand.Runtime;

/// <summary>Where debug log lines go.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
