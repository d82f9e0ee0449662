using CrystalCommand.Core;
using CrystalCommand.Replays;
using CrystalCommand.Runtime;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Screens;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// The REPLAYS screen of the main menu: the player's replays, newest first, a page of rows at a time (map and mode,
/// sides, result, length, date); the chosen one can be watched, kept (it stays however many newer ones come) or
/// deleted. A replay that cannot be played (damaged, of another version, of a map the game lacks) says why in one
/// line and stays in the list.
/// </summary>
public class ReplaysScreen : UIScreen
{
    public const string EMPTY = "No replays yet: every battle you play or watch is recorded here.";
    public const string NO_LIBRARY = "Replays are not kept in this run of the game.";

    public ReplayRow[] rows = [];
    public UIButton? watchButton;
    public UIButton? keepButton;
    public UIText? keepLabel;
    public UIButton? deleteButton;
    public UIButton? previousButton;
    public UIButton? nextButton;
    public UIButton? backButton;
    public UIText? pageLabel;

    /// <summary>The one line under the list: the list's state, or why a replay cannot be played.</summary>
    public UIText? messageLabel;

    private List<ReplayEntry> entries = new();
    private int page;
    private int selected = -1;

    public ReplayEntry? selectedEntry => (uint)selected < (uint)entries.Count ? entries[selected] : null;

    public IReadOnlyList<ReplayEntry> listed => entries;

    protected override void Start()
    {
        base.Start();
        // The screen's own rows and buttons, under its node: they go with it.
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i].onClicked += _ => Select(page * rows.Length + row);
        }
        if (watchButton != null)
            watchButton.onClicked += _ => Watch();
        if (keepButton != null)
            keepButton.onClicked += _ => Keep();
        if (deleteButton != null)
            deleteButton.onClicked += _ => Delete();
        if (previousButton != null)
            previousButton.onClicked += _ => Turn(-1);
        if (nextButton != null)
            nextButton.onClicked += _ => Turn(1);
        if (backButton != null)
            backButton.onClicked += _ => Close();
    }

    public override void Show()
    {
        base.Show();
        Refresh(0);
    }

    /// <summary>Reads the list again and chooses the entry at that place (or the last).</summary>
    public void Refresh(int choose)
    {
        entries = ReplayKeeper.Find()?.library.List() ?? [];
        Select(Math.Min(choose, entries.Count - 1));
        Say(ReplayKeeper.Find() == null ? NO_LIBRARY : entries.Count == 0 ? EMPTY : null);
    }

    public void Select(int index)
    {
        selected = (uint)index < (uint)entries.Count ? index : -1;
        if (selected >= 0)
            page = selected / Math.Max(1, rows.Length);
        Draw();
    }

    private void Turn(int pages)
    {
        int count = Math.Max(1, (entries.Count + rows.Length - 1) / Math.Max(1, rows.Length));
        page = Math.Clamp(page + pages, 0, count - 1);
        Select(page * rows.Length);
    }

    private void Draw()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            int index = page * rows.Length + i;
            var row = rows[i];
            row.show = index < entries.Count;
            if (index < entries.Count)
            {
                row.Tell(entries[index].header);
                row.view?.Select(index == selected);
            }
        }
        bool chosen = selectedEntry != null;
        foreach (var button in new[] { watchButton, keepButton, deleteButton })
            if (button != null)
                button.disable = !chosen;
        if (keepLabel != null)
            keepLabel.text = selectedEntry?.header.kept == true ? "UNKEEP" : "KEEP";
        int pages = Math.Max(1, (entries.Count + rows.Length - 1) / Math.Max(1, rows.Length));
        if (pageLabel != null)
            pageLabel.text = $"{page + 1} / {pages}";
        if (previousButton != null)
            previousButton.disable = page == 0;
        if (nextButton != null)
            nextButton.disable = page >= pages - 1;
    }

    /// <summary>Watches the chosen replay, or says in one line why it cannot be played.</summary>
    public void Watch()
    {
        if (selectedEntry is not { } entry || ReplayKeeper.Find() is not { } keeper)
            return;
        try
        {
            var replay = ReplayLibrary.Load(entry);
            string? refusal = ReplayFile.Refusal(replay.header, keeper.content)
                ?? (Engine.Current.scenes.Contains(replay.header.map) ? null : $"is of the map '{replay.header.map}', which this game does not have");
            if (refusal != null)
                throw new ReplayException($"This replay {refusal}.");
            Game.LoadBattle(replay.Watch());
        }
        catch (ReplayException e)
        {
            Say(e.Message);
            DebugLog.LogWarning(e.Message);
        }
    }

    private void Keep()
    {
        if (selectedEntry is not { } entry)
            return;
        try
        {
            ReplayLibrary.Keep(entry, !entry.header.kept);
            Refresh(selected);
        }
        catch (Exception e) when (e is ReplayException or IOException or UnauthorizedAccessException)
        {
            Say(e.Message);
        }
    }

    private void Delete()
    {
        if (selectedEntry is not { } entry)
            return;
        try
        {
            ReplayLibrary.Delete(entry);
            Refresh(selected);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"The replay could not be deleted: {e.Message}");
        }
    }

    private void Say(string? line)
    {
        if (messageLabel != null)
            messageLabel.text = line ?? "";
    }

    protected override void OnBack() => Close();
}
