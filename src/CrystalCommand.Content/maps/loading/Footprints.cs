/*
 * Stores circles tagged with a field path and compares them pairwise on Check, which covers only
 * what was added before it.
 */
using System.Numerics;

namespace CrystalCommand.Content.Maps.Loading;

/// <summary>Collects the footprints of everything placed on the map and reports each overlapping pair once.</summary>
internal sealed class Footprints
{
    private readonly List<(string field, Vector2 position, float radius)> items = [];

    public void Add(string field, Vector2 position, float radius) => items.Add((field, position, radius));

    public void Check(ContentFaults errors)
    {
        // With j below i, the fault lands on the item added later and names the earlier one.
        for (int i = 0; i < items.Count; i++)
            for (int j = 0; j < i; j++)
            {
                var (field, p, r) = items[i];
                var (otherField, q, s) = items[j];
                float d = Vector2.Distance(p, q);
                // Touching circles pass; the 1e-4 slack absorbs float rounding, so radii 1.5 and
                // 0.5 clash at 1.9 but not at 2.
                if (d < r + s - 1e-4f)
                    errors.Add(field, $"overlaps {otherField}: {d:0.##} apart, they need {r + s:0.##}");
            }
    }
}
