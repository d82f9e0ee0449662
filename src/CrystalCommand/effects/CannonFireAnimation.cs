using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>
/// A cannon's shells. A drawn shot flashes at the muzzle and kicks the barrel it leaves back by
/// <see cref="animationDirection"/>, which then slides home over <see cref="animationTime"/>; barrels take turns.
/// </summary>
public class CannonFireAnimation : MuzzleFireAnimation, ILateUpdate
{
    public const float FLASH_SIZE = 0.4f;

    /// <summary>The barrels that recoil, one per fire point, in the same turn.</summary>
    public List<Node> animatedElements = new();

    /// <summary>How far a barrel kicks back, in its own parent's space.</summary>
    public Vector3 animationDirection = new(0f, 0f, -0.12f);

    /// <summary>Seconds a barrel takes to slide home.</summary>
    public float animationTime = 0.3f;

    private Vector3[] restPositions = Array.Empty<Vector3>();
    private int recoiling = -1;
    private float animationTimer;

    protected override void Awake()
    {
        restPositions = new Vector3[animatedElements.Count];
        for (int i = 0; i < restPositions.Length; i++)
            restPositions[i] = animatedElements[i].localPosition;
    }

    protected override void Animate(int shot, Node firePoint)
    {
        EffectsLibrary.Find()?.Emit(EffectsLibrary.EffectType.Flash, firePoint.position, FLASH_SIZE);
        if (animatedElements.Count == 0)
            return;
        if (recoiling >= 0)
            animatedElements[recoiling].localPosition = restPositions[recoiling];
        recoiling = shot % animatedElements.Count;
        animationTimer = animationTime;
        animatedElements[recoiling].localPosition = restPositions[recoiling] + animationDirection;
    }

    public void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (!(animationTimer > 0f) || !(dt > 0f))
            return;
        animationTimer -= dt;
        float home = animationTimer > 0f ? 1f - animationTimer / animationTime : 1f;
        animatedElements[recoiling].localPosition = restPositions[recoiling] + Vector3.Lerp(animationDirection, Vector3.Zero, home);
    }

    public override void Release()
    {
        animationTimer = 0f;
        recoiling = -1;
        for (int i = 0; i < restPositions.Length; i++)
            animatedElements[i].localPosition = restPositions[i];
    }
}
