using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Meshes;

namespace CrystalCommand.UI;

/// <summary>A plain textured picture: colour and alpha go to its mesh editor, the texture to its own material copy.</summary>
public class UIView : UIElement
{
    private MeshEditor? meshEditor;
    private MeshRenderer? meshRenderer;

    public MeshEditor? editor => meshEditor ??= GetComponent<MeshEditor>();

    public virtual Color color
    {
        get => editor?.color ?? Color.white;
        set
        {
            if (editor != null)
                editor.color = value;
        }
    }

    public virtual float alpha
    {
        get => editor?.alpha ?? 1f;
        set
        {
            if (editor != null)
                editor.alpha = value;
        }
    }

    /// <summary>The main texture of this view's own material; setting it changes no other view.</summary>
    public Texture? texture
    {
        get => Renderer()?.sharedMaterial == null ? null : Renderer()!.material.mainTexture;
        set
        {
            if (Renderer() is { } r)
                r.material.mainTexture = value;
        }
    }

    public override void SetAlphaParam(float value) => alpha = value;

    private MeshRenderer? Renderer() => meshRenderer ??= GetComponent<MeshRenderer>();
}
