using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>
/// Random numbers for looks only (rocket paths, the order of launch tubes), kept apart from the game's seeded
/// numbers so that drawing a battle never changes how it goes.
/// </summary>
public static class EffectsRandom
{
    private const int SEED = 0x5EED;

    [ThreadStatic] private static RandomSource? source;

    public static RandomSource Current => source ??= new RandomSource(SEED);
}
