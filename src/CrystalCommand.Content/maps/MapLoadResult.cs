using System.Collections.Immutable;

namespace CrystalCommand.Content.Maps;

/// <summary>Either a complete map (and no errors) or the errors (and no map).</summary>
public sealed class MapLoadResult
{
    private MapLoadResult(MapDefinition? map, ImmutableArray<ContentFault> errors)
    {
        this.map = map;
        this.errors = errors;
    }

    public MapDefinition? map { get; }
    public ImmutableArray<ContentFault> errors { get; }
    public bool ok => map is not null;

    internal static MapLoadResult Success(MapDefinition map) => new(map, []);

    internal static MapLoadResult Failure(ImmutableArray<ContentFault> errors) =>
        errors.IsEmpty ? throw new ArgumentException("a failure needs at least one error", nameof(errors)) : new(null, errors);

    /// <summary>The map, or a <see cref="ContentException"/> listing the errors.</summary>
    public MapDefinition GetMapOrThrow() => map ?? throw new ContentException(errors);
}
