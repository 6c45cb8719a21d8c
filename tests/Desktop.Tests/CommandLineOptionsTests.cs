/*
 * Pins how a command line is read into options and how those become the game's launch options.
 * Each case is one line of text, cut at its spaces and given to CommandLineOptions.TryParse.
 * Accepted lines are compared through Describe, which turns the options back into a short text;
 * refused ones are known by a piece of their error message. The last theory carries the parsed
 * options on through ToLaunchOptions and ToWorldOptions, and the help text is held against the
 * option table.
 */
namespace Desktop.Tests;

public class CommandLineOptionsTests
{
    /// <summary>
    /// A value may follow a space or an equals sign, a repeated option keeps its last value (10
    /// then 20 gives 20), and -1 after --scene is read as a value, not as an option. A null
    /// expectation means the line must be refused: --help does not excuse an unknown option after
    /// it. The --content-dir case names /tmp because a folder that does not exist is refused.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("--scene KP4_MainMenu", "scene=KP4_MainMenu")]
    [InlineData("--scene 3", "scene=3")]
    [InlineData("--scene -1", "scene=-1")]
    [InlineData("--scene=KP4_GamePlay", "scene=KP4_GamePlay")]
    [InlineData("--frames 180 --screenshot out/shot.png", "frames=180 shot=out/shot.png")]
    [InlineData("--headless --frames 600", "frames=600 headless")]
    [InlineData("--screenshot-every 2.5", "every=2.5")]
    [InlineData("--mission 3 --autoplay --full-size --floor --promo-screenshot p.png", "promo=p.png fullsize floor mission=3 autoplay")]
    [InlineData("--data-dir /tmp/x --desktop-profile", "data=/tmp/x desktop")]
    [InlineData("--content-dir /tmp", "content=/tmp")]
    [InlineData("--fixture dialog --frames 3", "frames=3 fixture=dialog")]
    [InlineData("--demo --scene Demo_Menu", "scene=Demo_Menu demo")]
    [InlineData("--frames 10 --frames 20", "frames=20")]
    [InlineData("--mission 15 --soldier 4 --autoplay --headless", "headless mission=15 soldier=4 autoplay")]
    [InlineData("--mission 1", "mission=1")]
    [InlineData("--mission 7 --autoplay-lose inside-ring", "mission=7 autoplay lose=InsideRing")]
    [InlineData("--art-preview vehicles", "art=vehicles")]
    [InlineData("--art-preview camp-night --frames 5", "frames=5 art=camp/night")]
    [InlineData("--art-preview closeup:Aim:2:30-night", "art=closeup:Aim:2:30/night")]
    [InlineData("--help --bogus-after-help-is-still-refused", null)]
    [InlineData("--help", "help")]
    [InlineData("--ads-test --frames 60", "frames=60 adstest")]
    public void Good_command_lines_are_read_into_the_options(string line, string? expected)
    {
        bool ok = CommandLineOptions.TryParse(Split(line), out var o, out string error);
        if (expected is null)
        {
            Assert.False(ok);
            return;
        }

        // The parser's own message is passed along, so a good line wrongly refused fails with the
        // reason.
        Assert.True(ok, error);
        Assert.Equal(expected, Describe(o));
    }

    /// <summary>
    /// The flag is true where the form of the line is wrong: an unknown name, a stray word, a
    /// missing value, or a value given to a switch. It is false where the option was understood but
    /// its value or its company was refused. "--frames --headless" counts as a missing value, yet
    /// "--frames -5" is a value out of range. Options that clash are refused in either order, as
    /// the two lines with --headless and --screenshot show.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'", true)]
    [InlineData("--bogus=3", "unknown option '--bogus'", true)]
    [InlineData("-x", "unknown option '-x'", true)]
    [InlineData("stray", "unexpected argument 'stray'", true)]
    [InlineData("--frames", "--frames needs a value (N)", true)]
    [InlineData("--frames --headless", "--frames needs a value (N)", true)]
    [InlineData("--frames 0", "whole number of frames above 0, not '0'", false)]
    [InlineData("--frames -5", "whole number of frames above 0, not '-5'", false)]
    [InlineData("--frames 2.5", "not '2.5'", false)]
    [InlineData("--frames 99999999999", "not '99999999999'", false)]
    [InlineData("--scene", "--scene needs a value", true)]
    [InlineData("--scene=", "--scene needs a scene name or a build position", false)]
    [InlineData("--data-dir", "--data-dir needs a value", true)]
    [InlineData("--content-dir /no/such/folder/kp4", "the folder '/no/such/folder/kp4' does not exist", false)]
    [InlineData("--screenshot shot.jpg", "ending in .png", false)]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs a window", false)]
    [InlineData("--screenshot shot.png --headless", "--screenshot needs a window", false)]
    [InlineData("--screenshot-every 0", "from 0.1 to 3600, not '0'", false)]
    [InlineData("--screenshot-every soon", "not 'soon'", false)]
    [InlineData("--headless --screenshot-every 1", "--screenshot-every needs a window", false)]
    [InlineData("--headless --promo-screenshot p.png", "--promo-screenshot needs a window", false)]
    [InlineData("--promo-screenshot p.jpg", "ending in .png", false)]
    [InlineData("--headless=yes", "--headless takes no value", true)]
    [InlineData("--fixture nothing", "--fixture must be one of lit-shape, lit-night, text-line, dialog", false)]
    [InlineData("--fixture dialog --headless", "needs a window", false)]
    [InlineData("--demo --fixture dialog", "give only one of them", false)]
    [InlineData("--mission 0", "mission number from 1 to 15, not '0'", false)]
    [InlineData("--mission 16", "not '16'", false)]
    [InlineData("--mission three", "not 'three'", false)]
    [InlineData("--mission 3 --soldier 5", "soldier number from 0 to 4, not '5'", false)]
    [InlineData("--mission 3 --soldier -1", "not '-1'", false)]
    [InlineData("--soldier 2", "--soldier needs --mission", false)]
    [InlineData("--mission 2 --autoplay-lose badly", "must be one of caught, inside-ring, at-bomb, time-up, not 'badly'", false)]
    [InlineData("--mission 3 --scene KP4_MainMenu", "leave out --scene", false)]
    [InlineData("--art-preview planes", "--art-preview must be one of all, soldiers", false)]
    [InlineData("--art-preview -night", "not '-night'", false)]
    [InlineData("--art-preview all --demo", "give only one of them", false)]
    [InlineData("--mission 3 --art-preview all", "leave out --scene, --demo, --fixture and --art-preview", false)]
    [InlineData("--ads-test --mission 2", "--ads-test chooses the start screen", false)]
    public void Bad_command_lines_are_refused_with_a_message_naming_the_problem(string line, string message, bool pointsAtHelp)
    {
        Assert.False(CommandLineOptions.TryParse(Split(line), out _, out string error));
        Assert.Contains(message, error, StringComparison.Ordinal);
        // Only the true case is checked; a false flag does not demand that the message leave
        // --help out.
        if (pointsAtHelp)
        {
            Assert.Contains("--help", error, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Walks the table itself, so an option added there is covered without a change here.
    /// </summary>
    [Fact]
    public void Help_lists_every_option_of_the_table()
    {
        string help = CommandLineOptions.HelpText;
        foreach (var option in CommandLineOptions.Table)
        {
            // An option that takes a value must appear as its name, a space and the value's name;
            // a switch has no value name and appears alone.
            Assert.Contains(option.ValueName is null ? option.Name : $"{option.Name} {option.ValueName}", help, StringComparison.Ordinal);
            Assert.Contains(option.Help, help, StringComparison.Ordinal);
        }
    }

    /// <summary>What the game is installed with: its share of the command line, and nothing of the host's.</summary>
    [Theory]
    [InlineData("", null, null, 0, false, "", false)]
    [InlineData("--scene KP4_MainMenu --desktop-profile --frames 60", "KP4_MainMenu", null, 0, true, "", false)]
    [InlineData("--mission 7 --soldier 3", null, 7, 3, false, "", false)]
    [InlineData("--mission 2 --autoplay", null, 2, 0, false, "None", true)]
    [InlineData("--mission 2 --autoplay --frames 600", null, 2, 0, false, "None", false)]
    [InlineData("--mission 9 --autoplay-lose at-bomb --headless", null, 9, 0, false, "AtBomb", true)]
    public void The_command_line_becomes_the_games_launch_options(string line, string? scene, int? mission, int soldier, bool desktop, string demoLose, bool quitWhenDone)
    {
        Assert.True(CommandLineOptions.TryParse(Split(line), out var o, out string error), error);
        var launch = o.ToLaunchOptions("/packaged/content", "/my/data");

        // The two folders are different strings, so handing them over in the wrong order would
        // show.
        Assert.Equal(("/packaged/content", "/my/data"), (launch.ContentDirectory, launch.DataDirectory));
        Assert.Equal(scene, launch.StartScene);
        Assert.Equal(mission, launch.Mission);
        // An absent --soldier is null in the parsed options but becomes soldier 0 at launch.
        Assert.Equal(soldier, launch.Soldier);
        Assert.Equal(desktop ? Engine.Device.PlatformProfile.Desktop : Engine.Device.PlatformProfile.Phone, launch.Profile);
        Assert.Equal(o.Headless, launch.Headless);
        // Tells no demo from a demo that is not meant to lose: without autoplay Demo is null and
        // gives an empty text, while plain --autoplay gives "None".
        Assert.Equal(demoLose, launch.Demo?.Lose.ToString() ?? string.Empty);
        // A demo quits by itself when done unless --frames already sets the length of the run:
        // "--mission 2 --autoplay" expects true, the same line with "--frames 600" false.
        Assert.Equal(quitWhenDone, launch.Demo?.QuitWhenDone ?? false);
        // The profile and data folder must also survive the second step, from launch options to
        // world options.
        Assert.Equal(launch.Profile, launch.ToWorldOptions().Profile);
        Assert.Equal(launch.DataDirectory, launch.ToWorldOptions().DataDirectory);
    }

    /// <summary>
    /// Dropping empty entries makes the empty line an empty array, the case of no arguments at all.
    /// A value containing a space cannot be written in these cases.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Writes the options that are set as words in the fixed order below, whatever their order on
    /// the line: "--mission 3 --autoplay --full-size" reads back as "fullsize mission=3 autoplay".
    /// Unset options add nothing, so a matching text also proves that no other option listed here
    /// was switched on. An option missing from this method goes unnoticed by the tests, so a new
    /// one needs its own branch.
    /// </summary>
    private static string Describe(CommandLineOptions o)
    {
        var parts = new List<string>();
        if (o.Scene is not null)
        {
            parts.Add("scene=" + o.Scene);
        }

        if (o.Frames is int f)
        {
            parts.Add("frames=" + f);
        }

        if (o.ScreenshotPath is not null)
        {
            parts.Add("shot=" + o.ScreenshotPath);
        }

        if (o.ScreenshotEvery is double every)
        {
            // Invariant, because a culture with decimal commas would write 2,5 and miss the
            // expected "every=2.5".
            parts.Add("every=" + every.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        if (o.PromoScreenshotPath is not null)
        {
            parts.Add("promo=" + o.PromoScreenshotPath);
        }

        if (o.Headless)
        {
            parts.Add("headless");
        }

        if (o.FullSize)
        {
            parts.Add("fullsize");
        }

        if (o.Floor)
        {
            parts.Add("floor");
        }

        if (o.DataDirectory is not null)
        {
            parts.Add("data=" + o.DataDirectory);
        }

        if (o.ContentDirectory is not null)
        {
            parts.Add("content=" + o.ContentDirectory);
        }

        if (o.DesktopProfile)
        {
            parts.Add("desktop");
        }

        if (o.Fixture is not null)
        {
            parts.Add("fixture=" + o.Fixture);
        }

        if (o.Demo)
        {
            parts.Add("demo");
        }

        if (o.ArtPreview is { } art)
        {
            // The parser takes the "-night" ending off the view: "camp-night" arrives as view
            // "camp" with Night set and is written "camp/night". The slash shows that the ending
            // was split off and not left in the name.
            parts.Add("art=" + art.View + (art.Night ? "/night" : string.Empty));
        }

        if (o.Mission is int m)
        {
            parts.Add("mission=" + m);
        }

        // Absence is null, not 0, so an explicit "--soldier 0" would still be written.
        if (o.Soldier is int k)
        {
            parts.Add("soldier=" + k);
        }

        if (o.Autoplay)
        {
            // Also written for --autoplay-lose alone, which switches autoplay on: "--mission 7
            // --autoplay-lose inside-ring" gives both words.
            parts.Add("autoplay");
        }

        if (o.Lose != Game.development.LosingPlan.None)
        {
            // Writes the enum's name, so the "inside-ring" of the command line reads back as
            // "InsideRing".
            parts.Add("lose=" + o.Lose);
        }

        if (o.ShowHelp)
        {
            parts.Add("help");
        }

        if (o.AdsTest)
        {
            parts.Add("adstest");
        }

        return string.Join(' ', parts);
    }
}
