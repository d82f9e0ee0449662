using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Decoration;

/// <summary>Sand storm: a dust texture drifting across a surface over the map, on game time.</summary>
public class StormAnimation : Component, IUpdate
{
    public MeshRenderer? effectRenderer;

    /// <summary>Texture offset per second.</summary>
    public Vector2 dustVelocity = new(0.02f, 0.01f);

    /// <summary>Kept with the storm; the drift does not use it.</summary>
    public float fadeTime;

    public Vector2 dustOffset { get; private set; }

    private Material? material;

    protected override void Start()
    {
        if (effectRenderer?.sharedMaterial is not { } shared)
            return;
        // A copy of its own, so the drift moves nothing else that shares the material.
        material = shared.Clone();
        effectRenderer.sharedMaterial = material;
    }

    public void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || material == null)
            return;
        dustOffset += dustVelocity * dt;
        material.mainTextureOffset = dustOffset;
    }
}
