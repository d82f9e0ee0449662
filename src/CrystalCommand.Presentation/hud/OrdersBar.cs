using System.Numerics;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.UI;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Meshes;
using CrystalCommand.Units;

namespace CrystalCommand.Hud;

/// <summary>
/// The row of production-order buttons: each queued order takes a free button, showing its progress; the row stays
/// centred and the buttons glide into place when orders come and go. A click on a button asks for its order to be
/// cancelled (<see cref="onOrderClicked"/>); the player's side gives the command.
/// </summary>
public class OrdersBar : UIController, IUpdate
{
    /// <summary>The button of an order was clicked: (bar, order).</summary>
    public event Action<OrdersBar, UnitOrder>? onOrderClicked;

    /// <summary>Where one button belongs in the row, and the spring that carries it there.</summary>
    public sealed class AnimatedSpot
    {
        public float smooth;
        public Vector3 position;
        public Node node;
        public Vector3 velocity;

        public AnimatedSpot(Node node, float smooth)
        {
            this.node = node;
            this.smooth = smooth;
            position = node.localPosition;
        }

        /// <summary>One glide step; the spring advances by game time, its smoothing follows the real frame time.</summary>
        public void Update(float realDeltaTime, float gameDeltaTime)
        {
            if (node.localPosition != position)
                node.localPosition = SmoothDamp.Step(node.localPosition, position, ref velocity, smooth * realDeltaTime, gameDeltaTime);
        }
    }

    /// <summary>The bar's background; authored with the scene.</summary>
    public PlaneTreeEditor? backgroundEditor;

    public UIButton[] orderButtons = Array.Empty<UIButton>();
    public float backgroundBorderOffset;

    /// <summary>Distance between button centres.</summary>
    public float buttonsOffset = 100f;

    public float buttonsAnimationSmooth = 1f;

    public readonly List<UIButton> activeButtons = new();
    public readonly List<UIButton> freeButtons = new();
    public readonly Dictionary<UnitOrder, UIButton> buttonsMap = new();
    public readonly Dictionary<UIButton, AnimatedSpot> buttonsSpots = new();

    public UnitOrdersController? ordersContoller { get; private set; }

    public void Init(UnitOrdersController controller)
    {
        Unfollow();
        activeButtons.Clear();
        freeButtons.Clear();
        ordersContoller = controller;
        controller.onOrderAdded += OnOrderAdded;
        controller.onOrderCanceled += OnOrderRemoved;
        controller.onOrderCompleted += OnOrderRemoved;
        foreach (var button in orderButtons)
        {
            // The bar's own buttons, under its node; a bar set up again must not hear a click twice.
            button.onClicked -= OnButtonClicked;
            button.onClicked += OnButtonClicked;
            button.disable = true;
            buttonsSpots[button] = new AnimatedSpot(button.node, buttonsAnimationSmooth);
            freeButtons.Add(button);
        }
    }

    protected override void OnDestroy() => Unfollow();

    /// <summary>Stops following the queue shown so far and its orders.</summary>
    private void Unfollow()
    {
        foreach (var order in buttonsMap.Keys)
            order.onUpdated -= OnOrderUpdated;
        buttonsMap.Clear();
        if (ordersContoller == null)
            return;
        ordersContoller.onOrderAdded -= OnOrderAdded;
        ordersContoller.onOrderCanceled -= OnOrderRemoved;
        ordersContoller.onOrderCompleted -= OnOrderRemoved;
        ordersContoller = null;
    }

    /// <summary>Moves the first free button to the active row; none when every button is in use.</summary>
    public UIButton? AddOrderButton()
    {
        if (freeButtons.Count == 0)
            return null;
        var button = freeButtons[0];
        freeButtons.RemoveAt(0);
        activeButtons.Add(button);
        return button;
    }

    /// <summary>Moves the active button at the index back to the free ones, if there is one.</summary>
    public void RemoveOrderButton(int index)
    {
        if (index < 0 || index >= activeButtons.Count)
            return;
        freeButtons.Add(activeButtons[index]);
        activeButtons.RemoveAt(index);
    }

    public void Update()
    {
        if (!show)
            return;
        float real = Time.unscaledDeltaTime, game = Time.deltaTime;
        foreach (var button in activeButtons)
            buttonsSpots[button].Update(real, game);
    }

    private void OnOrderAdded(UnitOrdersController _, UnitOrder order)
    {
        if (freeButtons.Count == 0)
            return;
        var button = AddOrderButton()!;
        if (button.view is UIOrderButtonView view)
            UnitRenderer.Find()?.RenderUnit(order.platformIndex, order.weaponIndex, view.icon);
        button.view?.SetParams(order.progress);
        order.onUpdated += OnOrderUpdated;
        buttonsMap[order] = button;
        button.disable = false;
        Layout(placed: button);
    }

    private void OnOrderRemoved(UnitOrdersController _, UnitOrder order)
    {
        if (!buttonsMap.Remove(order, out var button))
            return;
        button.disable = true;
        order.onUpdated -= OnOrderUpdated;
        RemoveOrderButton(activeButtons.IndexOf(button));
        Layout(placed: null);
    }

    private void OnOrderUpdated(UnitOrder order)
    {
        if (buttonsMap.TryGetValue(order, out var button))
            button.view?.SetParams(order.progress);
    }

    /// <summary>Centres the active row around x 0 with <see cref="buttonsOffset"/> between buttons; the placed button jumps there.</summary>
    private void Layout(UIButton? placed)
    {
        int n = activeButtons.Count;
        float d = buttonsOffset;
        float first = -(n / 2) * d + (n % 2 == 0 ? d / 2f : 0f);
        for (int i = 0; i < n; i++)
        {
            var spot = buttonsSpots[activeButtons[i]];
            spot.position = new Vector3(first + i * d, 0f, spot.node.localPosition.Z);
            if (activeButtons[i] == placed)
            {
                spot.node.localPosition = spot.position;
                spot.velocity = Vector3.Zero;
            }
        }
    }

    private void OnButtonClicked(UIButton button)
    {
        int index = activeButtons.IndexOf(button);
        if (index >= 0 && ordersContoller != null && index < ordersContoller.orders.Count)
            onOrderClicked?.Invoke(this, ordersContoller.orders[index]);
    }
}
