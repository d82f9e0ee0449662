/*
 * Holds a mineral field's crystals, whose entries may be null, and the per-crystal amount, 500
 * when left out.
 */
namespace CrystalCommand.Content.Maps.Source;

internal sealed record MineralFieldSource
{
    public int maxMineralsPerCrystal { get; init; } = 500;
    public required CrystalSource?[] crystals { get; init; }
}
