namespace CrystalCommand.Player;

/// <summary>A fixed-range dispeller that registers itself with the scene's fog when it first starts and stays registered.</summary>
public class UnitFogContoller : DefaultFogDispeller
{
    protected override void Start() => FogOfWar.Find()?.AddDispeller(this);
}
