using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.UI;

/// <summary>
/// Base of every drawn or touchable UI object. Visibility lives in the node's render layer (30 shown, 31
/// hidden); depth lives in the node's local z (100 depth units per unit, smaller is nearer and in front).
/// A listener registers with the event source on its parent node while its node is active.
/// </summary>
public class UIElement : Component
{
    public const float RATIO = 100.0f;
    public const int UI_LAYER = 30;
    public const int INVISIBLE_LAYER = 31;

    private Node? cachedTransform;

    public Node goTransform => cachedTransform ??= node;

    public Node? parent
    {
        get => goTransform.Parent;
        set
        {
            Unregister();
            goTransform.SetParent(value);
            Register();
        }
    }

    public Vector3 localPosition { get => goTransform.localPosition; set => goTransform.localPosition = value; }
    public Quaternion localRotation { get => goTransform.localRotation; set => goTransform.localRotation = value; }
    public Vector3 position { get => goTransform.position; set => goTransform.position = value; }
    public Quaternion rotation { get => goTransform.rotation; set => goTransform.rotation = value; }
    public Vector3 scale { get => goTransform.localScale; set => goTransform.localScale = value; }

    public virtual bool show
    {
        set => goTransform.Layer = value ? UI_LAYER : INVISIBLE_LAYER;
        get => goTransform.Layer != INVISIBLE_LAYER;
    }

    public virtual int depth
    {
        get => (int)MathF.Round(goTransform.localPosition.Z * RATIO);
        set
        {
            var p = goTransform.localPosition;
            goTransform.localPosition = new Vector3(p.X, p.Y, value / RATIO);
        }
    }

    /// <summary>Fade animations drive this; elements that can fade override it.</summary>
    public virtual void SetAlphaParam(float value) { }

    protected override void OnEnable() => Register();

    protected override void OnDisable() => Unregister();

    /// <summary>Joins the event source on the parent node, if this element listens and the parent is a source.</summary>
    public void Register()
    {
        if (this is UIEventListener listener && FindSource() is { } source)
            source.AddListener(listener);
    }

    public void Unregister()
    {
        if (this is UIEventListener listener && FindSource() is { } source)
            source.RemoveListener(listener);
    }

    private UIEventSource? FindSource() => goTransform.Parent?.GetComponent<UIEventSource>();

    public void Destroy()
    {
        if (!goTransform.IsDestroyed)
            goTransform.Destroy();
    }

    protected void ShowElement() => show = true;

    protected void HideElement() => show = false;

    /// <summary>Drops the mesh of every mesh holder on this node and below, and logs how many there were.</summary>
    public void ClearMeshes()
    {
        var filters = new List<MeshFilter>();
        goTransform.GetComponentsInChildren(filters, includeInactive: true);
        int count = 0;
        foreach (var f in filters)
        {
            if (f.mesh == null)
                continue;
            f.mesh = null;
            count++;
        }
        DebugLog.Log(string.Format("{0} meshes cleaned.", count));
    }

    /// <summary>True when the point's x and y lie in a rectangle of the given size centred on the centre's x and y.</summary>
    public static bool RectContains(Vector3 center, Vector2 size, Vector3 point) =>
        MathF.Abs(point.X - center.X) <= size.X * 0.5f && MathF.Abs(point.Y - center.Y) <= size.Y * 0.5f;
}
