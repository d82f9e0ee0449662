namespace CrystalCommand.Tests;

/// <summary>
/// Measures the bytes a piece of work allocates on the calling thread. The runtime itself may allocate on the
/// thread the first times it recompiles hot code, so the work is warmed up and measured a few times, and the
/// smallest figure is the work's own.
/// </summary>
public static class Allocations
{
    public static long Measure(Action work, int warmups = 3, int attempts = 4)
    {
        for (int i = 0; i < warmups; i++)
            work();
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
