using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Effects;

/// <summary>
/// A platform's construction rig: while a structure is built or repaired, the platform's section rises, the heads
/// move up and down round the building and each casts its beam on a point of the building's outline; when the work
/// ends the section sinks back and the heads go home. The section sounds as it opens and closes, a head as it sets off
/// when nothing else sounds; the rig is heard only while the player sees it. Decoration only.
/// </summary>
public class ConstructionAnimation : AObject, IConstructionAnimation, IUpdate
{
    public const float MIN_PITCH = 0.8f;
    public const float MAX_PITCH = 1.2f;
    public const float WEIGHT_DELTA = 2f;
    public const float MIN_VERTEX_HEIGHT = 0.25f;

    public enum State
    {
        Default = 0,
        Openning = 1,
        Constructing = 2,
        Closing = 3,
    }

    /// <summary>A candidate beam target in the rig's own space, and how often heads have chosen it.</summary>
    public record struct WorkPoint(Vector3 point, float weight);

    /// <summary>One head of the rig: it glides to its location, then beams at its point until its time is up.</summary>
    public sealed class ConstructionHead
    {
        public const float STOPPING_DISTANCE = 0.01f;

        public Node? transform;
        public float speed = 0.5f;
        public Vector3 laserOffset;

        private int id;
        private Vector3 point;
        private Vector3 location;
        private Vector3 velocity;
        private ConstructionLaser? laser;
        private float timer;
        public Vector3 defaultPosition { get; private set; }

        public void Init(int id, ConstructionLaser? laser)
        {
            this.id = id;
            this.laser = laser;
            timer = 0f;
            defaultPosition = transform?.localPosition ?? Vector3.Zero;
        }

        public void SetWorkPoint(Vector3 location, Vector3 point, float time)
        {
            this.location = location;
            this.point = point;
            timer = time;
            laser?.Hide(id);
        }

        /// <summary>One frame; true when the head is due for a new work point.</summary>
        public bool Step(float dt)
        {
            if (timer <= 0f)
                return true;
            timer -= dt;
            if (transform == null || transform.localPosition == location)
                return false;
            if (Vector3.Distance(transform.localPosition, location) <= STOPPING_DISTANCE)
            {
                transform.localPosition = location;
                laser?.Cast(id, transform.TransformPoint(laserOffset), point);
            }
            else
                transform.localPosition = SmoothDamp.Step(transform.localPosition, location, ref velocity, speed, dt);
            return false;
        }
    }

    public Interval headHeightRange = new(0.4f, 1.6f);
    public Interval headUpdateDelay = new(0.8f, 1.6f);
    public Node? constructionPlatform;
    public float platformAnimationTime = 1f;
    public Vector3 platformConstructionPosition = new(0, 1, 0);
    public ConstructionHead[] heads = Array.Empty<ConstructionHead>();
    public ConstructionLaser? laser;
    public AudioSource? audioSource;
    public AudioClip? openPlatformClip, moveHeadClip, closePlatformClip;

    public readonly List<WorkPoint> workPoints = new();
    public float timer { get; private set; }
    public State state { get; private set; }
    public bool visible { get; private set; } = true;

    protected override void Awake()
    {
        laser?.Init(heads.Length);
        laser?.node.SetActive(false);
        for (int i = 0; i < heads.Length; i++)
            heads[i].Init(i, laser);
    }

    public void Play(IReadOnlyList<Vector3> vertices)
    {
        if (state != State.Openning)
        {
            timer = platformAnimationTime - (state == State.Closing ? MathF.Max(0f, timer) : 0f);
            state = State.Openning;
            PlaySound(openPlatformClip, forced: true);
        }
        workPoints.Clear();
        var random = EffectsLibrary.effectsRandom;
        foreach (var v in vertices)
            if (v.Y > MIN_VERTEX_HEIGHT)
                workPoints.Add(new WorkPoint(v, random.Range(0f, WEIGHT_DELTA)));
    }

    public void Stop()
    {
        if (state is State.Openning or State.Constructing)
        {
            timer = platformAnimationTime - (state == State.Openning ? MathF.Max(0f, timer) : 0f);
            state = State.Closing;
            PlaySound(closePlatformClip, forced: true);
        }
        laser?.Stop();
        laser?.node.SetActive(false);
    }

    public void SetVisible(bool value)
    {
        visible = value;
        laser?.SetVisible(value);
        if (audioSource != null)
            audioSource.enabled = value;
        if (!value)
            return;
        if (state == State.Constructing && constructionPlatform != null)
            constructionPlatform.localPosition = platformConstructionPosition;
        else if (state == State.Default)
        {
            audioSource?.Stop();
            laser?.Clear();
            if (constructionPlatform != null)
                constructionPlatform.localPosition = Vector3.Zero;
            foreach (var head in heads)
                if (head.transform != null)
                    head.transform.localPosition = head.defaultPosition;
        }
    }

    public void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f)
            return;
        switch (state)
        {
            case State.Openning:
                timer -= dt;
                if (visible && constructionPlatform != null)
                    constructionPlatform.localPosition = Vector3.Lerp(Vector3.Zero, platformConstructionPosition,
                        Math.Clamp(1f - timer / platformAnimationTime, 0f, 1f));
                if (timer <= 0f)
                {
                    state = State.Constructing;
                    laser?.node.SetActive(true);
                }
                break;
            case State.Constructing:
                // The heads only show: where nothing is drawn they stay put, like those of a hidden rig.
                if (!visible || workPoints.Count == 0 || !RenderRegistry.Current.hasBackend)
                    break;
                // Effects draw their own random numbers: how a battle looks must not change how it goes.
                var random = EffectsLibrary.effectsRandom;
                foreach (var head in heads)
                {
                    if (!head.Step(dt) || head.transform == null)
                        continue;
                    var location = head.transform.localPosition;
                    location.Y = random.Range(headHeightRange.min, headHeightRange.max);
                    head.SetWorkPoint(location, ChooseWorkPoint(ToRig(head.transform.Parent, location)),
                        random.Range(headUpdateDelay.min, headUpdateDelay.max));
                    PlaySound(moveHeadClip, forced: false);
                }
                break;
            case State.Closing:
                timer -= dt;
                if (visible)
                {
                    float p = Math.Clamp(1f - timer / platformAnimationTime, 0f, 1f);
                    if (constructionPlatform != null)
                        constructionPlatform.localPosition = Vector3.Lerp(platformConstructionPosition, Vector3.Zero, p);
                    foreach (var head in heads)
                        if (head.transform != null)
                            head.transform.localPosition = Vector3.Lerp(head.transform.localPosition, head.defaultPosition, p);
                }
                if (timer <= 0f)
                    state = State.Default;
                break;
        }
    }

    /// <summary>
    /// Plays a clip of the rig where the player sees it, at a pitch drawn anew: a forced one over whatever sounds, an
    /// unforced one only when the rig is silent.
    /// </summary>
    private void PlaySound(AudioClip? clip, bool forced)
    {
        if (!visible || audioSource == null || clip == null || (!forced && audioSource.isPlaying))
            return;
        audioSource.clip = clip;
        audioSource.pitch = EffectsRandom.Current.Range(MIN_PITCH, MAX_PITCH);
        audioSource.Play();
    }

    /// <summary>A head's location (in its parent's space) in the rig's own space.</summary>
    private Vector3 ToRig(Node? parent, Vector3 location) =>
        parent == null || parent == node ? location : node.InverseTransformPoint(parent.TransformPoint(location));

    /// <summary>
    /// The work point nearest the location once its weight is added (the first of equals); its weight grows by
    /// <see cref="WEIGHT_DELTA"/> so the heads spread over the outline. The point comes back in world space.
    /// </summary>
    public Vector3 ChooseWorkPoint(Vector3 location)
    {
        int best = 0;
        float bestScore = float.MaxValue;
        for (int i = 0; i < workPoints.Count; i++)
        {
            float score = Vector3.Distance(workPoints[i].point, location) + workPoints[i].weight;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        var chosen = workPoints[best];
        workPoints[best] = chosen with { weight = chosen.weight + WEIGHT_DELTA };
        return node.TransformPoint(chosen.point);
    }
}
