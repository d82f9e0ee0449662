namespace CrystalCommand.Units;

/// <summary>The chassis animation a platform carries (drawn by the presentation): told when the platform joins a unit and when it leaves it.</summary>
public interface IPlatformAnimation
{
    void Init(UnitPlatform owner);

    void Release();
}
