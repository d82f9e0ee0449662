using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// The small bar floating over a unit or one of the player's structures: build progress (type 0) or health
/// (type 1), shown only while it is not full, the selection marks, the number of the owner's control group, and (once
/// given) the side's mark, its shape in its colour beside the bar. It faces the battle camera; a dynamic bar turns back
/// to it after every frame so it keeps facing it however its owner turns. A bar over a target out of sight is hidden.
/// Where units stand close, the bars that show stack upward on the screen instead of lying over one another, so each
/// stays readable. Bars come from the scene's pool and go back to it.
/// </summary>
public class StatusBar : AObject, IStatusBar, ILateUpdate
{
    /// <summary>The node that carries the bars and the marks.</summary>
    public Node? viewTransform;

    /// <summary>The selection marks.</summary>
    public UICursor? selection;

    /// <summary>Index 0 the build progress, index 1 the health.</summary>
    public UIProgressBar[] progressBars = Array.Empty<UIProgressBar>();

    public bool dynamic = true;

    /// <summary>The number of the owner's control group, beside the bars; hidden while it is in none.</summary>
    public UIText? groupLabel;

    /// <summary>The control group shown (1…9), 0 for none.</summary>
    public int group { get; private set; }

    private static readonly string[] NUMBERS = ["", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>The side's mark: its mesh and material by colour scheme.</summary>
    public MeshFilter? mark;
    public IReadOnlyList<Mesh> markMeshes = Array.Empty<Mesh>();
    public IReadOnlyList<Material> markMaterials = Array.Empty<Material>();

    /// <summary>The bars' size and their height over the view's origin, in the view's units (for stacking).</summary>
    public Vector2 barSize = new(100, 16);
    public float lift;

    /// <summary>How far this bar is lifted on the screen, in pixels, to stand clear of the bars below it.</summary>
    public float stackOffset { get; private set; }

    /// <summary>The bars (and the mark) grow when the camera is far, so a bar is never less than this many pixels high.</summary>
    public float minimumPixels = 7f;

    /// <summary>How much the bars and the mark are grown for the camera's zoom (1 as designed).</summary>
    public float growth { get; private set; } = 1f;

    /// <summary>At most this many bars' heights of lift, so a crowd does not build a tower.</summary>
    public const int MAX_STACK = 4;

    // The bars showing under the thread's engine, and the frame they were last stacked in. A new engine on the thread
    // (the next battle, the next test) starts afresh, so neither another engine's bars nor its frame count leak in.
    [ThreadStatic] private static Engine? stackingEngine;
    [ThreadStatic] private static List<StatusBar>? showing;
    [ThreadStatic] private static int stackedFrame;
    private static readonly IComparer<StatusBar> BOTTOM_FIRST = Comparer<StatusBar>.Create((a, b) => a.screen.Y.CompareTo(b.screen.Y));
    private Vector2 screen, halfPixels;

    public float progress { get; private set; } = 1f;

    public int type { get; private set; } = -1;

    /// <summary>The battle camera's rotation, taken when first activated.</summary>
    public Quaternion defaultRotation { get; private set; } = Quaternion.Identity;

    private bool rotationTaken;

    protected override void OnEnable()
    {
        if (!rotationTaken && (DynamicCamera.Find()?.gameCamera ?? Camera.main) is { } camera)
        {
            rotationTaken = true;
            defaultRotation = camera.node.rotation;
            facedVersion = -1;
        }
        Face();
        SetSelect(false);
        SetGroup(0);
        SetVisible(true);
        mark?.node.SetActive(false);
        Showing().Add(this);
    }

    protected override void OnDisable()
    {
        ShowingOrNull()?.Remove(this);
        stackOffset = 0f;
    }

    /// <summary>
    /// Shows the owner's control group number (1…9), or nothing for 0. The number stays on the bar's own layer,
    /// which the battle camera draws (a UI element's show would move it to the UI's).
    /// </summary>
    public void SetGroup(int number)
    {
        group = number is > 0 and < 10 ? number : 0;
        if (groupLabel != null)
            groupLabel.text = NUMBERS[group];
    }

    public void LateUpdate()
    {
        Showing();   // a new engine's bars stack even on the frame number the last engine stopped at
        if (stackedFrame != Time.frameCount)
        {
            stackedFrame = Time.frameCount;
            Stack();
        }
        if (dynamic)
            Face();
    }

    private bool barShown => type >= 0 && progress != 1f && viewTransform is { ActiveSelf: true };

    /// <summary>The list of the thread's current engine, begun afresh when the engine is another than last time.</summary>
    private static List<StatusBar> Showing()
    {
        var engine = Engine.Current;
        if (showing == null || stackingEngine != engine)
        {
            stackingEngine = engine;
            showing = new();
            stackedFrame = -1;
        }
        return showing;
    }

    /// <summary>The list, if it is the running engine's (a bar of a torn-down engine leaves the next one's alone).</summary>
    private static List<StatusBar>? ShowingOrNull() => stackingEngine == Engine.CurrentOrNull ? showing : null;

    /// <summary>
    /// Bottom to top on the screen, each shown bar rises just clear of every bar below it that it would overlap;
    /// bars that show nothing keep their place.
    /// </summary>
    private static void Stack()
    {
        if (showing == null || (DynamicCamera.Find()?.gameCamera ?? Camera.main) is not { } camera)
            return;
        float worldPerPixel = camera.orthographic ? 2f * camera.orthographicSize / Math.Max(1, Screen.height) : 0f;
        int count = 0;
        for (int i = 0; i < showing.Count; i++)
        {
            var bar = showing[i];
            bar.stackOffset = 0f;
            if (bar.viewTransform is { } placed)
            {
                placed.localPosition = Vector3.Zero;
                if (worldPerPixel != bar.grownFor || placed.localScale.Y != bar.grownScale)
                    bar.Grow(worldPerPixel);
            }
            if (!bar.barShown)
                continue;
            var view = bar.viewTransform!;
            var at = camera.WorldToScreenPoint(view.TransformPoint(new Vector3(0, bar.lift, 0)));
            var corner = camera.WorldToScreenPoint(view.TransformPoint(new Vector3(bar.barSize.X / 2 * bar.growth, bar.lift + bar.barSize.Y / 2 * bar.growth, 0)));
            bar.screen = new Vector2(at.X, at.Y);
            bar.halfPixels = Vector2.Abs(new Vector2(corner.X - at.X, corner.Y - at.Y));
            // The shown bars gather at the front of the list, in any order; the rest follow.
            showing[i] = showing[count];
            showing[count++] = bar;
        }
        showing.Sort(0, count, BOTTOM_FIRST);
        for (int i = 0; i < count; i++)
        {
            var bar = showing[i];
            float limit = MAX_STACK * 2f * bar.halfPixels.Y;
            for (int j = 0; j < i; j++)
            {
                var below = showing[j];
                // The rise that clears the bar below, compared as a rise: y + (top - y) may round below top, and
                // a rise that never clears would look at the same bar for ever.
                float rise = below.screen.Y + below.stackOffset + below.halfPixels.Y + bar.halfPixels.Y + 1f - bar.screen.Y;
                bool across = MathF.Abs(bar.screen.X - below.screen.X) < bar.halfPixels.X + below.halfPixels.X;
                if (across && bar.stackOffset < rise && rise <= limit)
                {
                    bar.stackOffset = rise;
                    j = -1;   // risen: look at every bar below again
                }
            }
            if (bar.stackOffset > 0f)
                bar.Raise(camera);
        }
    }

    /// <summary>
    /// Grows the bars, the mark and the group number about their places so the bars stand at least
    /// <see cref="minimumPixels"/> high.
    /// </summary>
    private void Grow(float worldPerPixel)
    {
        if (float.IsNaN(markGap))
        {
            markGap = Gap(mark?.node);
            groupGap = Gap(groupLabel?.node);
        }
        float scale = viewTransform!.localScale.Y;
        grownFor = worldPerPixel;
        grownScale = scale;
        float pixels = worldPerPixel > 0f ? barSize.Y * scale / worldPerPixel : minimumPixels;
        growth = Math.Max(1f, minimumPixels / Math.Max(pixels, 1e-3f));
        var grown = new Vector3(growth, growth, 1f);
        for (int i = 0; i < progressBars.Length; i++)
            progressBars[i].node.localScale = grown;
        Beside(mark?.node, markGap, grown);
        Beside(groupLabel?.node, groupGap, grown);
    }

    /// <summary>
    /// From the bars' nearer end to a piece's centre, in the view's units, as the template placed it: negative for a
    /// piece on the left.
    /// </summary>
    private float Gap(Node? piece) =>
        piece == null ? 0f : piece.localPosition.X - MathF.CopySign(barSize.X / 2, piece.localPosition.X);

    /// <summary>Keeps a piece its gap from the grown bars' end, grown with them.</summary>
    private void Beside(Node? piece, float gap, Vector3 grown)
    {
        if (piece == null)
            return;
        piece.localScale = grown;
        piece.localPosition = new Vector3((MathF.CopySign(barSize.X / 2, gap) + gap) * growth, lift, piece.localPosition.Z);
    }

    /// <summary>From the bars' end to the mark's and the group number's centres, as the template placed them.</summary>
    private float markGap = float.NaN, groupGap;

    /// <summary>The world units a pixel spanned and the view's scale when the bars were last grown (NaN: not yet).</summary>
    private float grownFor = float.NaN, grownScale = float.NaN;

    /// <summary>Moves the bars up the screen by <see cref="stackOffset"/> pixels.</summary>
    private void Raise(Camera camera)
    {
        var view = viewTransform!;
        float worldPerPixel = camera.orthographic ? 2f * camera.orthographicSize / Math.Max(1, Screen.height) : 0f;
        view.position += camera.node.up * (stackOffset * worldPerPixel);
    }

    public void SetType(int value)
    {
        if (value == type || value < 0 || value >= progressBars.Length)
            return;
        if (type >= 0)
            progressBars[type].SetActive(false);
        type = value;
        SetValue(progress);
    }

    /// <summary>The active bar shows the value, and only while it is not full.</summary>
    public void SetValue(float value)
    {
        progress = value;
        if (type < 0)
            return;
        var bar = progressBars[type];
        bar.SetActive(value != 1f);
        bar.progress = value;
    }

    public void SetSelect(bool selected)
    {
        if (selection != null)
            selection.visible = selected;
    }

    public void SetMark(int colorSchemeId)
    {
        if (mark == null || (uint)colorSchemeId >= (uint)markMeshes.Count || (uint)colorSchemeId >= (uint)markMaterials.Count)
            return;
        mark.mesh = markMeshes[colorSchemeId];
        if (mark.GetComponent<MeshRenderer>() is { } renderer)
            renderer.sharedMaterial = markMaterials[colorSchemeId];
        mark.node.SetActive(true);
    }

    public void SetVisible(bool visible) => viewTransform?.SetActive(visible);

    /// <summary>Leaves its owner and waits, switched off, in the scene's pool.</summary>
    public void Remove()
    {
        node.SetParent(null);
        node.SetActive(false);
        SceneResources.Push(this);
    }

    /// <summary>Turns the view back to the camera, unless neither it nor anything it hangs from moved since it last did.</summary>
    private void Face()
    {
        if (viewTransform == null || viewTransform.TransformVersion == facedVersion)
            return;
        viewTransform.rotation = defaultRotation;
        facedVersion = viewTransform.TransformVersion;
    }

    /// <summary>The view's transform version when it was last turned to the camera.</summary>
    private int facedVersion = -1;

    protected override void OnDestroy() => ShowingOrNull()?.Remove(this);
}
