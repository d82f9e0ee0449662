using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>The rally point's bounce: each time the point is told to move, its model hops once along a curve, on game time.</summary>
public class RallyPointAnimation : Component, IUpdate
{
    public RallyPoint? rallyPoint;

    /// <summary>The node that bounces.</summary>
    public Node? animationElement;

    public float animationTime = 0.5f;
    public AnimationCurve animationCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    public Vector3 animationVector = new(0f, 0.5f, 0f);

    private RallyPoint? followed;
    private float timer;

    /// <summary>Seconds of the bounce still to play.</summary>
    public float bounceTime => timer;

    protected override void Start()
    {
        followed = rallyPoint ??= GetComponent<RallyPoint>();
        if (followed != null)
            followed.onPositionSet += OnPositionSet;
    }

    protected override void OnDestroy()
    {
        if (followed != null)
            followed.onPositionSet -= OnPositionSet;
    }

    private void OnPositionSet(RallyPoint _) => timer = animationTime;

    public void Update()
    {
        float dt = Time.deltaTime;
        if (timer <= 0f || !(dt > 0f))
            return;
        timer -= dt;
        if (animationElement != null)
            animationElement.localPosition = animationVector * animationCurve.Evaluate(1f - timer / animationTime);
    }
}
