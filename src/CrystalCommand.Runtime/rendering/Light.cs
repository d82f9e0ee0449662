namespace CrystalCommand.Runtime.Rendering;

/// <summary>The scene's directional light, shining along its node's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;

    protected override void OnEnable() => RenderRegistry.Of(this).lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(this).lights.Remove(this);
}
