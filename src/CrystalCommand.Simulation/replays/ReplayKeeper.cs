using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Replays;

/// <summary>
/// Records every battle the game loads (custom, campaign, watched; not a replay played back) and writes its replay
/// into the library when it ends, or when it is left (another scene loads, or the game closes and calls
/// <see cref="Flush"/>). It lives in the persistent scene, for the whole run; the last battle's replay stays at hand
/// for the statistics screen's WATCH REPLAY.
/// </summary>
public sealed class ReplayKeeper : Component, ISceneService
{
    private SceneManager? scenes;
    private bool saved;

    /// <param name="content">The hash of the game content battles run on.</param>
    public ReplayKeeper(ReplayLibrary library, string content)
    {
        this.library = library;
        this.content = content;
    }

    public ReplayLibrary library { get; }

    /// <summary>The hash of the content this game runs, which a replay must have been recorded with.</summary>
    public string content { get; }

    /// <summary>What records the battle in play, if one is.</summary>
    public ReplayRecorder? recording { get; private set; }

    /// <summary>The replay of the last battle written, if any.</summary>
    public Replay? latest { get; private set; }

    public static ReplayKeeper? Find() => SceneService<ReplayKeeper>.Find();

    protected override void Awake()
    {
        scenes = Engine.Current.scenes;
        scenes.onSceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (scenes != null)
            scenes.onSceneLoaded -= OnSceneLoaded;
        Flush();
    }

    private void OnSceneLoaded(Scene scene)
    {
        Flush();
        if (scene.arguments is not BattleSetup { replay: null })
            return;
        saved = false;
        recording = new ReplayRecorder(Engine.Current, Battle.Find(), content);
        recording.onEnded += Save;
    }

    /// <summary>Writes the battle in play, when it was not written at its end, and stops recording it.</summary>
    public void Flush()
    {
        if (recording is not { } r)
            return;
        if (!saved)
            Save(r);
        r.onEnded -= Save;
        r.Dispose();
        recording = null;
    }

    private void Save(ReplayRecorder r)
    {
        saved = true;
        // A battle left before its sides were set up has nothing to play back.
        if (!r.started)
            return;
        latest = r.Finish();
        try
        {
            var entry = library.Save(latest);
            DebugLog.Log($"Replay written to '{entry.path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"The battle's replay could not be written into '{library.folder}': {e.Message}");
        }
    }
}
