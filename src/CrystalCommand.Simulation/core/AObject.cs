using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>
/// Base of every battle object: cached placement access, the show switch and the tick counter that
/// throttles periodic work (most pollers act on one fixed step in five).
/// </summary>
public abstract class AObject : Component
{
    public enum OrderType
    {
        Ascending = 0,
        Descending = 1,
    }

    /// <summary>Orders objects by their squared distance from <see cref="point"/>.</summary>
    public sealed class DistanceComparer<T> : IComparer<T> where T : AObject
    {
        public OrderType order = OrderType.Ascending;
        public Vector3 point;

        public int Compare(T? a, T? b)
        {
            if (a == null || b == null)
                return a == b ? 0 : a == null ? 1 : -1;
            float da = Vector3.DistanceSquared(a.position, point);
            float db = Vector3.DistanceSquared(b.position, point);
            if (da == db)
                return 0;
            int direction = order == OrderType.Ascending ? -1 : 1;
            return da < db ? direction : -direction;
        }
    }

    /// <summary>Counter for throttled work.</summary>
    public int tick;

    public Node aObjectTransform => node;

    public Vector3 position
    {
        get => node.position;
        set => node.position = value;
    }

    public Vector3 localPosition
    {
        get => node.localPosition;
        set => node.localPosition = value;
    }

    public Quaternion rotation
    {
        get => node.rotation;
        set => node.rotation = value;
    }

    public Quaternion localRotation
    {
        get => node.localRotation;
        set => node.localRotation = value;
    }

    public Vector3 localScale
    {
        get => node.localScale;
        set => node.localScale = value;
    }

    public Node? parent
    {
        get => node.Parent;
        set => node.SetParent(value);
    }

    public Vector3 forward
    {
        get => node.forward;
        set => node.forward = value;
    }

    public Vector3 right => node.right;

    /// <summary>The node's up direction.</summary>
    public Vector3 normal => node.up;

    public void LookAt(Vector3 point) => node.LookAt(point);

    public void Rotate(Vector3 angles, Space space = Space.Self) => node.Rotate(angles, space);

    /// <summary>Whether the node is active; setting it changes the node only when the value differs.</summary>
    public virtual bool show
    {
        get => node.ActiveSelf;
        set
        {
            if (node.ActiveSelf != value)
                node.SetActive(value);
        }
    }

    /// <summary>True on one call in <paramref name="n"/> (when tick mod n is 0), then counts the call; −1 is always true.</summary>
    public bool GetTick(int n)
    {
        if (n == -1)
            return true;
        bool due = tick % n == 0;
        tick++;
        return due;
    }

    /// <summary>The test of <see cref="GetTick"/> without counting.</summary>
    public bool CheckTick(int n) => n == -1 || tick % n == 0;

    /// <summary>Starts the counter at a random value in [0, value) so objects of a kind poll on different steps.</summary>
    public void RandomizeTick(int value) => tick = battle.random.Range(0, value);

    /// <summary>The battle of the object's scene, found on first use.</summary>
    public Battle battle => ownBattle is { IsDestroyed: false } ? ownBattle : ownBattle = Battle.Find();

    private Battle? ownBattle;
}
