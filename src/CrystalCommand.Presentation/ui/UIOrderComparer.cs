namespace CrystalCommand.UI;

/// <summary>Orders listeners front to back: smaller order first.</summary>
public sealed class UIOrderComparer : IComparer<UIEventListener>
{
    public static readonly UIOrderComparer instance = new();

    public int Compare(UIEventListener? x, UIEventListener? y) => (x?.order ?? 0).CompareTo(y?.order ?? 0);
}
