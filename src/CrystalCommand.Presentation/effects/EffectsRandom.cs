using CrystalCommand.Runtime;

namespace CrystalCommand.Effects;

/// <summary>
/// Random numbers for looks only (rocket paths, the order of launch tubes): the scene's effects library's, or a
/// source of this thread's own in a scene without one; never the game's seeded numbers, so that drawing a battle
/// never changes how it goes.
/// </summary>
public static class EffectsRandom
{
    [ThreadStatic] private static RandomSource? fallback;

    public static RandomSource Current => EffectsLibrary.Find()?.random ?? (fallback ??= new RandomSource(0));
}
