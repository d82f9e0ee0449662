using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;
using CrystalCommand.UI.Text;

namespace CrystalCommand.Hud;

/// <summary>
/// The small bar floating over one of the player's units or structures: build progress (type 0) or health
/// (type 1), shown only while it is not full, the selection marks and the number of the owner's control group. It faces the battle camera; a dynamic bar
/// turns back to it after every frame so it keeps facing it however its owner turns. Bars come from the scene's
/// pool and go back to it.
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
        }
        Face();
        SetSelect(false);
        SetGroup(0);
    }

    /// <summary>Shows the owner's control group number (1…9), or nothing for 0.</summary>
    public void SetGroup(int number)
    {
        group = number is > 0 and < 10 ? number : 0;
        if (groupLabel == null)
            return;
        groupLabel.text = NUMBERS[group];
        groupLabel.show = group > 0;
    }

    public void LateUpdate()
    {
        if (dynamic)
            Face();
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

    /// <summary>Leaves its owner and waits, switched off, in the scene's pool.</summary>
    public void Remove()
    {
        node.SetParent(null);
        node.SetActive(false);
        SceneResources.Push(this);
    }

    private void Face()
    {
        if (viewTransform != null)
            viewTransform.rotation = defaultRotation;
    }
}
