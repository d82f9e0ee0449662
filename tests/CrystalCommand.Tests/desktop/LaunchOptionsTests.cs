/*
 * Pins down how command lines become launch options. Parse gets the arguments and the verbs the
 * caller allows, and yields either options with a null error or null options with a message, so
 * the tests check both sides. The cases cover plain parsing, one-line refusals, the rules of the
 * watch and play commands, and the names of pictures taken along a battle.
 */
using CrystalCommand.Desktop;

namespace CrystalCommand.Tests.Desktop;

public class LaunchOptionsTests
{
    /// <summary>
    /// The word watch is absent here, which is why the rejection test sees it as an unknown
    /// command; tests that need it pass their own list.
    /// </summary>
    private static readonly string[] Verbs = { "bench", "simulate" };

    [Fact]
    public void ReadsEveryOptionAfterAVerb()
    {
        // The seed's -7 must be read as a value although it starts with a dash, whereas an option
        // name such as --frames is refused as the value of --scene.
        var o = LaunchOptions.Parse(new[] { "simulate", "--scene", "RenderTest", "--frames", "12", "--screenshot", "out/a.png", "--seed", "-7" }, Verbs, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("simulate", o!.verb);
        Assert.Equal("RenderTest", o.scene);
        Assert.Equal(12, o.frames);
        Assert.Equal("out/a.png", o.screenshot);
        Assert.Equal(-7, o.seed);
    }

    [Fact]
    public void NoArgumentsStartTheGameWithDefaults()
    {
        var o = LaunchOptions.Parse(Array.Empty<string>(), Verbs, out var error);
        Assert.Null(error);
        Assert.Null(o!.verb);
        Assert.Null(o.scene);
        Assert.Null(o.frames);
        Assert.Null(o.seed);
    }

    /// <summary>
    /// The second string is only a fragment of the message, so the wording around it can change
    /// without breaking a row.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'")]
    [InlineData("watch", "Unknown command 'watch'")]
    [InlineData("--scene", "needs a value")]
    [InlineData("--scene --frames 3", "'--scene' needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "whole number")]
    [InlineData("--seed 1.5", "whole number")]
    [InlineData("--frames 3 --screenshot shot.bmp", ".png")]
    [InlineData("--screenshot shot.png", "needs --frames")]
    [InlineData("--scene A stray", "Unexpected argument 'stray'")]
    [InlineData("--scene A bench", "Unexpected argument 'bench'")]   // verbs come first
    [InlineData("--camera battle", "belong to the watch and play commands")]
    [InlineData("--every 0", "at least 1")]
    [InlineData("--frames 9 --every 3", "needs --screenshot")]
    [InlineData("--frames 9 --screenshot a.png --every 3", "belong to the watch and play commands")]
    [InlineData("--result r.json", "belong to the watch and play commands")]
    [InlineData("--hash-every 0", "--hash-every needs a whole number of ticks of at least 1")]
    [InlineData("--fps 0", "--fps needs a whole number of frames per second of at least 1")]
    public void RejectsBadCommandLinesWithOneLine(string line, string expected)
    {
        // Splitting on single spaces means that no value in these rows can itself contain a space.
        var o = LaunchOptions.Parse(line.Split(' '), Verbs, out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData("battle", true)]
    [InlineData("overview", false)]
    public void A_watched_battle_is_seen_through_the_camera_asked_for(string camera, bool battle)
    {
        var o = LaunchOptions.Parse(["watch", "--map", "Duel", "--mode", "EvE", "--camera", camera], ["watch"], out var error);
        Assert.Null(error);
        Assert.Equal(battle, o!.battleCamera);
        // An unknown camera name must be refused with both valid names in the message, not fall
        // back to a default.
        Assert.Null(LaunchOptions.Parse(["watch", "--map", "Duel", "--mode", "EvE", "--camera", "side"], ["watch"], out error));
        Assert.Contains("overview or battle", error);
    }

    /// <summary>
    /// The frame number goes before the last extension, padded to at least four digits: 7 becomes
    /// 0007 and a.b.png keeps its inner dot, while 12345 is written whole.
    /// </summary>
    [Theory]
    [InlineData("shot.png", 120, "shot-0120.png")]
    [InlineData("out/a.b.png", 7, "out/a.b-0007.png")]
    [InlineData("run.png", 12345, "run-12345.png")]
    public void Pictures_taken_along_a_watched_battle_are_named_after_the_screenshot_and_frame(string shot, int frame, string expected)
    {
        // The --every option is accepted only together with --screenshot, so both are given.
        // FramePath takes the path and frame directly, which lets a row use a frame far beyond the
        // 9 asked for here.
        var o = LaunchOptions.Parse(["watch", "--map", "Duel", "--mode", "EvE", "--frames", "9", "--screenshot", shot, "--every", "3"], ["watch"], out var error);
        Assert.Null(error);
        Assert.Equal(3, o!.every);
        // Both sides are brought to the platform's separator, so the test does not depend on which
        // one FramePath returns.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), LaunchOptions.FramePath(shot, frame).Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// A null second value marks a line that must be accepted; otherwise it is a fragment of the
    /// expected message.
    /// </summary>
    [Theory]
    [InlineData("play --map Duel --mode PvE", null)]
    [InlineData("play --map Duel --mode PvEE --seed 3 --speed 2", null)]
    [InlineData("play --map Duel --mode EvE", "a played battle is one of PvE, PvEvE, PvEE")]
    [InlineData("play --map Duel", "play needs --map NAME and --mode PvE|PvEvE|PvEE")]
    [InlineData("play --map Duel --mode PvE --camera overview", "always looks through the battle camera")]
    [InlineData("play --map Duel --mode PvE --scene Duel", "drop --scene")]
    [InlineData("play --map Duel --mode PvE --hash-every 250 --result r.json --fps 20", null)]
    public void A_played_battle_takes_a_mode_with_the_players_side_and_always_the_battle_camera(string line, string? expected)
    {
        var o = LaunchOptions.Parse(line.Split(' '), ["watch", "play"], out var error);

        if (expected == null)
        {
            Assert.Null(error);
            // None of the accepted lines names a camera, so the battle camera has to come from the
            // play verb itself.
            Assert.True(o!.battleCamera);
        }
        else
        {
            Assert.Null(o);
            Assert.Contains(expected, error);
        }
    }
}
