using System.Globalization;
using CrystalCommand.Economy;
using CrystalCommand.Units;

namespace CrystalCommand.Hud;

/// <summary>
/// What a faction's finished research adds to a design's figures, rounded as the figures are: damage grows by a tenth
/// per weapons level, and each armour level takes a tenth off every hit, which makes the health worth that much more.
/// </summary>
public static class ResearchBonus
{
    /// <summary>The damage per second the weapons research adds to <paramref name="damage"/>.</summary>
    public static int Damage(float damage, UpgradesController? research) =>
        Rounded(UnitWeapon.Upgraded(damage, Level(research?.weaponsUpgrade))) - Rounded(damage);

    /// <summary>The health the armour research adds to <paramref name="health"/>, counted as the hits it now outlasts.</summary>
    public static int Armor(float health, UpgradesController? research)
    {
        float armor = UnitPlatform.Armor(Level(research?.armorsUpgrade));
        return armor >= 1f ? 0 : Rounded(health / (1f - armor)) - Rounded(health);
    }

    /// <summary>A figure with its bonus beside it: "15", or "15 (+5)" once research adds to it.</summary>
    public static string Format(int value, int bonus) =>
        bonus > 0 ? FormattableString.Invariant($"{value} (+{bonus})") : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A figure as the designer shows it: to the nearest whole number.</summary>
    public static int Rounded(float value) => (int)MathF.Round(value);

    private static int Level(UpgradesController.Upgrade? line) => line?.level ?? 0;
}
