using System.Numerics;
using CrystalCommand.Content.Audio;
using CrystalCommand.Content.Models;
using CrystalCommand.Core;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Content.Maps.Views;

/// <summary>
/// A platform's construction rig on its model: the pad section that rises while a structure goes up, the four corner
/// heads that beam at the building's outline, the beams' mesh with its sparks and welding hum, and the rig's sounds.
/// </summary>
public static class ConstructionRig
{
    /// <summary>How loud the section and the heads sound near the middle of the screen.</summary>
    public const float VOLUME = 0.6f;

    private static readonly Color BEAM = new(0.55f, 0.95f, 1f, 0.85f);
    private static Material? beamMaterial;

    public static ConstructionAnimation Add(Node model)
    {
        var laserNode = model.Find(MarkerModels.PLATFORM_LASER) ?? model.AddChild(new Node(MarkerModels.PLATFORM_LASER));
        laserNode.AddComponent<MeshFilter>();
        var renderer = laserNode.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = beamMaterial ??= BeamMaterial();
        var laser = laserNode.AddComponent(new ConstructionLaser
        {
            meshFilter = laserNode.GetComponent<MeshFilter>(),
            meshRendere = renderer,
            effect = laserNode.AddComponent<LocalParticleSystem>(),
            width = 0.36f,
            particlesRate = 14f,
            audioSource = SoundContent.PlacedSource(laserNode, GameSounds.Get(GameSounds.RIG_LASER), loop: true),
        });
        var heads = new ConstructionAnimation.ConstructionHead[MarkerModels.PLATFORM_HEADS];
        for (int i = 0; i < heads.Length; i++)
        {
            var head = model.Find($"Head{i}");
            heads[i] = new ConstructionAnimation.ConstructionHead
            {
                transform = head,
                speed = 0.35f,
                laserOffset = head?.Find(MarkerModels.LASER_POINT)?.localPosition ?? Vector3.Zero,
            };
        }
        return model.AddComponent(new ConstructionAnimation
        {
            constructionPlatform = model.Find(MarkerModels.PLATFORM_SECTION),
            platformConstructionPosition = new Vector3(0, 0.3f, 0),
            platformAnimationTime = 0.8f,
            headHeightRange = new Interval(0.5f, 1.7f),
            headUpdateDelay = new Interval(0.6f, 1.4f),
            heads = heads,
            laser = laser,
            audioSource = SoundContent.PlacedSource(model, null, VOLUME),
            openPlatformClip = GameSounds.Get(GameSounds.RIG_OPEN),
            moveHeadClip = GameSounds.Get(GameSounds.RIG_MOVE),
            closePlatformClip = GameSounds.Get(GameSounds.RIG_CLOSE),
        });
    }

    private static Material BeamMaterial()
    {
        var m = Material.Transparent("Construction Beam");
        m.color = BEAM;
        return m;
    }
}
