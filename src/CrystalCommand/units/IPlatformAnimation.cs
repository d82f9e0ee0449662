namespace CrystalCommand.Units;

/// <summary>The chassis animation a platform drives: set up with its platform, stepped once per frame, released with it.</summary>
public interface IPlatformAnimation
{
    void Init(UnitPlatform platform);

    /// <summary>Called once per frame after the frame's updates with the frame time and whether the platform is visible.</summary>
    void UpdateAnimation(float deltaTime, bool visible);

    void Release();
}
