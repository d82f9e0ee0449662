/*
 * Runs one timer for all elements: Play applies progress 0, then each frame turns the time left
 * into a shared progress that every Element applies to its own position and alpha, until it
 * reaches 1 and Finish runs.
 */
using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.UI.Animations;

/// <summary>Moves and fades several parts at once, each from a start to an end local position.</summary>
public class UIMoveAnimation : UIAnimation
{
    /// <summary>One moving part.</summary>
    public class Element
    {
        public string name = "";
        public Node? rootTransform;
        public bool moving = true;
        public Vector3 startPosition;
        public Vector3 endPosition;
        public bool fade = true;
        public UIElement[] fadeElements = Array.Empty<UIElement>();
        public AnimationCurve? fadeAnimationCurve;

        public void SetProgress(float p)
        {
            // Position moves linearly, since the curve shapes only the alpha: from x 0 to 100, p
            // 0.25 gives 25.
            if (moving && rootTransform != null)
                rootTransform.localPosition = startPosition + (endPosition - startPosition) * p;
            if (!fade)
                return;
            float a = Evaluate(fadeAnimationCurve, p);
            for (int i = 0; i < fadeElements.Length; i++)
                fadeElements[i].SetAlphaParam(a);
        }
    }

    private float timer;

    public Element[] elements = Array.Empty<Element>();
    public float time = 1f;

    protected override void OnStart()
    {
        timer = time;
        SetProgress(0f);
    }

    protected override void OnUpdate(float deltaTime)
    {
        timer -= deltaTime;
        float p = Progress(timer, time);
        SetProgress(p);
        // A time of zero or less gives progress 1, so the first update puts moving parts at their
        // end and finishes.
        if (p == 1f)
            Finish();
    }

    private void SetProgress(float p)
    {
        for (int i = 0; i < elements.Length; i++)
            elements[i].SetProgress(p);
    }
}
