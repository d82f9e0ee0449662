using CrystalCommand.Content.Models;
using CrystalCommand.Desktop.Audio;
using CrystalCommand.Desktop.Input;
using CrystalCommand.Desktop.Rendering;
using CrystalCommand.Presentation.Settings;
using CrystalCommand.Runtime;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrystalCommand.Desktop;

/// <summary>
/// The window and its loop: input into the engine, one engine frame, drawing, the fullscreen keys (F11,
/// Alt+Enter, which write the fullscreen setting), focus changes (pause notice and saving the preferences) and the
/// close. The window follows the player's fullscreen setting and the game the colour-blind palette, from the start
/// and whenever they change. Everything here runs on the main thread, as raylib requires.
/// </summary>
internal sealed class DesktopGame : IDisposable
{
    public const string TITLE = "Crystal Command";
    public const int DEFAULT_WIDTH = 1280, DEFAULT_HEIGHT = 720, MIN_WIDTH = 640, MIN_HEIGHT = 360;

    private readonly Engine engine;
    private readonly RaylibRenderer renderer;
    private readonly RaylibInput input;
    private readonly RaylibAudioBackend? audio;
    private int appliedFrameRate = int.MinValue;
    private bool focused;
    private string? screenshotPath;
    private readonly System.Diagnostics.Stopwatch drawClock = new();

    public DesktopGame(Engine engine, WindowSize size)
    {
        this.engine = engine;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(size.width, size.height, TITLE);
        SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        SetExitKey(KeyboardKey.Null);   // Escape is the game's back key
        UpdateScreenSize();
        focused = IsWindowFocused();
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        renderer = new RaylibRenderer(engine, assets);
        input = new RaylibInput(engine.input);
        InitAudioDevice();
        if (IsAudioDeviceReady())
        {
            audio = new RaylibAudioBackend();
            engine.audio.SetBackend(audio);
        }
        else
        {
            DebugLog.LogWarning("No sound device: the game runs silent.");
        }
        engine.onRender += Draw;
        GameSettings.changed += OnSettingChanged;
        ApplyFullscreen();
        FactionPalette.Apply(GameSettings.colorBlindPalette);
    }

    private void OnSettingChanged(string key)
    {
        if (key == GameSettings.FULLSCREEN)
            ApplyFullscreen();
        else if (key == GameSettings.COLOR_BLIND_PALETTE)
            FactionPalette.Apply(GameSettings.colorBlindPalette);
    }

    /// <summary>A borderless window over the whole screen while the setting asks for it, the resizable window otherwise.</summary>
    private static void ApplyFullscreen()
    {
        if (GameSettings.fullscreen != IsWindowState(ConfigFlags.BorderlessWindowMode))
            ToggleBorderlessWindowed();
    }

    /// <summary>Runs until the window closes, or for <paramref name="frames"/> frames (then saves the screenshot, if asked).</summary>
    public void Run(int? frames, string? screenshot)
    {
        int frame = 0;
        while (!closeRequested)
        {
            frame++;
            Step(frames == frame ? screenshot : null);
            if (frames.HasValue && frame >= frames.Value)
                break;
        }
    }

    /// <summary>One frame: window keys, input, the engine's frame and its drawing (saving a screenshot when a path is given).</summary>
    public void Step(string? screenshot = null)
    {
        HandleWindowKeys();
        UpdateScreenSize();
        ApplyFrameRate();
        float dt = GetFrameTime();
        input.Poll(dt);
        HandleFocus();
        screenshotPath = screenshot;
        engine.Frame(dt);
    }

    /// <summary>The window's close button, or the game asked to quit.</summary>
    public bool closeRequested => WindowShouldClose() || engine.quit.quitRequested;

    /// <summary>Totals of what the renderer drew so far.</summary>
    internal RenderStats renderStats => renderer.statistics;

    /// <summary>How many meshes, textures and render targets of the scenes the renderer holds on the GPU.</summary>
    public int gpuResources => renderer.sceneResourceCount;

    /// <summary>How many screenshots could not be saved.</summary>
    public int failedScreenshots => renderer.failedScreenshots;

    /// <summary>Wall time spent drawing (the renderer's part of the frames, buffer swap included) since the start.</summary>
    public TimeSpan drawTime => drawClock.Elapsed;

    private void Draw()
    {
        drawClock.Start();
        renderer.Render(screenshotPath);
        drawClock.Stop();
    }

    private void HandleWindowKeys()
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter)))
            GameSettings.fullscreen = !GameSettings.fullscreen;
    }

    private void UpdateScreenSize()
    {
        engine.screenWidth = GetScreenWidth();
        engine.screenHeight = GetScreenHeight();
    }

    private void ApplyFrameRate()
    {
        if (engine.targetFrameRate == appliedFrameRate)
            return;
        appliedFrameRate = engine.targetFrameRate;
        SetTargetFPS(Math.Max(0, appliedFrameRate));
    }

    private void HandleFocus()
    {
        bool now = IsWindowFocused();
        if (now == focused)
            return;
        focused = now;
        if (!now)
            engine.prefs.Save();
        engine.ApplicationPause(!now);
    }

    public void Dispose()
    {
        engine.prefs.Save();
        engine.onRender -= Draw;
        GameSettings.changed -= OnSettingChanged;
        renderer.Dispose();
        if (audio != null)
        {
            engine.audio.SetBackend(new Runtime.Audio.SilentAudioBackend());
            audio.Dispose();
            CloseAudioDevice();
        }
        CloseWindow();
    }
}
