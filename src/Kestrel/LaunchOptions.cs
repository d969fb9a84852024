/*
 * Turns the argument array into one checked set of options, or into a one-line message saying why
 * it cannot. Parse walks the arguments once, filling a fresh object and stopping at the first bad
 * one; number values go through one range check, text values must not be empty. Only then does
 * Contradiction look at the finished set, so the order in which options were typed does not matter
 * to it. The setters are private, so code that receives an object from Parse can rely on those
 * rules, as AutopilotRun does when it reads the mission number. The help text is put together
 * separately from a fixed usage and the scene names handed in.
 */
using System.Globalization;
using Kestrel.Content.Frontend;
using Kestrel.Content.Maps;
using Kestrel.Content.Showcase;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;

namespace Kestrel;

/// <summary>The command line, parsed. Unknown or malformed options are an error message, never an exception.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>
    /// Null when --frames was not given, otherwise at least 1; Contradiction relies on null to tell
    /// the two apart.
    /// </summary>
    public long? Frames { get; private set; }

    public string? Scene { get; private set; }

    /// <summary>
    /// Null or 1 to 30 after Parse. AutopilotRun reads the value without a null check when Campaign
    /// is off, which holds because Contradiction refuses --autopilot with neither of the two.
    /// </summary>
    public int? Mission { get; private set; }

    public string? DataDir { get; private set; }

    public string? Screenshot { get; private set; }

    /// <summary>
    /// Holds the default when --width is absent, so the number alone cannot tell whether the player
    /// chose it; Sized answers that.
    /// </summary>
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Fullscreen { get; private set; }

    /// <summary>
    /// A fixed default, so runs without --seed all start from the same number.
    /// </summary>
    public int Seed { get; private set; } = 12345;

    /// <summary>The autopilot flies: --mission N alone, or the whole campaign.</summary>
    public bool Autopilot { get; private set; }

    /// <summary>
    /// True only together with Autopilot, and then Mission is null; Contradiction refuses the other
    /// combinations.
    /// </summary>
    public bool Campaign { get; private set; }

    /// <summary>Game seconds an autopilot mission may take before it counts as timed out.</summary>
    public double TimeLimit { get; private set; } = Content.Autopilot.AutopilotMission.DefaultLimitSeconds;

    /// <summary>--record: the file the mission's input stream is written to when the run ends.</summary>
    public string? Record { get; private set; }

    /// <summary>--replay: the recording to play back.</summary>
    public string? Replay { get; private set; }

    /// <summary>What the RangeDemo scene fires; every weapon in turn unless one is named.</summary>
    public RangeWeapon RangeWeapon { get; private set; }

    /// <summary>Whether --width or --height was given (a headless run has no window to size).</summary>
    private bool sized;

    /// <summary>--width or --height was given.</summary>
    public bool Sized => sized;

    /// <summary>
    /// The numbers in this text are written by hand: a changed default or range in Parse must be
    /// changed here too, and the 900 seconds do not follow AutopilotMission.DefaultLimitSeconds by
    /// themselves.
    /// </summary>
    public const string Usage = """
        Usage: Kestrel [options]

          --scene NAME        start in the named scene (default: the main menu; the scenes are
                              listed below; quote a name with spaces)
          --mission N         start mission N (1..30) in its map
          --data-dir DIR      keep settings and progress in DIR instead of the user's config folder
                              (headless and --frames runs keep them in memory without it)
          --width W           window width in pixels (default 1280)
          --height H          window height in pixels (default 720)
          --fullscreen        start in borderless fullscreen (F11 or Alt+Enter toggles)
          --frames N          stop after N frames
          --screenshot PATH   with --frames, save the last frame as a PNG
          --headless          run with no window, sound or real clock (60 frames per second of game time)
          --seed N            seed of the random numbers (headless runs)
          --record FILE       write the mission's input and frame times to FILE when the run ends
                              (needs --mission N; with --autopilot, the autopilot's flight);
                              progress is stored as in any run
          --replay FILE       play a recording back (with --headless as fast as it goes, else in a
                              window at the recorded pace) and say in one line whether it ends in
                              the recorded state: exit code 0 if so, 1 if not, 2 for a file that is
                              not a whole recording of this build; nothing is stored
          --range-weapon W    in RangeDemo, fire only W: gun, rockets, guided or splash (rockets
                              into the sea); by default every weapon in turn
          --autopilot         the autopilot flies --mission N, or with --campaign missions 1..30 in
                              order through the stored progress, and prints a line per mission
                              (headless: as fast as the machine goes; windowed: in real time)
          --time-limit S      game seconds an autopilot mission may take (default 900)
          --help              show this help
          --version           show the version
        """;

    /// <summary>
    /// The usage followed by every scene there is, one a line, the maps with the missions flown on them. The
    /// scenes must be registered already.
    /// </summary>
    public static string HelpText(IEnumerable<string> scenes)
    {
        // The usage ends without a line break, so the first AppendLine finishes its last line and
        // the second leaves the blank one before the heading.
        var text = new System.Text.StringBuilder(Usage).AppendLine().AppendLine().AppendLine("Scenes:");
        // Ordinal sorting keeps the list the same whatever the order of registration or the user's
        // language.
        foreach (var name in scenes.Order(StringComparer.Ordinal))
        {
            // The first match wins, so the special scenes are named before the map catalogue is
            // asked. Each map level covers three missions: level 4 gives 3 * 4 - 2 = 10 to 3 * 4 =
            // 12. A scene matching nothing gets an empty description.
            string about = name == AllGUI.MainMenuScene ? "the title screen"
                : name == Content.Scenes.MainMenuScene.OptionsSceneName ? "the options screen alone; back goes on to the title screen"
                : name == StartupScene.Name ? "what a normal run opens: straight on to the title screen"
                : name == LoadingScene.Name ? "the loading screen; with --mission N it loads that mission's map"
                : name == PracticeScenes.Range ? "the target range, as the title screen's button opens it"
                : name == PracticeScenes.AirRange ? "the air range, as the title screen's button opens it"
                : MapCatalogue.Named(name) is { } map ? $"the map of missions {(3 * map.Level) - 2} to {3 * map.Level}"
                : string.Empty;
            // Names are padded to 20 columns so the descriptions line up; a longer name is not cut
            // but pushes its description right. A scene without a description is written bare,
            // which avoids trailing spaces.
            text.Append("  ").Append(about.Length == 0 ? name : $"{name,-20}  {about}").AppendLine();
        }

        // Drops the line break left by the last scene.
        return text.ToString().TrimEnd();
    }

    /// <summary>Parses the arguments; on failure returns null with a one-line message.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new LaunchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Takes the value after an option by moving the loop's own index, so the loop does not
            // read that value as an option afterwards. It is taken as it stands, even with a
            // leading dash, which is what lets --seed -5 through.
            string? Next()
            {
                if (i + 1 >= args.Length)
                {
                    // Null stands for a missing value; the checks on text, number and weapon
                    // values all refuse it, so no case needs its own test for the end of the
                    // arguments.
                    return null;
                }

                return args[++i];
            }

            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--version":
                    o.Version = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--frames":
                    // A missing value, a word, 0 or a number too large for a long all fail here
                    // with the same message.
                    if (!TryLong(Next(), 1, long.MaxValue, out var frames))
                    {
                        error = "--frames needs a whole number of at least 1";
                        return null;
                    }

                    o.Frames = frames;
                    break;
                case "--scene":
                    o.Scene = Next();
                    // Covers both a missing value and an empty argument, so Scene is either null
                    // or has text once Parse succeeds. Setting it before the check does no harm,
                    // as the object is dropped on failure.
                    if (string.IsNullOrEmpty(o.Scene))
                    {
                        error = "--scene needs a scene name";
                        return null;
                    }

                    break;
                case "--mission":
                    if (!TryLong(Next(), 1, 30, out var mission))
                    {
                        error = "--mission needs a mission number from 1 to 30";
                        return null;
                    }

                    // The cast cannot overflow, since the value was just held to 1 to 30. When an
                    // option is repeated the last one counts.
                    o.Mission = (int)mission;
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrEmpty(o.DataDir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }

                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrEmpty(o.Screenshot))
                    {
                        error = "--screenshot needs a file path";
                        return null;
                    }

                    break;
                case "--width":
                    if (!TryLong(Next(), 160, 16384, out var w))
                    {
                        error = "--width needs a number of pixels from 160 to 16384";
                        return null;
                    }

                    o.Width = (int)w;
                    // Set even when the value equals the default, so --headless --width 1280 is
                    // still refused as a contradiction.
                    o.sized = true;
                    break;
                case "--height":
                    if (!TryLong(Next(), 120, 16384, out var h))
                    {
                        error = "--height needs a number of pixels from 120 to 16384";
                        return null;
                    }

                    o.Height = (int)h;
                    o.sized = true;
                    break;
                case "--seed":
                    // The whole int range is allowed, negative seeds included, and the bounds keep
                    // the cast below from wrapping.
                    if (!TryLong(Next(), int.MinValue, int.MaxValue, out var seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }

                    o.Seed = (int)seed;
                    break;
                case "--autopilot":
                    o.Autopilot = true;
                    break;
                case "--campaign":
                    o.Campaign = true;
                    break;
                case "--time-limit":
                    if (!TryLong(Next(), 1, 86400, out var limit))
                    {
                        error = "--time-limit needs a whole number of game seconds from 1 to 86400";
                        return null;
                    }

                    // Whole seconds only from the command line, widened to the double that the
                    // autopilot takes.
                    o.TimeLimit = limit;
                    break;
                case "--record":
                    o.Record = Next();
                    if (string.IsNullOrEmpty(o.Record))
                    {
                        error = "--record needs a file path";
                        return null;
                    }

                    break;
                case "--replay":
                    o.Replay = Next();
                    if (string.IsNullOrEmpty(o.Replay))
                    {
                        error = "--replay needs a file path";
                        return null;
                    }

                    break;
                case "--range-weapon":
                    switch (Next())
                    {
                        case "gun":
                            o.RangeWeapon = RangeWeapon.Gun;
                            break;
                        case "rockets":
                            o.RangeWeapon = RangeWeapon.Rockets;
                            break;
                        case "guided":
                            o.RangeWeapon = RangeWeapon.Guided;
                            break;
                        case "splash":
                            o.RangeWeapon = RangeWeapon.Splash;
                            break;
                        // Also catches a missing value; the names are matched exactly, so Gun is
                        // refused.
                        default:
                            error = "--range-weapon needs gun, rockets, guided or splash";
                            return null;
                    }

                    break;
                // Option and value must be separate arguments: --width=800 is one unknown option
                // and ends here.
                default:
                    error = $"unknown option {Quote(a)} (try --help)";
                    return null;
            }
        }

        // Runs after the loop because the rules compare options with each other. The object is
        // handed out only when there is no message, so exactly one of result and error is null.
        error = o.Contradiction();
        return error is null ? o : null;
    }

    /// <summary>A name from the command line, quoted, with control characters escaped for the one-line errors.</summary>
    public static string Quote(string name) => "'" + Log.Printable(name) + "'";

    /// <summary>Options that cannot all hold at once; refused rather than one of them silently ignored.</summary>
    private string? Contradiction()
    {
        if (Headless && (Fullscreen || sized || Screenshot is not null))
        {
            // Names only the first clash: --fullscreen, then the size, then --screenshot.
            string what = Fullscreen ? "--fullscreen" : sized ? "--width/--height" : "--screenshot";
            return $"--headless has no window, so {what} cannot apply";
        }

        if (Campaign && !Autopilot)
        {
            return "--campaign needs --autopilot";
        }

        // The type test binds tighter than the comparison, so this reads Campaign == (Mission is
        // not null): true when both are given or neither is, and exactly one must be. The message
        // then tells the two cases apart by Campaign.
        if (Autopilot && Campaign == Mission is not null)
        {
            return Campaign ? "--autopilot flies --mission N or the --campaign, not both" : "--autopilot needs --mission N or --campaign";
        }

        if (Autopilot && (Scene is not null || Frames is not null))
        {
            return $"--autopilot flies missions to their end, so {(Scene is not null ? "--scene" : "--frames")} cannot apply";
        }

        // This also shuts out --autopilot --campaign --record, because a campaign leaves Mission
        // null.
        if (Record is not null && Mission is null)
        {
            return "--record needs --mission N: a recording holds one mission";
        }

        if (Replay is not null && (Record is not null || Mission is not null || Scene is not null || Frames is not null || Autopilot))
        {
            // The order decides which option is blamed. With --autopilot --mission 3 it is
            // --mission; --autopilot itself is named only when it came with --campaign.
            string what = Record is not null ? "--record" : Mission is not null ? "--mission" : Scene is not null ? "--scene" : Frames is not null ? "--frames" : "--autopilot";
            return $"--replay takes the mission and its length from the recording, so {what} cannot apply";
        }

        // Headless runs with --screenshot were refused above, so a screenshot here belongs to a
        // windowed run.
        if (Screenshot is not null && Frames is null)
        {
            return "--screenshot needs --frames N";
        }

        // The loading screen is the road to any mission's map.
        if (Scene is not null && Scene != LoadingScene.Name && Mission is int m && MapCatalogue.SceneOfMission(m) is { } map && map != Scene)
        {
            // Reached only when the catalogue has a map for the mission and it is not the named
            // scene; naming the mission's own map beside --mission is accepted.
            return $"--mission {m.ToString(CultureInfo.InvariantCulture)} is played in {Quote(map)}, not in {Quote(Scene)}";
        }

        return null;
    }

    /// <summary>
    /// Parsing fails on null, on fractions and on overflow, and both bounds are inclusive. The
    /// invariant culture keeps the accepted sign the same on every machine. On failure the out
    /// value may still hold an out-of-range number, so use it only after true.
    /// </summary>
    private static bool TryLong(string? s, long min, long max, out long value) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
