using System.Diagnostics;
using CrystalCommand.Desktop.Scenes;
using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop;

/// <summary>
/// The <c>bench</c> command: shows each bench scene in turn in the window, warms up, then measures frames
/// per second and the bytes allocated per frame on the main thread, and prints one line per scene, with the
/// machine's load average before and after (other programs share the processor with the software renderer).
/// </summary>
internal sealed class Bench
{
    public const string VERB = "bench";
    private const double WARM_UP_SECONDS = 2.5, MEASURE_SECONDS = 4.0;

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
