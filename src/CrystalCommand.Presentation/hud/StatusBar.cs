using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Player;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Controls;

namespace CrystalCommand.Hud;

/// <summary>
/// The small bar floating over a unit or one of the player's structures: build progress (type 0) or health
/// (type 1), shown only while it is not full, the selection marks, and (once given) the side's mark, its shape in its
/// colour beside the bar. It faces the battle camera; a dynamic bar turns back to it after every frame so it keeps
/// facing it however its owner turns. A bar over a target out of sight is hidden. Bars come from the scene's pool and
/// go back to it.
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

    /// <summary>The side's mark: its mesh and material by colour scheme.</summary>
    public MeshFilter? mark;
    public IReadOnlyList<Mesh> markMeshes = Array.Empty<Mesh>();
    public IReadOnlyList<Material> markMaterials = Array.Empty<Material>();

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
        SetVisible(true);
        mark?.node.SetActive(false);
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

    private void Face()
    {
        if (viewTransform != null)
            viewTransform.rotation = defaultRotation;
    }
}
