using CrystalCommand.Runtime;

namespace CrystalCommand.UI.Screens;

/// <summary>
/// Switches named states, each a set of its controllers: showing a state hides the shown controllers outside
/// it and shows the hidden ones inside it, with their animations running at the same time. Keeps a history
/// for <see cref="Back"/>.
/// </summary>
public class UIStatesController : UIController
{
    /// <summary>A named set of positions in <see cref="controllers"/>.</summary>
    public class State
    {
        public string name = "Main";
        public List<int> indexes = new();

        public State() { }

        public State(string name, params int[] indexes)
        {
            this.name = name;
            this.indexes = indexes.ToList();
        }
    }

    public List<UIController> controllers = new();
    public List<State> states = new();
    public bool showAtStart;
    public int defaultStateIndex;
    public readonly Stack<State> stackStates = new();

    public State? currentState => stackStates.Count > 0 ? stackStates.Peek() : null;

    /// <summary>The states controller on the scene node of that name, or none.</summary>
    public static UIStatesController? Find(string name) =>
        Engine.Current.FindNode(name)?.GetComponent<UIStatesController>();

    protected override void Start()
    {
        if (showAtStart)
            ShowDefault();
    }

    public void ShowDefault()
    {
        stackStates.Clear();
        Show(defaultStateIndex);
    }

    public void Show(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == name)
            {
                Show(states[i]);
                return;
            }
    }

    public void Show(int index)
    {
        if (index >= 0 && index < states.Count)
            Show(states[index]);
    }

    public void Show(State? state)
    {
        if (state == null || state == currentState)
            return;
        stackStates.Push(state);
        for (int i = 0; i < controllers.Count; i++)
            if (!state.indexes.Contains(i) && controllers[i].show)
                controllers[i].DisappearFromState();
        for (int i = 0; i < controllers.Count; i++)
            if (state.indexes.Contains(i) && !controllers[i].show)
                controllers[i].AppearUnder(this);
    }

    public void Back()
    {
        if (stackStates.Count > 0)
            stackStates.Pop();
        if (stackStates.Count == 0)
        {
            Show(defaultStateIndex);
            return;
        }
        Show(stackStates.Pop());
    }
}
