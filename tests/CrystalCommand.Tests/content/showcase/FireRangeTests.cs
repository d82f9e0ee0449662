/*
 * Loads the fire range scene in a headless host and watches it run by itself, with no input from
 * the tests. One test gathers the kinds of shot that appear over four seconds, the other measures
 * that the running scene allocates nothing.
 */
using CrystalCommand.Content.Showcase;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Content.Showcase;

public sealed class FireRangeTests
{
    private static HeadlessHost Range()
    {
        var host = new HeadlessHost();
        // Set before the scene is built, so the scene runs as if something were drawing it
        // although the host is headless.
        host.engine.render.hasBackend = true;
        host.engine.scenes.Register(FireRange.SCENE, FireRange.Build);
        host.engine.scenes.LoadScene(FireRange.SCENE);
        return host;
    }

    [Fact]
    public void EveryShippedWeaponShowsItsShotsOnTheRange()
    {
        using var host = Range();

        var shown = new HashSet<string>();
        var shots = new List<ShotFlight>();
        var rockets = new List<RocketAnimation>();
        var beams = new List<LaserEffect>();
        // 200 frames of 1/50 s make four seconds. Shots come and go, so each frame is sampled and
        // the names are joined in one set.
        for (int frame = 0; frame < 200; frame++)
        {
            host.Frame(1f / 50f);
            var scene = host.engine.scenes.activeScene;
            shots.Clear();
            rockets.Clear();
            beams.Clear();
            scene.FindAll(shots);
            scene.FindAll(rockets);
            scene.FindAll(beams);
            shown.UnionWith(shots.Where(s => s.isActiveAndEnabled).Select(s => s.name));
            shown.UnionWith(rockets.Where(r => r.isActiveAndEnabled).Select(r => r.name));
            // Beams count as one entry whatever their number or names.
            if (beams.Any(b => b.shown))
                shown.Add("beams");
        }

        Assert.Equal(["Shot.Rocket", "Shot.Shell", "Shot.Tracer", "beams"], shown.Order());
    }

    [Fact]
    public void FiringEveryWeaponAndDrivingEveryChassisAllocatesNothingOnceThePoolsAreFilled()
    {
        using var host = Range();

        // Three seconds cover every weapon's cooldown, so each pass fires every kind of shot.
        long bytes = Allocations.Measure(() => host.Frames(150, 1f / 50f));

        // The bound is exactly zero, so a single small allocation in any of the 150 frames of a
        // pass fails the test.
        Assert.Equal(0, bytes);
    }
}
