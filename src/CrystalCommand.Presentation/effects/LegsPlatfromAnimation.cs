using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>
/// The animation of the bipedal chassis: the legs swing through strides while it walks, the shadow sways with
/// them and, over a jump, stays on the ground and shrinks with the height; the feet leave prints in turn and raise
/// dust as the walker jumps and lands. A walker that stops finishes the half stride it is in and rests with its
/// legs together.
/// </summary>
public class LegsPlatfromAnimation : UnitComponentAnimation
{
    public Node? leftLegTransform, rightLegTransform;

    /// <summary>Leg swing over one stride, 0…1 from one extreme pose to the other (0.5 is the rest pose).</summary>
    public AnimationCurve animationCurve = new(new Keyframe(0f, 0.5f), new Keyframe(0.25f, 1f), new Keyframe(0.75f, 0f), new Keyframe(1f, 0.5f));

    /// <summary>Strides per second.</summary>
    public float animationSpeed = 1.5f;

    /// <summary>Swing amplitude of a leg in degrees.</summary>
    public Vector3 legAnimationAngle = new(28f, 0f, 0f);

    /// <summary>Sway amplitude of the shadow in degrees.</summary>
    public Vector3 shadowAnimationAngle = new(0f, 6f, 0f);

    public Node? shadowTransform;
    public float shadowOffset = 0.1f;

    /// <summary>Shadow scale over a jump.</summary>
    public AnimationCurve shadowJumpAnimationCurve = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.6f), new Keyframe(1f, 1f));

    public bool tracksEffect;
    public float trackSize = 0.5f;
    public float tracksDistance = 0.2f;

    /// <summary>Where prints and dust appear (the feet), used in turn, in the chassis' space.</summary>
    public Vector3[] trackPoints = Array.Empty<Vector3>();

    public int trackPointIndex;

    public Quaternion defaultRotation = Quaternion.Identity;

    /// <summary>Position in the stride, 0…1.</summary>
    public float animationProgress;

    private Quaternion legA, legB, shadowA, shadowB;
    private Vector3 previousPosition, shadowRest, lastTrackPosition;
    private Movement? movement;
    private bool visible;

    protected override void Awake() => shadowRest = shadowTransform?.localPosition ?? Vector3.Zero;

    protected override void Start()
    {
        base.Start();
        legA = Rotation.Euler(legAnimationAngle);
        legB = Rotation.Euler(-legAnimationAngle);
        shadowA = Rotation.Euler(shadowAnimationAngle);
        shadowB = Rotation.Euler(-shadowAnimationAngle);
    }

    protected override void Begin(UnitPlatform platform)
    {
        if (leftLegTransform != null)
            leftLegTransform.localRotation = defaultRotation;
        if (rightLegTransform != null)
            rightLegTransform.localRotation = defaultRotation;
        if (shadowTransform != null)
        {
            shadowTransform.localRotation = defaultRotation;
            shadowTransform.localPosition = shadowRest;
            shadowTransform.localScale = Vector3.One;
        }
        previousPosition = lastTrackPosition = position;
        animationProgress = 0f;
        End(); // a platform set up again without being let go stops hearing its last unit's movement
        movement = platform.unit?.movement;
        if (movement != null)
            movement.onStateUpdated += OnMovementState;
    }

    protected override void End()
    {
        if (movement != null)
            movement.onStateUpdated -= OnMovementState;
        movement = null;
    }

    private void OnMovementState(Movement _, Movement.State state)
    {
        if (!visible || !tracksEffect || state is not (Movement.State.Jumping or Movement.State.Landing)
            || EffectsLibrary.Find() is not { } library)
            return;
        for (int i = 0; i < trackPoints.Length; i++)
            library.Emit(EffectsLibrary.EffectType.Dust, node.TransformPoint(trackPoints[i]));
    }

    public override void UpdateAnimation(float deltaTime, bool visible)
    {
        this.visible = visible;
        if (visible)
        {
            PlaceShadow(shadowTransform, shadowRest, shadowOffset);
            if (position == previousPosition)
            {
                FinishHalfStride(deltaTime);
            }
            else if (movement != null && movement.jumpProgress > 0f)
            {
                FinishHalfStride(deltaTime);
                if (shadowTransform != null)
                {
                    float p = movement.jumpProgress;
                    shadowTransform.localPosition -= movement.jumpingVector * movement.jumpingAnimationCurve.Evaluate(p);
                    shadowTransform.localScale = Vector3.One * shadowJumpAnimationCurve.Evaluate(p);
                }
            }
            else
            {
                animationProgress += animationSpeed * deltaTime;
                if (animationProgress >= 1f)
                    animationProgress = 0f;
                Pose(animationProgress);
                LeavePrint();
            }
        }
        previousPosition = position;
    }

    private void LeavePrint()
    {
        if (!tracksEffect || trackPoints.Length == 0
            || Vector3.DistanceSquared(lastTrackPosition, position) <= tracksDistance * tracksDistance)
            return;
        lastTrackPosition = position;
        var point = node.TransformPoint(trackPoints[trackPointIndex++ % trackPoints.Length]);
        EffectsLibrary.Find()?.Emit(EffectsLibrary.EffectType.FootTrack, point, trackSize);
    }

    /// <summary>Walks the legs on to the end of the half stride they are in, then rests them at progress 0.</summary>
    private void FinishHalfStride(float deltaTime)
    {
        if (!(animationProgress > 0f))
            return;
        float before = animationProgress;
        animationProgress += animationSpeed * deltaTime;
        if (before <= 0.5f ? animationProgress >= 0.5f : animationProgress >= 1f)
            animationProgress = 0f;
        Pose(animationProgress);
    }

    private void Pose(float p)
    {
        if (leftLegTransform != null)
            leftLegTransform.localRotation = Rotation.Lerp(legA, legB, animationCurve.Evaluate(p));
        if (rightLegTransform != null)
            rightLegTransform.localRotation = Rotation.Lerp(legA, legB, animationCurve.Evaluate(1f - p));
        if (shadowTransform != null)
            shadowTransform.localRotation = Rotation.Lerp(shadowA, shadowB, animationCurve.Evaluate(p));
    }
}
