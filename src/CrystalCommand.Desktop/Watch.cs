using System.Diagnostics;
using System.Numerics;
using CrystalCommand.Content.Battle;
using CrystalCommand.Core;
using CrystalCommand.Desktop.Rendering;
using CrystalCommand.Player;
using CrystalCommand.Runtime;

namespace CrystalCommand.Desktop;

/// <summary>
/// The <c>watch</c> and <c>play</c> commands: set up a battle on a map the way the custom game does (its choices
/// go to a preferences store of their own, so the player's stored choices stay untouched), open the map's scene
/// and run it live, optionally faster; <c>play</c> always looks through the battle camera. A watch without a frame
/// count ends by itself once the battle's outcome has been shown (<see cref="WatchEnding"/>). At the end it prints the frame rate it drew at once the scene was up
/// (the first <see cref="WARM_UP_FRAMES"/> frames, which load the scene, are not counted), split into the time
/// spent drawing (the wait for the frame-rate cap included) and the rest of each frame, the processor time per frame over
/// all the process's threads, and what was drawn per frame.
/// </summary>
internal sealed class Watch
{
    public const string VERB = "watch";
    public const int WARM_UP_FRAMES = 30;

    /// <summary>The <c>play</c> command: a battle with the player's side, played with the mouse through the battle camera and the HUD.</summary>
    public const string PLAY_VERB = "play";

    private readonly Engine engine;
    private readonly DesktopGame game;

    public Watch(Engine engine, DesktopGame game)
    {
        this.engine = engine;
        this.game = game;
    }

    /// <summary>
    /// The player's side starts every battle through the battle camera; unless asked for it, a watched battle
    /// goes back to the overview (the HUD stays on the battle camera, unseen). With <c>--focus</c> the battle camera
    /// moves over that point.
    /// </summary>
    private static void ChooseView(OverviewCamera overview, LaunchOptions options)
    {
        if (DynamicCamera.Find() is not { gameCamera: { } camera } battle || !camera.enabled)
        {
            if (options.battleCamera)
                DebugLog.LogWarning("This map has no battle camera; watching through the overview.");
            return;
        }
        if (options.battleCamera)
        {
            if (options.focus is { } focus)
                battle.SetPosition(new Vector3(focus.X, battle.position.Y, focus.Y));
            if (options.verb != PLAY_VERB)
                DebugLog.Log("Watching through the battle camera: drag to pan, wheel to zoom.");
            return;
        }
        camera.isMain = false;
        camera.enabled = false;
        overview.camera.isMain = true;
        overview.camera.enabled = true;
    }

    public int Run(string scene, LaunchOptions options, int seed)
    {
        // The scenario starts the battle unpaused at this speed, and a resume from the pause menu comes back to it.
        engine.time.speed = options.speed;
        int? frames = options.frames;
        string? screenshot = options.screenshot;
        if (options.battleCamera && options.zoom is float zoom)
            engine.prefs.SetFloat(DynamicCamera.ZOOM, zoom);
        if (options.fps is int fps)
            engine.targetFrameRate = fps;
        engine.scenes.LoadScene(scene, BattleSetup.Custom(scene, seed, options.mode));
        using var observer = new BattleObserver(engine, Battle.Find(), options.hashEvery);
        var wall = Stopwatch.StartNew();
        var ending = options.verb == VERB && frames == null ? new WatchEnding(observer) : null;
        var overview = engine.FindFirst<OverviewCamera>();
        if (overview != null)
        {
            overview.zoom = options.zoom ?? overview.zoom;
            overview.focus = options.focus ?? overview.focus;
        }
        var clock = new Stopwatch();
        var drawnBefore = TimeSpan.Zero;
        var statsBefore = default(RenderStats);
        var processorBefore = TimeSpan.Zero;
        int frame = 0;
        while (!game.closeRequested)
        {
            frame++;
            if (frame == WARM_UP_FRAMES + 1)
            {
                clock.Start();
                drawnBefore = game.drawTime;
                statsBefore = game.renderStats;
                processorBefore = ProcessorTime();
            }
            game.Step(frames == frame ? screenshot
                : options.every is int every && frame % every == 0 ? LaunchOptions.FramePath(screenshot!, frame) : null);
            // The scenario hands out the sides on the first frame, and the player's side takes the battle camera.
            if (frame == 1 && overview != null)
                ChooseView(overview, options);
            if ((frames.HasValue && frame >= frames.Value) || ending?.Due(wall.Elapsed.TotalSeconds) == true)
                break;
        }
        bool written = options.result is not { } path || WriteResult(path, observer, scene, options.mode.ToString(), seed, wall.Elapsed.TotalSeconds);
        double seconds = clock.Elapsed.TotalSeconds;
        int measured = frame - WARM_UP_FRAMES;
        double drawMs = (game.drawTime - drawnBefore).TotalMilliseconds / Math.Max(1, measured);
        double processorMs = (ProcessorTime() - processorBefore).TotalMilliseconds / Math.Max(1, measured);
        string rate = measured > 0
            ? $"{measured / seconds:0.0} fps over the last {measured} frames ({drawMs:0.0} ms drawing, {seconds * 1000 / measured - drawMs:0.0} ms the rest per frame; "
              + $"{processorMs:0.0} ms of processor time per frame over all threads)"
            : "too short to measure";
        string verb = options.verb == PLAY_VERB ? "Played" : "Watched";
        Console.WriteLine($"{verb} {scene}: {frame} frames, {rate}, {observer.ticks * (double)GameTime.FIXED_DELTA_TIME:0.0} s of battle.");
        if (measured > 0)
            Console.WriteLine($"Drawn: {game.renderStats.PerFrameSince(statsBefore)}.");
        return written && game.failedScreenshots == 0 ? 0 : Program.EXIT_FAILURE;
    }

    /// <summary>
    /// Processor time of the whole process: the software rasteriser draws on threads of its own, so on a busy machine
    /// this shows the drawing's cost better than the wall clock does.
    /// </summary>
    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <summary>
    /// The battle's result as one line of JSON, the same as the headless battle prints; false, with one line saying
    /// why, when there is none or it could not be written.
    /// </summary>
    private static bool WriteResult(string path, BattleObserver observer, string map, string mode, int seed, double wallSeconds)
    {
        if (observer.scenario == null)
        {
            Console.Error.WriteLine($"No result written to '{path}': the battle never started.");
            return false;
        }
        try
        {
            File.WriteAllText(path, observer.Result(map, mode, seed, wallSeconds).ToJson() + Environment.NewLine);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the result to '{path}': {e.Message}");
            return false;
        }
    }
}
