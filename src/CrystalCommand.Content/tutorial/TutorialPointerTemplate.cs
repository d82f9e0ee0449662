using System.Numerics;
using CrystalCommand.Content.Maps.Views;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Tutorial;

namespace CrystalCommand.Content.Tutorial;

/// <summary>The tutorial's marker: two frames of corner marks flat on the ground, the inner one the cursor, the outer the marker.</summary>
public static class TutorialPointerTemplate
{
    public const string NAME = "Pointer";

    /// <summary>The marker under the parent, hidden until a stage points at something.</summary>
    public static TutorialPointer Add(Node parent, TutorialPointerFile data)
    {
        var node = parent.AddChild(new Node(NAME));
        var pointer = node.AddComponent(new TutorialPointer
        {
            cursor = GroundMarks.Add(node, "Cursor", 0.6f, 1f),
            marker = GroundMarks.Add(node, "Marker", 0.9f, 2f),
            cursorAnimationCurve = AnimationCurve.FromKeys(data.cursorCurve),
            markerAnimationCurve = AnimationCurve.FromKeys(data.markerCurve),
            fadeAnimationCurve = AnimationCurve.FromKeys(data.fadeCurve),
            cursorAnimationArea = data.cursorArea,
            markerAnimationArea = data.markerArea,
            animationSpeed = data.speed,
            animationTime = data.appearTime,
            defaultColor = ColorOf(data.color),
        });
        node.SetActive(false);
        return pointer;
    }

    public static Color ColorOf(Vector3 rgb) => new(rgb.X, rgb.Y, rgb.Z, 1f);
}
