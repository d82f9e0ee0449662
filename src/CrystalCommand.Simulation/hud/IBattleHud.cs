namespace CrystalCommand.Hud;

/// <summary>The battle HUD's buttons a scenario may switch off, so a new player meets them one at a time.</summary>
public interface IBattleHud
{
    bool disableConstructorButton { set; }

    bool disableRallyPointButton { set; }
}
