using System.Numerics;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;

namespace CrystalCommand.Content.Models;

/// <summary>
/// A mineral crystal in <see cref="STAGES"/> sizes from full (stage 0) to mined out (the last stage: a bare
/// stump). Each stage is a single mesh, so a crystal view swaps meshes on one drawable; all of them are
/// drawn with the Glass slot and carry rock and crystal in their vertex colours.
/// </summary>
public static class CrystalModels
{
    public const int STAGES = 5;

    // Shards per stage: position, radius, height, tilt.
    private static readonly (Vector3 at, float radius, float height, Vector3 tilt)[] Shards =
    {
        (new(0, 0, 0), 0.26f, 1.3f, new(0, 0, 0)),
        (new(0.32f, 0, 0.12f), 0.2f, 0.95f, new(8, 20, -22)),
        (new(-0.3f, 0, 0.15f), 0.19f, 0.85f, new(-6, 40, 24)),
        (new(0.05f, 0, -0.33f), 0.18f, 0.8f, new(-24, 10, 4)),
        (new(-0.12f, 0, 0.36f), 0.14f, 0.6f, new(24, 70, 8)),
        (new(0.34f, 0, -0.25f), 0.12f, 0.5f, new(-15, 15, -30)),
        (new(-0.38f, 0, -0.2f), 0.12f, 0.45f, new(-12, 50, 30)),
    };

    // How many of the shards stand and how tall, from full to empty.
    private static readonly (int count, float scale)[] Sizes = { (7, 1f), (6, 0.8f), (4, 0.62f), (3, 0.42f), (0, 0f) };

    public static Model Stage(int stage)
    {
        if ((uint)stage >= STAGES)
            throw new ArgumentOutOfRangeException(nameof(stage), stage, $"Crystal stages run from 0 (full) to {STAGES - 1} (empty).");
        string name = $"Crystal.{stage}";
        return ModelLibrary.Get(name, () =>
        {
            var root = new PartBuilder(name);
            var b = root.Glass;
            b.color = Palette.Rock;
            b.Lathe(Vector3.Zero, new Vector2[] { new(0.62f, 0), new(0.5f, 0.12f), new(0.2f, 0.18f) }, 6, 10);
            var (count, scale) = Sizes[stage];
            for (int i = 0; i < count; i++)
            {
                var (at, radius, height, tilt) = Shards[i];
                b.color = i % 3 == 0 ? Palette.Crystal : i % 3 == 1 ? Palette.CrystalDeep : Palette.CrystalPale;
                Shard(b, at * (0.6f + 0.4f * scale) + new Vector3(0, 0.08f, 0), radius * (0.7f + 0.3f * scale), height * scale, tilt);
            }
            if (count == 0)
            {
                b.color = Palette.CrystalDeep;
                Shard(b, new Vector3(0.05f, 0.1f, 0), 0.12f, 0.12f, new Vector3(10, 0, 10));
            }
            return new Model(name, root);
        });
    }

    /// <summary>The stage meshes from full to empty, as a crystal view swaps them.</summary>
    public static Mesh[] Meshes()
    {
        var meshes = new Mesh[STAGES];
        for (int i = 0; i < STAGES; i++)
            meshes[i] = Stage(i).root.MeshOf(MaterialSlot.Glass)!;
        return meshes;
    }

    public static IEnumerable<Model> All()
    {
        for (int i = 0; i < STAGES; i++)
            yield return Stage(i);
    }

    /// <summary>A hexagonal shard with a pointed tip standing on a point, leaning by the tilt (Euler degrees).</summary>
    public static void Shard(MeshBuilder b, Vector3 at, float radius, float height, Vector3 tilt, int sides = 6)
    {
        using (b.Push(at, tilt))
            b.Lathe(Vector3.Zero, new Vector2[] { new(radius * 0.8f, 0), new(radius, height * 0.7f), new(0, height) }, sides, 30);
    }
}
