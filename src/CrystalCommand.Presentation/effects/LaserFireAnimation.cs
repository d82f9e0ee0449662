using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Audio;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Units;

namespace CrystalCommand.Effects;

/// <summary>
/// A laser's beams (<see cref="FixedShotTiming"/>). When drawn, both emitters hold a beam on the target from firing
/// until the hit lands, each ending just off the target's pivot on its own side where it flashes, and the beams fade
/// out as the hit lands. The shot sounds as long as the beams show, swelling in volume and pitch over its first
/// <see cref="soundAnimationTime"/> as the two curves say and fading with the beams; a shot fired while it still
/// sounds keeps it going.
/// </summary>
public class LaserFireAnimation : FireAnimation, ILateUpdate
{
    public const float FLASH_SIZE = 0.3f;
    public const float HIT_DIRECTION_OFFET = 0.15f;
    public const float HIT_RIGHT_OFFET = 0.1f;

    /// <summary>Share of the beam's time, at its end, over which it fades.</summary>
    public const float FADE_SHARE = 0.4f;

    public Node? firePointA, firePointB;
    public LaserEffect? laserEffect;
    public AudioSource? audioSource;

    /// <summary>The shot sound's volume and pitch over its swell (0 … 1).</summary>
    public AnimationCurve startVolumeAnimCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
    public AnimationCurve startPitchAnimCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
    public float soundAnimationTime = 0.25f;

    private readonly Vector3[] beams = new Vector3[4];
    private Material? beamMaterial;
    private float baseAlpha = 1f;
    private float duration, timer, soundAnimationTimer, swellVolume;
    private Target? target;

    /// <summary>Seconds the beams still show.</summary>
    public float beamTime => timer;

    protected override void Start()
    {
        if (laserEffect?.meshRenderer is { } renderer)
        {
            beamMaterial = renderer.material;
            baseAlpha = beamMaterial.color.a;
        }
        laserEffect?.Hide();
    }

    /// <summary>Holds the beams on the target until the (last) shot's hit lands.</summary>
    public override void Show(Target target, IReadOnlyList<Shot> shots)
    {
        if (!RenderRegistry.Current.hasBackend || laserEffect == null || firePointA == null || firePointB == null || shots.Count == 0)
            return;
        var shot = shots[^1];
        this.target = target;
        duration = timer = shot.delay;
        if (audioSource != null && !audioSource.isPlaying)
        {
            soundAnimationTimer = soundAnimationTime;
            Swell(0f);
            audioSource.Play();
        }
        if (EffectsLibrary.Find() is { } library)
        {
            library.Emit(EffectsLibrary.EffectType.Flash, HitPoint(firePointA, shot.aim), FLASH_SIZE);
            library.Emit(EffectsLibrary.EffectType.Flash, HitPoint(firePointB, shot.aim), FLASH_SIZE);
        }
    }

    /// <summary>The end of the beam from an emitter: just off the pivot, to the emitter's right and back towards it.</summary>
    public static Vector3 HitPoint(Node emitter, Vector3 pivot) =>
        pivot + emitter.right * HIT_RIGHT_OFFET - emitter.forward * HIT_DIRECTION_OFFET;

    public void LateUpdate()
    {
        if (!(timer > 0f))
            return;
        float dt = Time.deltaTime;
        if (soundAnimationTimer > 0f)
        {
            soundAnimationTimer -= dt;
            Swell(Math.Clamp(1f - soundAnimationTimer / soundAnimationTime, 0f, 1f));
        }
        timer -= dt;
        if (!(timer > 0f) || target == null || !target.alive)
        {
            Release();
            return;
        }
        Vector3 pivot = target.pivot;
        beams[0] = firePointA!.position;
        beams[1] = HitPoint(firePointA, pivot);
        beams[2] = firePointB!.position;
        beams[3] = HitPoint(firePointB, pivot);
        float fade = Math.Clamp(timer / (FADE_SHARE * duration), 0f, 1f);
        if (beamMaterial != null)
        {
            var c = beamMaterial.color;
            beamMaterial.color = new Color(c.r, c.g, c.b, baseAlpha * fade);
        }
        if (audioSource != null)
            audioSource.volume = swellVolume * fade;
        laserEffect!.Cast(beams);
    }

    public override void Release()
    {
        timer = 0f;
        target = null;
        audioSource?.Stop();
        laserEffect?.Hide();
    }

    /// <summary>The shot sound at a share of its swell.</summary>
    private void Swell(float t)
    {
        if (audioSource == null)
            return;
        audioSource.volume = swellVolume = startVolumeAnimCurve.Evaluate(t);
        audioSource.pitch = startPitchAnimCurve.Evaluate(t);
    }
}
