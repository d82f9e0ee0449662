using System.Diagnostics;
using System.Globalization;
using CrystalCommand.Content.Battle;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Benchmarks.Battle;

/// <summary>
/// A measured run of a headless custom battle, as <c>simulate</c> plays it: for each minute of game time the fixed
/// steps per wall second and the bytes allocated per step, with the machine's load. <c>battle MAP MODE SEED [MINUTES]</c>.
/// </summary>
internal static class BattleRun
{
    public const string VERB = "battle";
    private const int STEPS_PER_MINUTE = 3000;

    public static int Run(string[] args)
    {
        if (args.Length < 3 || !Enum.TryParse(args[1], out CustomScenario.Mode mode)
            || !int.TryParse(args[2], CultureInfo.InvariantCulture, out int seed))
        {
            Console.Error.WriteLine($"usage: {VERB} MAP MODE SEED [MINUTES]");
            return 2;
        }
        int minutes = args.Length > 3 && int.TryParse(args[3], CultureInfo.InvariantCulture, out int m) && m > 0 ? m : 10;
        Console.WriteLine($"load {ScaleRun.Load()}");
        using var host = new HeadlessHost();
        using var observer = BattleRunner.Start(host, new BattleSettings(args[0], mode, seed));
        var clock = new Stopwatch();
        for (int minute = 1; minute <= minutes && !observer.completed; minute++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            int steps = 0;
            for (; steps < STEPS_PER_MINUTE && !observer.completed; steps++)
                host.RunFixedSteps(1);
            double seconds = clock.Elapsed.TotalSeconds;
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(1, steps);
            Console.WriteLine($"minute {minute,3}: {steps / seconds,8:0} steps/s {bytes,8} B/step");
        }
        Console.WriteLine($"load {ScaleRun.Load()}");
        return 0;
    }
}
