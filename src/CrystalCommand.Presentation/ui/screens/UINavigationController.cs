/*
 * Keeps the shown controller on top of a stack and gives it this object as rootControler before
 * its appear hooks run, clearing that link before the disappear hooks.
 */
namespace CrystalCommand.UI.Screens;

/// <summary>Stack-style navigation: pushing hides the top at once and shows the new one; no animations.</summary>
public class UINavigationController : UIController
{
    public readonly Stack<UIController> stack = new();

    public UIController? activeController => stack.Count > 0 ? stack.Peek() : null;

    public void Push(UIController controller)
    {
        if (activeController is { } top)
            Hide(top);
        controller.rootControler = this;
        controller.ViewWillAppear();
        controller.show = true;
        controller.ViewDidAppear();
        // Pushed last, so during the appear hooks activeController is still the previous top, or
        // null.
        stack.Push(controller);
    }

    public void Pop()
    {
        if (stack.Count == 0)
            return;
        // Taken off before hiding, so its disappear hooks already see the controller beneath as
        // active.
        Hide(stack.Pop());
        if (activeController is { } next)
        {
            next.rootControler = this;
            next.ViewWillAppear();
            next.show = true;
            next.ViewDidAppear();
        }
    }

    private static void Hide(UIController c)
    {
        c.rootControler = null;
        c.ViewWillDisappear();
        c.show = false;
        c.ViewDidDisappear();
    }
}
