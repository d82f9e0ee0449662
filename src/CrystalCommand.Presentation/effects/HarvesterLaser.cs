using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;

namespace CrystalCommand.Effects;

/// <summary>
/// A harvester's mining beam: played, it grows out of the tool along <see cref="rayScaleVector"/> over
/// <see cref="rayAnimationTime"/> as <see cref="rayScaleAnimationCurve"/> says, and once grown its sparks fly from
/// where it meets the crystal. Its hum plays while the beam shows, at a pitch drawn anew each time it starts.
/// </summary>
public class HarvesterLaser : AObject, IUpdate
{
    public const float MIN_PITCH = 0.8f;
    public const float MAX_PITCH = 1.2f;

    /// <summary>The sparks at the beam's end (its node stands there).</summary>
    public LocalParticleSystem? effect;

    /// <summary>Sparks per second once the beam has grown.</summary>
    public float particlesRate = 12f;

    /// <summary>The beam's node; the hum's source sits on it, so the hum plays exactly while the beam shows.</summary>
    public Node? rayElement;

    public AnimationCurve rayScaleAnimationCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>The axes the beam grows along (1 on each), the others keep their scale.</summary>
    public Vector3 rayScaleVector = Vector3.UnitZ;

    public float rayAnimationTime = 1f;
    public AudioSource? audioSource;

    private float rayAnimatationTimer;
    private bool isAnimate;
    private bool emitting;
    private float sparkTimer;

    /// <summary>Whether the sparks fly (the beam has grown to its end).</summary>
    public bool isEmitting => emitting;

    public bool isAnimating => isAnimate;

    public void Init()
    {
        isAnimate = false;
        emitting = false;
        effect?.Clear();
        rayElement?.SetActive(false);
    }

    public void Play()
    {
        isAnimate = true;
        emitting = false;
        sparkTimer = 0f;
        rayAnimatationTimer = rayAnimationTime;
        if (audioSource != null)
            audioSource.pitch = EffectsRandom.Current.Range(MIN_PITCH, MAX_PITCH);
        if (rayElement == null)
            return;
        rayElement.localScale = Scale(0f);
        rayElement.SetActive(true);
    }

    public void Stop()
    {
        isAnimate = false;
        emitting = false;
        rayElement?.SetActive(false);
    }

    public void Update()
    {
        float dt = Time.deltaTime;
        if (!isAnimate || dt <= 0f)
            return;
        if (rayAnimatationTimer > 0f)
        {
            rayAnimatationTimer -= dt;
            if (rayElement != null)
                rayElement.localScale = Scale(1f - Math.Max(0f, rayAnimatationTimer) / rayAnimationTime);
            emitting = rayAnimatationTimer <= 0f;
            return;
        }
        if (!emitting || effect == null || particlesRate <= 0f)
            return;
        sparkTimer += dt;
        if (sparkTimer < 1f / particlesRate)
            return;
        sparkTimer = 0f;
        effect.Emit(effect.node.position, 1);
    }

    /// <summary>The beam's scale at a share of its growth: 1 across, the curve's value along the growing axes.</summary>
    private Vector3 Scale(float progress) => Vector3.One - rayScaleVector + rayScaleVector * rayScaleAnimationCurve.Evaluate(progress);
}
