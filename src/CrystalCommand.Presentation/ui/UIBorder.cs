/*
 * Fits the mesh editor's plane to the UI camera's orthographic view, once on enable when
 * autoResize is set, or whenever Resize is called.
 */
using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.UI.Meshes;

namespace CrystalCommand.UI;

/// <summary>A full-screen background: its plane is sized to the whole visible UI area.</summary>
public class UIBorder : UIElement
{
    private MeshEditor? meshEditor;
    private bool resized;

    public Camera? uiCamera;
    public bool autoResize;

    public MeshEditor? editor => meshEditor ??= GetComponent<MeshEditor>();

    protected override void OnEnable()
    {
        base.OnEnable();
        // An enable without a camera leaves the flag unset, so a later enable can still resize.
        if (resized || !autoResize || uiCamera == null)
            return;
        resized = true;
        Resize();
    }

    public void Resize()
    {
        if (editor == null || uiCamera == null || Screen.height <= 0)
            return;
        float h = 2f * uiCamera.orthographicSize;
        // The cast avoids integer division, which would truncate 1920 / 1080 to 1.
        editor.size = new Vector2((float)Screen.width / Screen.height * h, h);
    }
}
