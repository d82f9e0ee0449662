namespace CrystalCommand.Desktop;

/// <summary>
/// The command line: an optional verb first (a tool such as <c>bench</c>; none starts the game), then
/// options. <c>--scene NAME</c> starts in that scene, <c>--frames N</c> quits after N frames,
/// <c>--screenshot FILE</c> saves a PNG of the window at the end (with <c>--frames</c>), <c>--seed N</c>
/// seeds the random numbers. The <c>watch</c> command also takes <c>--map NAME</c>, <c>--mode EvE|EvEvE|EvEE|PvE|PvEvE|PvEE</c>
/// <c>--speed X</c> (game seconds per real second), <c>--zoom Z</c> (0 closest … 1 the whole map) and
/// <c>--focus X,Z</c> (the ground point the camera starts over); <c>--camera battle</c> watches through the battle
/// camera instead of the overview (drag to pan and fling, wheel to zoom); <c>--every N</c> (with <c>--screenshot</c>)
/// also saves a picture every N frames, named after the screenshot with the frame number added. The <c>play</c>
/// command takes the same options with <c>--mode PvE|PvEvE|PvEE</c> and always looks through the battle camera. Both
/// also take <c>--hash-every N</c> (the state hash after every Nth tick), <c>--result FILE</c> (the battle's result as
/// JSON, written when the window closes or the frames run out) and <c>--fps N</c> (the window's target frame rate).
/// </summary>
public sealed class LaunchOptions
{
    public const string USAGE =
        "usage: CrystalCommand.Desktop [VERB] [--scene NAME] [--frames N] [--screenshot FILE.png] [--seed N]"
        + " [--map NAME --mode EvE|EvEvE|EvEE|PvE|PvEvE|PvEE [--speed X] [--zoom Z] [--focus X,Z] [--camera overview|battle] [--every N]"
        + " [--hash-every N] [--result FILE.json] [--fps N]]";

    /// <summary>The fastest a watched battle may run.</summary>
    public const float MAX_SPEED = 16f;

    public string? verb { get; private init; }
    public string? scene { get; private init; }
    public int? frames { get; private init; }
    public string? screenshot { get; private init; }
    public int? seed { get; private init; }
    public string? map { get; private init; }
    public string? mode { get; private init; }
    public float speed { get; private init; } = 1f;
    public float? zoom { get; private init; }
    public System.Numerics.Vector2? focus { get; private init; }

    /// <summary>With <c>--every N</c>: a watched battle also saves a screenshot every N frames.</summary>
    public int? every { get; private init; }

    /// <summary>With <c>--hash-every N</c>: the battle's state hash after every Nth tick goes into the result.</summary>
    public int? hashEvery { get; private init; }

    /// <summary>With <c>--result FILE</c>: where the battle's result is written as JSON at the end.</summary>
    public string? result { get; private init; }

    /// <summary>With <c>--fps N</c>: the window's target frame rate.</summary>
    public int? fps { get; private init; }

    /// <summary>Where the picture of frame <paramref name="frame"/> goes: "shot.png" becomes "shot-0120.png".</summary>
    public static string FramePath(string screenshot, int frame) =>
        Path.ChangeExtension(screenshot, null) + $"-{frame:0000}" + Path.GetExtension(screenshot);

    /// <summary>True with <c>--camera battle</c>: the watched battle is seen through the battle camera.</summary>
    public bool battleCamera { get; private init; }

    /// <summary>
    /// Parses <paramref name="args"/>. Verbs other than those in <paramref name="knownVerbs"/>, unknown
    /// options, missing or malformed values give a one-line <paramref name="error"/> and null.
    /// </summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> knownVerbs, out string? error)
    {
        error = null;
        string? verb = null, scene = null, screenshot = null, map = null, mode = null;
        int? frames = null, seed = null, every = null, hashEvery = null, fps = null;
        string? result = null;
        float speed = 1f;
        float? zoom = null;
        System.Numerics.Vector2? focus = null;
        bool? battleCamera = null;
        int i = 0;
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            if (!knownVerbs.Contains(args[0]))
            {
                error = $"Unknown command '{args[0]}'." + (knownVerbs.Count > 0 ? $" Commands: {string.Join(", ", knownVerbs)}." : "");
                return null;
            }
            verb = args[0];
            i = 1;
        }
        for (; i < args.Count; i++)
        {
            string opt = args[i];
            if (opt is "--help" or "-h")
            {
                error = USAGE;
                return null;
            }
            if (opt is not ("--scene" or "--frames" or "--screenshot" or "--seed" or "--map" or "--mode" or "--speed" or "--zoom" or "--focus" or "--camera" or "--every" or "--hash-every" or "--result" or "--fps"))
            {
                error = opt.StartsWith('-') ? $"Unknown option '{opt}'. {USAGE}" : $"Unexpected argument '{opt}'. {USAGE}";
                return null;
            }
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--"))
            {
                error = $"Option '{opt}' needs a value.";
                return null;
            }
            string value = args[++i];
            switch (opt)
            {
                case "--scene":
                    scene = value;
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"The screenshot '{value}' must be a .png file.";
                        return null;
                    }
                    screenshot = value;
                    break;
                case "--frames":
                    if (!int.TryParse(value, out int n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, got '{value}'.";
                        return null;
                    }
                    frames = n;
                    break;
                case "--every":
                    if (!int.TryParse(value, out int e) || e < 1)
                    {
                        error = $"--every needs a whole number of frames of at least 1, got '{value}'.";
                        return null;
                    }
                    every = e;
                    break;
                case "--hash-every":
                    if (!int.TryParse(value, out int h) || h < 1)
                    {
                        error = $"--hash-every needs a whole number of ticks of at least 1, got '{value}'.";
                        return null;
                    }
                    hashEvery = h;
                    break;
                case "--fps":
                    if (!int.TryParse(value, out int f) || f < 1)
                    {
                        error = $"--fps needs a whole number of frames per second of at least 1, got '{value}'.";
                        return null;
                    }
                    fps = f;
                    break;
                case "--result":
                    result = value;
                    break;
                case "--seed":
                    if (!int.TryParse(value, out int s))
                    {
                        error = $"--seed needs a whole number, got '{value}'.";
                        return null;
                    }
                    seed = s;
                    break;
                case "--map":
                    map = value;
                    break;
                case "--mode":
                    mode = value;
                    break;
                case "--speed":
                    if (!float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float x)
                        || !(x > 0f) || x > MAX_SPEED)
                    {
                        error = $"--speed needs a number above 0 and at most {MAX_SPEED}, got '{value}'.";
                        return null;
                    }
                    speed = x;
                    break;
                case "--zoom":
                    if (!float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float z)
                        || !(z >= 0f && z <= 1f))
                    {
                        error = $"--zoom needs a number from 0 to 1, got '{value}'.";
                        return null;
                    }
                    zoom = z;
                    break;
                case "--focus":
                    var parts = value.Split(',');
                    if (parts.Length != 2
                        || !float.TryParse(parts[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float fx)
                        || !float.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float fz))
                    {
                        error = $"--focus needs a ground point X,Z such as 40,32, got '{value}'.";
                        return null;
                    }
                    focus = new System.Numerics.Vector2(fx, fz);
                    break;
                case "--camera":
                    if (value is not ("overview" or "battle"))
                    {
                        error = $"--camera is overview or battle, got '{value}'.";
                        return null;
                    }
                    battleCamera = value == "battle";
                    break;
            }
        }
        if (screenshot != null && frames == null)
        {
            error = "--screenshot needs --frames N (the frame after which the picture is taken).";
            return null;
        }
        if (every != null && screenshot == null)
        {
            error = "--every needs --screenshot FILE.png (the pictures are named after it).";
            return null;
        }
        bool playing = verb == Watch.PLAY_VERB;
        bool watching = verb == Watch.VERB || playing;
        var modes = playing ? Watch.PLAY_MODES : Watch.MODES;
        if (watching && (map == null || mode == null))
        {
            error = $"{verb} needs --map NAME and --mode {string.Join("|", modes)}.";
            return null;
        }
        if (watching && !modes.Contains(mode!))
        {
            error = playing
                ? $"Unknown mode '{mode}'; a played battle is one of {string.Join(", ", modes)}."
                : $"Unknown mode '{mode}'; a watched battle is one of {string.Join(", ", modes)}.";
            return null;
        }
        if (!watching && (map != null || mode != null || speed != 1f || zoom != null || focus != null || battleCamera != null || every != null
            || hashEvery != null || result != null || fps != null))
        {
            error = $"--map, --mode, --speed, --zoom, --focus, --camera, --every, --hash-every, --result and --fps belong to the {Watch.VERB} and {Watch.PLAY_VERB} commands.";
            return null;
        }
        if (playing && battleCamera != null)
        {
            error = $"{Watch.PLAY_VERB} always looks through the battle camera; drop --camera.";
            return null;
        }
        if (watching && scene != null)
        {
            error = $"{verb} opens the map's scene; drop --scene.";
            return null;
        }
        return new LaunchOptions
        {
            verb = verb, scene = scene, frames = frames, screenshot = screenshot, seed = seed, map = map, mode = mode, speed = speed,
            zoom = zoom, focus = focus, battleCamera = playing || (battleCamera ?? false), every = every,
            hashEvery = hashEvery, result = result, fps = fps,
        };
    }
}
