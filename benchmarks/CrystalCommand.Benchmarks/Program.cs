/*
 * Hands `scale` and `battle`, with the remaining arguments, to their own runners and returns their
 * exit code; any other command line goes to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using CrystalCommand.Benchmarks.Battle;

namespace CrystalCommand.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == ScaleRun.VERB)
            return ScaleRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == BattleRun.VERB)
            return BattleRun.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
