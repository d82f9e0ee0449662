using System.Numerics;
using CrystalCommand.Content.Factions;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Navigation;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Battle;

/// <summary>
/// A large battle staged in a scene: two armies of every chassis and weapon facing each other across a field of
/// rocks and ponds on a 200 × 200 map, told to attack and given fresh orders all the time. The same unit count
/// and seed stage the same battle. Units are made too tough to die unless asked otherwise, so the battle keeps its
/// size; what drives it are the battle's own commands (<see cref="ScaleBattleOrders"/>).
/// </summary>
public sealed class ScaleBattle
{
    /// <summary>Side of the square map in world units; the map is centred on the origin.</summary>
    public const float MAP_SIZE = 200f;

    /// <summary>Side of a navigation cell.</summary>
    public const float CELL_SIZE = 0.5f;

    /// <summary>Distance between neighbours in an army's block.</summary>
    public const float SPACING = 1.5f;

    /// <summary>How far each army's front line stands from the map's middle.</summary>
    public const float FRONT = 20f;

    /// <summary>Most units side by side in one row of an army's block.</summary>
    public const int COLUMNS = 100;

    /// <summary>Rocks (blocked for all) and ponds (only aircraft cross) in the band between the armies.</summary>
    public const int ROCKS = 50, PONDS = 12;

    /// <summary>Health of a unit that is not to die.</summary>
    public const float TOUGH = 1e12f;

    private readonly List<Faction> sides;
    private readonly List<Unit>[] byArmy;
    private readonly List<Unit> all;
    private readonly List<(Vector2 min, Vector2 max)> rocks, ponds;

    private ScaleBattle(Core.Battle battle, NavMeshSurface surface, List<Faction> sides, List<Unit>[] byArmy,
        List<(Vector2, Vector2)> rocks, List<(Vector2, Vector2)> ponds, ScaleBattleOrders orders)
    {
        this.battle = battle;
        this.surface = surface;
        this.sides = sides;
        this.byArmy = byArmy;
        this.rocks = rocks;
        this.ponds = ponds;
        this.orders = orders;
        all = [.. byArmy[0], .. byArmy[1]];
    }

    public Core.Battle battle { get; }

    /// <summary>The map's navigation: its mesh and the crowd that walks it.</summary>
    public NavMeshSurface surface { get; }

    /// <summary>The component that keeps orders flowing on the tick.</summary>
    public ScaleBattleOrders orders { get; }

    /// <summary>The two sides, enemies of each other, in set-up order.</summary>
    public IReadOnlyList<Faction> armies => sides;

    /// <summary>Every unit staged, the first army's first.</summary>
    public IReadOnlyList<Unit> units => all;

    /// <summary>Blocked rectangles (minimum and maximum corner on the ground, x and z).</summary>
    public IReadOnlyList<(Vector2 min, Vector2 max)> rockAreas => rocks;

    /// <summary>Water rectangles: ground units go round them, aircraft fly over.</summary>
    public IReadOnlyList<(Vector2 min, Vector2 max)> pondAreas => ponds;

    /// <summary>The units of one army (0 or 1) as they were staged, row by row from its front.</summary>
    public IReadOnlyList<Unit> Army(int side) => byArmy[side];

    /// <summary>
    /// Stages <paramref name="count"/> units (half per army, an odd one to the first) in the scene, which must be
    /// the engine's active scene and hold no battle yet, and orders every unit to attack an enemy across the field.
    /// Run ticks to play it.
    /// </summary>
    /// <param name="tough">Units do not die (their health is out of reach), so the battle keeps its size.</param>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than two units.</exception>
    public static ScaleBattle Stage(Scene scene, int count, int seed = 1, bool tough = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 2);
        var random = new RandomSource(seed);
        var battle = Core.Battle.Find();
        var rocks = Rectangles(random, ROCKS, 1.5f, 5f);
        var ponds = Rectangles(random, PONDS, 3f, 8f);
        var surface = scene.CreateNode("Navigation").AddComponent<NavMeshSurface>();
        surface.SetMesh(BuildMesh(rocks, ponds));

        var content = FactionTemplates.Shipped();
        var sides = new List<Faction>();
        for (int i = 0; i < 2; i++)
        {
            var faction = content.factions[i].Instantiate().GetComponent<Faction>()!;
            faction.Init(null);
            sides.Add(faction);
        }
        sides[0].AddEnemy(sides[1]);
        sides[1].AddEnemy(sides[0]);

        int chassis = content.arsenal.platforms.Count, weapons = content.arsenal.weapons.Count;
        var byArmy = new[] { new List<Unit>(), new List<Unit>() };
        for (int i = 0; i < count; i++)
        {
            int side = i & 1, rank = i >> 1;
            int perSide = (count + 1 - side) / 2;
            var unit = sides[side].constructor!.ConstructUnit(Place(side, rank, perSide), Facing(side),
                rank % chassis, rank / chassis % weapons);
            if (tough)
                unit.health = TOUGH;
            byArmy[side].Add(unit);
        }
        var orders = scene.CreateNode(nameof(ScaleBattleOrders)).AddComponent(new ScaleBattleOrders());
        var staged = new ScaleBattle(battle, surface, sides, byArmy, rocks, ponds, orders);
        orders.Init(staged, random);
        orders.Engage();
        return staged;
    }

    /// <summary>Where a unit of the army stands: its rank counts rows back from the front, each row centred on the map.</summary>
    public static Vector3 Place(int side, int rank, int perSide)
    {
        int columns = Math.Min(COLUMNS, perSide);
        int row = rank / columns, column = rank % columns;
        float x = FRONT + row * SPACING;
        float z = (column - (columns - 1) * 0.5f) * SPACING;
        return new Vector3(side == 0 ? -x : x, 0f, z);
    }

    private static Quaternion Facing(int side) => Rotation.LookRotation(side == 0 ? Vector3.UnitX : -Vector3.UnitX);

    private static List<(Vector2, Vector2)> Rectangles(RandomSource random, int count, float minSide, float maxSide)
    {
        var list = new List<(Vector2, Vector2)>(count);
        float half = MAP_SIZE * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var size = new Vector2(random.Range(minSide, maxSide), random.Range(minSide, maxSide));
            var min = new Vector2(random.Range(-FRONT + 4f, FRONT - 4f - size.X), random.Range(-half + 10f, half - 10f - size.Y));
            list.Add((min, min + size));
        }
        return list;
    }

    private static NavMesh BuildMesh(List<(Vector2 min, Vector2 max)> rocks, List<(Vector2 min, Vector2 max)> ponds)
    {
        float half = MAP_SIZE * 0.5f;
        int cells = (int)(MAP_SIZE / CELL_SIZE);
        var builder = new NavMeshBuilder(-half, -half, cells, cells, CELL_SIZE).Paint(-half, -half, half, half, NavAreas.LOWLAND, 0f);
        foreach (var (min, max) in ponds)
            builder.Paint(min.X, min.Y, max.X, max.Y, NavAreas.WATER, 0f);
        foreach (var (min, max) in rocks)
            builder.Paint(min.X, min.Y, max.X, max.Y, NavAreas.BLOCKED, 0f);
        return builder.Build();
    }
}
