using System.Numerics;
using CrystalCommand.Core;

namespace CrystalCommand.Desktop;

/// <summary>
/// What the window's verbs were asked for on the command line (the game without a verb, <c>bench</c>, <c>watch</c>,
/// <c>play</c> and <c>replay</c>); <see cref="Cli.GameCommandLine"/> reads and checks them.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>The verb; null for the game itself.</summary>
    public string? verb { get; init; }

    /// <summary>The window's size at the start; null for the default.</summary>
    public WindowSize? window { get; init; }

    /// <summary>The scene the game starts in instead of the boot scene.</summary>
    public string? scene { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? frames { get; init; }

    /// <summary>With <see cref="frames"/>: the PNG the window is saved to after the last frame.</summary>
    public string? screenshot { get; init; }

    /// <summary>The random numbers' seed; without it one is picked and written to the log.</summary>
    public int? seed { get; init; }

    /// <summary>A watched or played battle's map (its scene name) and its place in the custom game's list.</summary>
    public string? map { get; init; }

    public int mapIndex { get; init; }

    /// <summary>A watched or played battle's mode.</summary>
    public CustomScenario.Mode mode { get; init; }

    /// <summary>Game seconds per real second.</summary>
    public float speed { get; init; } = 1f;

    /// <summary>The camera's zoom, 0 closest … 1 the whole map.</summary>
    public float? zoom { get; init; }

    /// <summary>The ground point (X, Z) the camera starts over.</summary>
    public Vector2? focus { get; init; }

    /// <summary>With <c>--every N</c>: a watched battle also saves a screenshot every N frames.</summary>
    public int? every { get; init; }

    /// <summary>With <c>--hash-every N</c>: the battle's state hash after every Nth tick goes into the result.</summary>
    public int? hashEvery { get; init; }

    /// <summary>With <c>--result FILE</c>: where the battle's result is written as JSON at the end.</summary>
    public string? result { get; init; }

    /// <summary>With <c>--fps N</c>: the window's target frame rate.</summary>
    public int? fps { get; init; }

    /// <summary>With <c>bench --battle N</c>: the staged battle's units.</summary>
    public int? battleUnits { get; init; }

    /// <summary>The <c>replay</c> verb's file.</summary>
    public string? replay { get; init; }

    /// <summary>With <c>--verify</c>: the replay is played back headless and checked, not watched.</summary>
    public bool verify { get; init; }

    /// <summary>With <c>--from S</c>: a watched replay runs ahead to that game second before it is shown.</summary>
    public float from { get; init; }

    /// <summary>True when the battle is seen through the battle camera (always when played).</summary>
    public bool battleCamera { get; init; }

    /// <summary>Where the picture of frame <paramref name="frame"/> goes: "shot.png" becomes "shot-0120.png".</summary>
    public static string FramePath(string screenshot, int frame) =>
        Path.ChangeExtension(screenshot, null) + $"-{frame:0000}" + Path.GetExtension(screenshot);
}
