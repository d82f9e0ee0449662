using System.Collections.Immutable;

namespace CrystalCommand.Content.Maps;

/// <summary>A map file that failed to load, with every fault found.</summary>
public sealed class MapFormatException(ImmutableArray<MapError> errors)
    : Exception($"Map file has {errors.Length} error(s):{Environment.NewLine}" + string.Join(Environment.NewLine, errors))
{
    public ImmutableArray<MapError> errors { get; } = errors;
}
