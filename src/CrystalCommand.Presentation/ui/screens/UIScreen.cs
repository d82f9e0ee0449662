using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Input;

namespace CrystalCommand.UI.Screens;

/// <summary>
/// A screen: a controller shown as the state named like its node. While it is showed, the back key
/// (Escape on the desktop) going down and then up closes it.
/// </summary>
public class UIScreen : UIController, IUpdate
{
    public event Action<UIScreen>? onClosed;
    public event Action<UIScreen>? onShowed;

    public bool isFocused;

    public virtual void Show(string state)
    {
        if (rootControler is UIStatesController states)
            states.Show(state);
        RaiseShowed();
    }

    public virtual void Show() => Show(node.name);

    public virtual void Close() => RaiseClosed();

    public virtual void Update() => CheckBackKey();

    /// <summary>The back key's focus rule: down while showed focuses, release while focused answers.</summary>
    protected virtual void CheckBackKey()
    {
        if (!showed)
            return;
        if (Input.backKeyDown)
            isFocused = true;
        if (isFocused && Input.backKeyUp)
        {
            isFocused = false;
            OnBack();
        }
    }

    /// <summary>The answer to the back key; screens that handle it themselves override this.</summary>
    protected virtual void OnBack() => Close();

    protected void RaiseShowed() => onShowed?.Invoke(this);

    protected void RaiseClosed() => onClosed?.Invoke(this);
}
