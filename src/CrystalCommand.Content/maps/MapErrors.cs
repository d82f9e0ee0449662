/*
 * Gathers faults in the order they are added, stamping each with the file name given at
 * construction, until ToImmutable copies them into an array.
 */
using System.Collections.Immutable;

namespace CrystalCommand.Content.Maps;

/// <summary>Collects the faults of one map file.</summary>
public sealed class MapErrors(string file)
{
    private readonly ImmutableArray<MapError>.Builder list = ImmutableArray.CreateBuilder<MapError>();

    public string file { get; } = file;
    public int count => list.Count;

    public void Add(string field, string fault) => list.Add(new MapError(file, field, fault));

    internal ImmutableArray<MapError> ToImmutable() => list.ToImmutable();
}
