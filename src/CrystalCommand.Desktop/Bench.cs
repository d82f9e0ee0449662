using System.Diagnostics;
using CrystalCommand.Desktop.Scenes;
using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop;

/// <summary>
/// The <c>bench</c> command: shows each bench scene in turn in the window, warms up, then measures frames
/// per second and the bytes allocated per frame on the main thread, and prints one line per scene, with the
/// machine's load average before and after (other programs share the processor with the software renderer).
/// With <c>--battle N</c> it stages a battle of N units instead (<see cref="BattleBenchScene"/>) and measures it the
/// same way, with the time spent drawing and what was drawn per frame.
/// </summary>
internal sealed class Bench
{
    public const string VERB = "bench";
    private const double WARM_UP_SECONDS = 2.5, MEASURE_SECONDS = 4.0;

    /// <summary>The staged battle's seed: the same units stand in the same places every run.</summary>
    public const int BATTLE_SEED = 1;

    private readonly Engine engine;
    private readonly DesktopGame game;

    public Bench(Engine engine, DesktopGame game)
    {
        this.engine = engine;
        this.game = game;
    }

    public int Run()
    {
        PrintLoad("before");
        Console.WriteLine($"{"scene",-10} {"meshes",7} {"fps",8} {"ms/frame",9} {"bytes/frame",12}");
        foreach (int n in BenchScene.Sizes)
        {
            engine.scenes.LoadScene(BenchScene.NameOf(n));
            if (!Measure(WARM_UP_SECONDS, out _, out _, out _))
                return 1;
            if (!Measure(MEASURE_SECONDS, out int frames, out double seconds, out long bytes))
                return 1;
            Console.WriteLine($"{BenchScene.NameOf(n),-10} {n,7} {frames / seconds,8:0.0} {seconds * 1000 / frames,9:0.00} {(double)bytes / frames,12:0.0}");
        }
        PrintLoad("after");
        return 0;
    }

    /// <summary>Stages a battle of <paramref name="units"/> units, warms up, measures it and optionally pictures its last frame.</summary>
    public int RunBattle(int units, string? screenshot)
    {
        PrintLoad("before");
        string scene = BattleBenchScene.NameOf(units);
        engine.scenes.Register(scene, s => BattleBenchScene.Build(s, BATTLE_SEED));
        engine.scenes.LoadScene(scene);
        game.Step();
        var staging = Stopwatch.StartNew();
        BattleBenchScene.Stage(engine.scenes.activeScene, units, BATTLE_SEED);
        Console.WriteLine($"Staged {units} units in {staging.Elapsed.TotalSeconds:0.00} s.");
        if (!Measure(WARM_UP_SECONDS, out _, out _, out _))
            return 1;
        var drawnBefore = game.drawTime;
        var statsBefore = game.renderStats;
        if (!Measure(MEASURE_SECONDS, out int frames, out double seconds, out long bytes))
            return 1;
        double drawMs = (game.drawTime - drawnBefore).TotalMilliseconds / frames;
        Console.WriteLine($"{"scene",-16} {"units",7} {"fps",8} {"ms/frame",9} {"drawing ms",11} {"bytes/frame",12}");
        Console.WriteLine($"{scene,-16} {units,7} {frames / seconds,8:0.0} {seconds * 1000 / frames,9:0.00} {drawMs,11:0.00} {(double)bytes / frames,12:0.0}");
        Console.WriteLine($"Drawn: {game.renderStats.PerFrameSince(statsBefore)}.");
        if (screenshot != null)
            game.Step(screenshot);
        PrintLoad("after");
        return game.failedScreenshots > 0 ? Program.EXIT_FAILURE : 0;
    }

    private static void PrintLoad(string when)
    {
        const string LOAD_FILE = "/proc/loadavg";
        if (File.Exists(LOAD_FILE))
            Console.WriteLine($"load average {when}: {string.Join(' ', File.ReadAllText(LOAD_FILE).Split(' ').Take(3))} ({Environment.ProcessorCount} processors)");
    }

    private bool Measure(double duration, out int frames, out double seconds, out long bytes)
    {
        frames = 0;
        bytes = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < duration)
        {
            if (game.closeRequested)
            {
                seconds = 0;
                return false;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }
        seconds = clock.Elapsed.TotalSeconds;
        return true;
    }
}
