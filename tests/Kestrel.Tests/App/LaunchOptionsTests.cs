/*
 * Checks how the game's command line is read, at two levels. The first tests call
 * LaunchOptions.Parse in process and look at the returned options and the error text; the last one
 * starts the executable through KestrelExe and compares two of its own outputs. A refused line
 * gives null and one error sentence, an accepted line gives options and a null error.
 */
namespace Kestrel.Tests.App;

public class LaunchOptionsTests
{
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus' (try --help)")]
    [InlineData("--mission 31", "--mission needs a mission number from 1 to 30")]
    [InlineData("--mission 0", "--mission needs a mission number from 1 to 30")]
    [InlineData("--mission x", "--mission needs a mission number from 1 to 30")]
    [InlineData("--frames", "--frames needs a whole number of at least 1")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("--width 10", "--width needs a number of pixels from 160 to 16384")]
    [InlineData("--range-weapon laser", "--range-weapon needs gun, rockets, guided or splash")]
    [InlineData("--campaign", "--campaign needs --autopilot")]
    [InlineData("--autopilot", "--autopilot needs --mission N or --campaign")]
    [InlineData("--autopilot --campaign --mission 3", "--autopilot flies --mission N or the --campaign, not both")]
    [InlineData("--autopilot --mission 3 --frames 60", "--autopilot flies missions to their end, so --frames cannot apply")]
    [InlineData("--autopilot --campaign --time-limit 0", "--time-limit needs a whole number of game seconds from 1 to 86400")]
    public void BadCommandLinesGiveOneLineErrors(string line, string expected)
    {
        // Splitting on a single space makes each word one argument, so no value in the rows above
        // can itself contain a space.
        Assert.Null(LaunchOptions.Parse(line.Split(' '), out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>A mission is played in its own map, or reached through the loading screen, which takes any of them.</summary>
    [Theory]
    [InlineData("Loading", null)]
    [InlineData("Desert", null)]
    [InlineData("Sea", "--mission 5 is played in 'Desert', not in 'Sea'")]
    public void A_mission_goes_with_its_map_or_the_loading_screen(string scene, string? expected)
    {
        // The options are dropped because only the error matters here; a null expectation means
        // the pair of scene and mission was accepted.
        LaunchOptions.Parse(["--scene", scene, "--mission", "5"], out var error);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void GoodCommandLineIsRead()
    {
        // Mission 30 is the upper end of the accepted range, the counterpart of the refused 31
        // above.
        var o = LaunchOptions.Parse(
            ["--frames", "600", "--mission", "30", "--data-dir", "/tmp/k", "--width", "800", "--height", "480", "--range-weapon", "splash"],
            out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(600, o.Frames);
        Assert.Equal(30, o.Mission);
        Assert.Equal("/tmp/k", o.DataDir);
        Assert.Equal((800, 480), (o.Width, o.Height));
        Assert.Equal(Kestrel.Content.Showcase.RangeWeapon.Splash, o.RangeWeapon);
    }

    /// <summary>
    /// The help names every scene that --scene accepts, one a line in the first column: the same list the executable
    /// gives when it refuses an unknown scene.
    /// </summary>
    [Fact]
    public void Help_lists_every_scene_the_executable_accepts()
    {
        var refused = KestrelExe.Run(["--headless", "--scene", "Nowhere"]);
        Assert.Equal(2, refused.ExitCode);
        // The marker "(known: " is 8 characters long, so the slice starts at the first name.
        // TrimEnd removes the line end and ^1 then drops the closing parenthesis.
        string known = refused.Err[(refused.Err.IndexOf("(known: ", StringComparison.Ordinal) + 8)..].TrimEnd()[..^1];
        var scenes = known.Split(", ");

        var help = KestrelExe.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        // Takes the indented lines after the "Scenes" heading; two spaces end the first column, so
        // a name may hold single spaces.
        var listed = help.Out.Split('\n').SkipWhile(l => !l.StartsWith("Scenes", StringComparison.Ordinal)).Skip(1)
            .Where(l => l.StartsWith("  ", StringComparison.Ordinal))
            .Select(l => l.Trim().Split("  ")[0]);
        // A known name must be present, so a list cut out wrongly cannot pass by matching nothing.
        Assert.Contains("Sea", scenes);
        // Only the refusal's names are sorted, so the help itself must list its scenes in ordinal
        // order.
        Assert.Equal(scenes.Order(StringComparer.Ordinal), listed);
    }
}
