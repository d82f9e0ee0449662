namespace CrystalCommand.Runtime;

/// <summary>Called at the very start of every simulation tick, before its fixed updates: where the tick is counted and queued actions are applied.</summary>
public interface ITickStart
{
    void BeginTick();
}
