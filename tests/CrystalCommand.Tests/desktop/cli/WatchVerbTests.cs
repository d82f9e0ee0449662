/*
 * Checks how the watch and play command lines turn into LaunchOptions; nothing here runs a battle
 * or opens a window. CommandLine.Read supplies the options of a good line and CommandLine.Refused
 * checks the message for a bad one. Both commands fill the same options type and share most
 * limits, but watch takes a choice of camera and modes with or without a player's side, while play
 * insists on a player's side and the battle camera. The names of pictures taken along the way are
 * checked directly on LaunchOptions.FramePath.
 */
using System.Numerics;
using CrystalCommand.Content.Custom;
using CrystalCommand.Core;
using CrystalCommand.Desktop;

namespace CrystalCommand.Tests.Desktop.Cli;

/// <summary>The watch and play verbs: a custom battle set up on the command line for the window.</summary>
public class WatchVerbTests
{
    [Fact]
    public void AWatchedBattleReadsEveryOption()
    {
        var o = Assert.IsType<LaunchOptions>(CommandLine.Read(
            "watch --map Triad --mode evee --seed 5 --frames 9 --screenshot s.png --every 3 --speed 2.5 --zoom 0.25"
            + " --focus 40,-32.5 --camera battle --hash-every 250 --result r.json --fps 20", out var error));

        Assert.Null(error);
        Assert.Equal("watch", o.verb);
        Assert.Equal("Triad", o.map);
        // The map is kept both by name and by its index in the shipped list, and the two must
        // point to the same map; reordering that list is harmless as long as the index is looked
        // up by name.
        Assert.Equal("Triad", CustomGameContent.shipped.maps[o.mapIndex].name);
        Assert.Equal(CustomScenario.Mode.EvEE, o.mode);
        Assert.Equal(5, o.seed);
        Assert.Equal(9, o.frames);
        Assert.Equal("s.png", o.screenshot);
        Assert.Equal(3, o.every);
        Assert.Equal(2.5f, o.speed);
        Assert.Equal(0.25f, o.zoom);
        // The pair is X,Z on the ground, so the Y of this Vector2 holds the map's Z. The comma
        // splits the two numbers and the point marks decimals.
        Assert.Equal(new Vector2(40f, -32.5f), o.focus);
        Assert.True(o.battleCamera);
        Assert.Equal(250, o.hashEvery);
        Assert.Equal("r.json", o.result);
        Assert.Equal(20, o.fps);
        // The scene follows from the map, so it stays null here; giving --scene as well is refused
        // in the cases below.
        Assert.Null(o.scene);
    }

    /// <summary>
    /// Options that were not given stay null, so later code can tell "not asked for" from a real
    /// value such as seed 0 or zoom 0. Speed and camera are the exceptions here, with 1 and the
    /// overview as their defaults.
    /// </summary>
    [Fact]
    public void AWatchedBattleWithoutOptionsRunsAtItsOwnPaceThroughTheOverview()
    {
        var o = Assert.IsType<LaunchOptions>(CommandLine.Read("watch --map Archipelago --mode EvEvE", out var error));

        Assert.Null(error);
        Assert.Equal(CustomScenario.Mode.EvEvE, o.mode);
        Assert.Equal(1f, o.speed);
        Assert.False(o.battleCamera);
        Assert.Null(o.zoom);
        Assert.Null(o.focus);
        Assert.Null(o.seed);
        Assert.Null(o.frames);
        Assert.Null(o.hashEvery);
        Assert.Null(o.result);
        Assert.Null(o.fps);
    }

    /// <summary>
    /// The cases sit at the edges of each range: speed excludes 0 and stops at 16, while zoom stays
    /// within 0 and 1. NaN needs a case of its own because every ordered comparison with it is
    /// false, so a check for "too small or too large" alone would let it pass. In a focus point
    /// both parts must be finite, and 1e39 overflows a float. The picture options build on each
    /// other: --every needs --screenshot, which needs --frames. Unlike simulate, watch does not
    /// list the Tutorial map.
    /// </summary>
    [Theory]
    [InlineData("watch", "Option '--map' is required.")]
    [InlineData("watch --map Duel", "Option '--mode' is required.")]
    [InlineData("watch --map Nowhere --mode EvE", "Unknown map 'Nowhere'. Maps: Duel, Triad, Archipelago.")]
    [InlineData("watch --map Duel --mode Skirmish", "Unknown mode 'Skirmish'; a watched battle is one of EvE, EvEvE, EvEE, PvE, PvEvE, PvEE.")]
    [InlineData("watch --map Duel --mode None", "Unknown mode 'None'")]
    [InlineData("watch --map Duel --mode EvEvE", "Mode EvEvE needs 3 start points; Duel has 2.")]
    [InlineData("watch --map Duel --mode EvE --scene Duel", "watch opens the map's scene; drop --scene.")]
    [InlineData("watch --map Duel --mode EvE --speed 0", "--speed needs a number above 0 and at most 16, got '0'.")]
    [InlineData("watch --map Duel --mode EvE --speed 16.5", "--speed needs a number above 0 and at most 16, got '16.5'.")]
    [InlineData("watch --map Duel --mode EvE --speed fast", "--speed needs a number above 0 and at most 16, got 'fast'.")]
    [InlineData("watch --map Duel --mode EvE --speed NaN", "--speed needs a number above 0 and at most 16, got 'NaN'.")]
    [InlineData("watch --map Duel --mode EvE --speed -Infinity", "--speed needs a number above 0 and at most 16, got '-Infinity'.")]
    [InlineData("watch --map Duel --mode EvE --zoom NaN", "--zoom needs a number from 0 to 1, got 'NaN'.")]
    [InlineData("watch --map Duel --mode EvE --zoom -0.1", "--zoom needs a number from 0 to 1, got '-0.1'.")]
    [InlineData("watch --map Duel --mode EvE --zoom 1.5", "--zoom needs a number from 0 to 1, got '1.5'.")]
    [InlineData("watch --map Duel --mode EvE --focus 40", "--focus needs a ground point X,Z such as 40,32, got '40'.")]
    [InlineData("watch --map Duel --mode EvE --focus 1,2,3", "--focus needs a ground point X,Z such as 40,32, got '1,2,3'.")]
    [InlineData("watch --map Duel --mode EvE --focus NaN,NaN", "--focus needs a ground point X,Z such as 40,32, got 'NaN,NaN'.")]
    [InlineData("watch --map Duel --mode EvE --focus 40,Infinity", "--focus needs a ground point X,Z such as 40,32, got '40,Infinity'.")]
    [InlineData("watch --map Duel --mode EvE --focus 1e39,0", "--focus needs a ground point X,Z such as 40,32, got '1e39,0'.")]
    [InlineData("watch --map Duel --mode EvE --focus ,", "--focus needs a ground point X,Z such as 40,32, got ','.")]
    [InlineData("watch --map Duel --mode EvE --seed x", "--seed needs a whole number, got 'x'.")]
    [InlineData("watch --map Duel --mode EvE --frames 0", "--frames needs a whole number of at least 1, got '0'.")]
    [InlineData("watch --map Duel --mode EvE --frames 3 --screenshot a.jpg", "The screenshot 'a.jpg' must be a .png file.")]
    [InlineData("watch --map Duel --mode EvE --camera side", "--camera is overview or battle, got 'side'.")]
    [InlineData("watch --map Duel --mode EvE --every 0", "--every needs a whole number of frames of at least 1, got '0'.")]
    [InlineData("watch --map Duel --mode EvE --frames 9 --every 3", "--every needs --screenshot FILE.png (the pictures are named after it).")]
    [InlineData("watch --map Duel --mode EvE --screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("watch --map Duel --mode EvE --hash-every 0", "--hash-every needs a whole number of ticks of at least 1, got '0'.")]
    [InlineData("watch --map Duel --mode EvE --fps 0", "--fps needs a whole number of frames per second of at least 1, got '0'.")]
    [InlineData("watch --map Duel --mode EvE --fps 2.5", "--fps needs a whole number of frames per second of at least 1, got '2.5'.")]
    [InlineData("watch --map Duel --mode EvE --result", "Option '--result' needs a value.")]
    [InlineData("watch --map Duel --mode EvE --ai 1,2", "Option '--ai' belongs to the simulate command.")]
    public void BadWatchLinesGetOneLineNamingTheFault(string line, string expected) =>
        CommandLine.Refused(line, expected);

    /// <summary>
    /// Overview is also the default, so its case shows that the word itself is accepted, and battle
    /// is the one that changes the result.
    /// </summary>
    [Theory]
    [InlineData("battle", true)]
    [InlineData("overview", false)]
    public void AWatchedBattleIsSeenThroughTheCameraAskedFor(string camera, bool battle)
    {
        var o = Assert.IsType<LaunchOptions>(CommandLine.Read($"watch --map Duel --mode EvE --camera {camera}", out var error));
        Assert.Null(error);
        Assert.Equal(battle, o.battleCamera);
    }

    /// <summary>
    /// The frame number goes before the last extension and is padded to at least four digits: 120
    /// becomes 0120, while 12345 keeps all five. Only the final .png is split off, so a.b.png
    /// becomes a.b-0007.png and the folder is kept.
    /// </summary>
    [Theory]
    [InlineData("shot.png", 120, "shot-0120.png")]
    [InlineData("out/a.b.png", 7, "out/a.b-0007.png")]
    [InlineData("run.png", 12345, "run-12345.png")]
    public void PicturesTakenAlongAWatchedBattleAreNamedAfterTheScreenshotAndFrame(string shot, int frame, string expected)
    {
        // Parsing shows only that the line is accepted. The frame goes straight to FramePath, so
        // it may lie beyond the 9 frames asked for.
        var o = Assert.IsType<LaunchOptions>(CommandLine.Read($"watch --map Duel --mode EvE --frames 9 --screenshot {shot} --every 3", out var error));
        Assert.Null(error);
        Assert.Equal(3, o.every);
        // Separators are brought to the platform's own on both sides, so the test does not depend
        // on which one FramePath uses.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), LaunchOptions.FramePath(shot, frame).Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// A null expectation marks a line that must be accepted; otherwise it is the text of the
    /// refusal. EvE is refused because neither side is the player's, and --camera is refused even
    /// though watch accepts overview.
    /// </summary>
    [Theory]
    [InlineData("play --map Duel --mode PvE", null)]
    [InlineData("play --map Triad --mode PvEE --seed 3 --speed 2", null)]
    [InlineData("play --map Duel --mode PvE --hash-every 250 --result r.json --fps 20", null)]
    [InlineData("play --map Duel --mode EvE", "Unknown mode 'EvE'; a played battle is one of PvE, PvEvE, PvEE.")]
    [InlineData("play --map Duel", "Option '--mode' is required.")]
    [InlineData("play --map Duel --mode PvEvE", "Mode PvEvE needs 3 start points; Duel has 2.")]
    [InlineData("play --map Duel --mode PvE --camera overview", "play always looks through the battle camera; drop --camera.")]
    [InlineData("play --map Duel --mode PvE --scene Duel", "play opens the map's scene; drop --scene.")]
    [InlineData("play --map Duel --mode PvE --speed 0", "--speed needs a number above 0 and at most 16, got '0'.")]
    [InlineData("play --map Duel --mode PvE --focus NaN,1", "--focus needs a ground point X,Z such as 40,32, got 'NaN,1'.")]
    [InlineData("play --map Duel --mode PvE --zoom Infinity", "--zoom needs a number from 0 to 1, got 'Infinity'.")]
    [InlineData("play --map Nowhere --mode PvE", "Unknown map 'Nowhere'. Maps: Duel, Triad, Archipelago.")]
    [InlineData("play --map Duel --mode PvE --every 3", "--every needs --screenshot FILE.png")]
    public void APlayedBattleTakesAModeWithThePlayersSideAndAlwaysTheBattleCamera(string line, string? expected)
    {
        if (expected != null)
        {
            CommandLine.Refused(line, expected);
            // A refused line gives no options, so the checks below apply to accepted lines only.
            return;
        }
        var o = Assert.IsType<LaunchOptions>(CommandLine.Read(line, out var error));
        Assert.Null(error);
        Assert.Equal("play", o.verb);
        // None of the accepted lines names a camera, so play must set this itself, where watch
        // would default to the overview.
        Assert.True(o.battleCamera);
    }
}
