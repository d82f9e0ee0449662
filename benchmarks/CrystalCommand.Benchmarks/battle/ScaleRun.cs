using System.Diagnostics;
using System.Globalization;
using CrystalCommand.Core;

namespace CrystalCommand.Benchmarks.Battle;

/// <summary>
/// A measured run of the staged battle outside the benchmark runner, for a profiler to attach to and for a quick
/// look: the set-up time, then the mean time (on the clock and, steadier on a busy machine, in the processor) and
/// bytes per fixed step over each second of game time, with the machine's load, and at the end the battle's state hash, so two builds can be shown to fight the same battle. <c>scale UNITS [SECONDS] [engage]</c>: with <c>engage</c>, every unit is told to attack a new
/// enemy every two seconds, so paths are always being planned.
/// </summary>
internal static class ScaleRun
{
    public const string VERB = "scale";
    private const int STEPS_PER_SECOND = 50;

    public static int Run(string[] args)
    {
        if (args.Length < 1 || !int.TryParse(args[0], CultureInfo.InvariantCulture, out int units) || units < 2)
        {
            Console.Error.WriteLine($"usage: {VERB} UNITS [SECONDS] (UNITS at least 2)");
            return 2;
        }
        int seconds = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int s) && s > 0 ? s : 30;
        bool engage = args.Length > 2 && args[2] == "engage";
        Console.WriteLine($"load {Load()}");
        var clock = Stopwatch.StartNew();
        using var staged = new StagedScaleBattle(units);
        Console.WriteLine($"{units} units staged in {clock.Elapsed.TotalMilliseconds:0} ms");
        using var process = Process.GetCurrentProcess();
        for (int second = 1; second <= seconds; second++)
        {
            if (engage && second % 2 == 0)
                staged.battle.orders.Engage();
            process.Refresh();
            var processor = process.TotalProcessorTime;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (int i = 0; i < STEPS_PER_SECOND; i++)
                staged.host.Frame(0.02f);
            double ms = clock.Elapsed.TotalMilliseconds / STEPS_PER_SECOND;
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / STEPS_PER_SECOND;
            process.Refresh();
            double cpu = (process.TotalProcessorTime - processor).TotalMilliseconds / STEPS_PER_SECOND;
            Console.WriteLine($"second {second,3}: {ms,8:0.000} ms/step {cpu,8:0.000} processor ms/step {bytes,8} B/step");
        }
        Console.WriteLine($"state hash {StateHash.Of(staged.battle.battle):x16}");
        Console.WriteLine($"load {Load()}");
        return 0;
    }

    public static string Load() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
