/*
 * Turns the executable's arguments into one checked options object and passes the game's part of
 * it on as launch options. TryParse walks the arguments, looks up each name in Table and runs that
 * row's Apply, which checks the value and stores it or returns an error text. Once the arguments
 * are read, it tests combinations that no single row can judge. The properties have private
 * setters, so the rows and TryParse fill the object and callers only read it. HelpText is built
 * from the same Table, so a new row shows up in the help without further work. ToLaunchOptions is
 * meant to be called after TryParse has returned true.
 */
using System.Globalization;
using System.Text;
using Art.Preview;
using Desktop.Scenes;
using Game.core;
using Game.development;

namespace Desktop;

/// <summary>
/// What the executable was asked to do. Options live in one table, so adding one is a row;
/// anything not in the table is refused with exit code 2.
/// </summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// Nothing in this class exits the process: TryParse only returns false with a text, and ending
    /// with this code is left to the caller.
    /// </summary>
    public const int BadUsageExitCode = 2;

    /// <summary>
    /// Fixed text for the usage line of HelpText; it is not read from the running process.
    /// </summary>
    public const string ExecutableName = "Kp4Commando";

    /// <summary>
    /// Cut off the --art-preview value before the view is checked, so NAME-night is tested as NAME
    /// and stored as (NAME, true). The match is case-sensitive. The help and error texts of that
    /// row spell the suffix out themselves, so a change here must be repeated there.
    /// </summary>
    private const string NightSuffix = "-night";

    /// <summary>Every option the executable understands, in the order --help lists them.</summary>
    public static IReadOnlyList<CommandLineOption> Table { get; } = new CommandLineOption[]
    {
        new("--scene", "NAME|POSITION", "start in this scene, by name or build position (default: position 0)",
            (o, v) => string.IsNullOrWhiteSpace(v) ? "--scene needs a scene name or a build position" : Set(() => o.Scene = v)),
        new("--frames", "N", "quit after N frames and print the frame-time report",
            (o, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
                ? Set(() => o.Frames = n)
                : $"--frames needs a whole number of frames above 0, not '{v}'"),
        new("--screenshot", "PATH", "save the last frame as a PNG picture at PATH",
            (o, v) => string.IsNullOrWhiteSpace(v) ? "--screenshot needs a file path"
                : !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? $"--screenshot writes a PNG picture: give a path ending in .png, not '{v}'"
                : Set(() => o.ScreenshotPath = v)),
        new("--screenshot-every", "SECONDS", "save a PNG picture every SECONDS of real time into the data folder's screenshots folder",
            (o, v) => double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && s >= 0.1 && s <= 3600
                ? Set(() => o.ScreenshotEvery = s)
                : $"--screenshot-every needs a number of seconds from 0.1 to 3600, not '{v}'"),
        new("--promo-screenshot", "PATH", "at exit, also save a promotional picture at PATH: the last moment drawn again at full 3D size and twice the resolution (not what the player saw; --screenshot is)",
            (o, v) => string.IsNullOrWhiteSpace(v) ? "--promo-screenshot needs a file path"
                : !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? $"--promo-screenshot writes a PNG picture: give a path ending in .png, not '{v}'"
                : Set(() => o.PromoScreenshotPath = v)),
        new("--full-size", null, "always draw the 3D picture at the window's full size: no smaller picture in heavy moments on a software renderer (for measuring)",
            (o, _) => Set(() => o.FullSize = true)),
        new("--half-size-effects", null, "draw the big fire and smoke cards of a heavy moment into a half-size picture laid over the scene (a quarter of their pixels, but its depth copy waits for the renderer: slower on a software renderer)",
            (o, _) => Set(() => o.HalfSizeEffects = true)),
        new("--floor", null, "measure the scene against a floor: every 30th frame also draws its draw list with the simplest shader, and the report gives the ratio",
            (o, _) => Set(() => o.Floor = true)),

        new("--click", "NAMES", "press these on-screen buttons (object names, separated by commas) in turn, each once it shows",
            (o, v) => v.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) is { Length: > 0 } names
                ? Set(() => o.Clicks = names)
                : "--click needs one or more button names separated by commas"),
        new("--headless", null, "no window: step the game at a fixed 1/60 s as fast as the machine allows",
            (o, _) => Set(() => o.Headless = true)),
        new("--data-dir", "DIR", "keep the settings store, the log and the analytics events in DIR",
            (o, v) => string.IsNullOrWhiteSpace(v) ? "--data-dir needs a folder" : Set(() => o.DataDirectory = v)),
        new("--content-dir", "DIR", "read the packaged content (settings, ad list, loading texts, pictures) from DIR instead of the content folder beside the executable",
            (o, v) => string.IsNullOrWhiteSpace(v) ? "--content-dir needs a folder"
                : !Directory.Exists(v) ? $"--content-dir: the folder '{v}' does not exist"
                : Set(() => o.ContentDirectory = v)),
        new("--desktop-profile", null, "run as a desktop device instead of a phone",
            (o, _) => Set(() => o.DesktopProfile = true)),
        new("--demo", null, "run the host's own demo scenes (" + string.Join(", ", DemoScenes.All.Select(s => s.Name)) + ") instead of the game",
            (o, _) => Set(() => o.Demo = true)),
        new("--fixture", "NAME", "draw one of the renderer's test pictures (" + string.Join(", ", FixtureScenes.Names) + ")",
            (o, v) => FixtureScenes.Names.Contains(v)
                ? Set(() => o.Fixture = v)
                : $"--fixture must be one of {string.Join(", ", FixtureScenes.Names)}, not '{v}'"),
        new("--art-preview", "VIEW", "show the art library laid out: " + string.Join(", ", ArtPreviewScene.Views) + ", closeup:POSE:SOLDIER:HEADING (add -night for the night lighting)",
            (o, v) => ArtPreviewScene.IsView(v.EndsWith(NightSuffix, StringComparison.Ordinal) ? v[..^NightSuffix.Length] : v)
                ? Set(() => o.ArtPreview = v.EndsWith(NightSuffix, StringComparison.Ordinal) ? (v[..^NightSuffix.Length], true) : (v, false))
                : $"--art-preview must be one of {string.Join(", ", ArtPreviewScene.Views)} or closeup:POSE:SOLDIER:HEADING, optionally with -night, not '{v}'"),
        new("--mission", "N", "start straight in the gameplay scene with mission N (1 to 15), for play-testing",
            (o, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 15
                ? Set(() => o.Mission = n)
                : $"--mission needs a mission number from 1 to 15, not '{v}'"),
        new("--soldier", "K", "with --mission: play soldier K (0 to 4; default 0)",
            (o, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int k) && k is >= 0 and <= 4
                ? Set(() => o.Soldier = k)
                : $"--soldier needs a soldier number from 0 to 4, not '{v}'"),
        new("--autoplay", null, "demo: the mission plays itself along its safe route (and the game closes after the result unless --frames is given)",
            (o, _) => Set(() => o.Autoplay = true)),
        new("--autoplay-lose", "HOW", "demo: lose the mission on purpose (" + string.Join(", ", DemoMode.LosingPlanNames.Keys) + "); implies --autoplay",
            (o, v) => DemoMode.LosingPlanNames.TryGetValue(v, out var plan)
                ? Set(() => (o.Lose, o.Autoplay) = (plan, true))
                : $"--autoplay-lose must be one of {string.Join(", ", DemoMode.LosingPlanNames.Keys)}, not '{v}'"),
        new("--ads-test", null, "development: start on the ad test screen, a button for every kind of ad the ad SDK serves",
            (o, _) => Set(() => o.AdsTest = true)),
        new("--help", null, "show this help and exit",
            (o, _) => Set(() => o.ShowHelp = true)),
    };

    /// <summary>
    /// The text as typed, a name or a build position. Parsing refuses only a blank value, so a
    /// scene that does not exist gets past TryParse.
    /// </summary>
    public string? Scene { get; private set; }

    /// <summary>
    /// Null when --frames is absent, otherwise above 0. ToLaunchOptions also reads the null: an
    /// autoplayed mission then quits when it is done.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Ends in .png in upper or lower case when set. Whether the folder exists or can be written to
    /// is not checked here.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// Seconds, from 0.1 to 3600. The invariant culture makes the decimal mark a point on every
    /// machine: 0.5 is read, while 0,5 is refused.
    /// </summary>
    public double? ScreenshotEvery { get; private set; }

    public string? PromoScreenshotPath { get; private set; }

    public bool Headless { get; private set; }

    public bool FullSize { get; private set; }

    /// <summary>The big effect cards of a heavy frame go into a half-size picture laid over the scene.</summary>
    public bool HalfSizeEffects { get; private set; }

    public bool Floor { get; private set; }

    /// <summary>Buttons to press in turn (--click).</summary>
    public IReadOnlyList<string> Clicks { get; private set; } = Array.Empty<string>();

    /// <summary>
    /// Only checked for being blank, unlike ContentDirectory, whose folder must already exist when
    /// the arguments are parsed.
    /// </summary>
    public string? DataDirectory { get; private set; }

    /// <summary>
    /// Null when the option is absent. ToLaunchOptions does not fall back on this property or on
    /// DataDirectory; its caller passes in both final folders.
    /// </summary>
    public string? ContentDirectory { get; private set; }

    public bool DesktopProfile { get; private set; }

    public string? Fixture { get; private set; }

    /// <summary>
    /// Selects the host's demo scenes. It is not the source of LaunchOptions.Demo, which
    /// ToLaunchOptions builds from Autoplay.
    /// </summary>
    public bool Demo { get; private set; }

    /// <summary>The art preview's view and lighting, when asked for.</summary>
    public (string View, bool Night)? ArtPreview { get; private set; }

    /// <summary>
    /// From 1 to 15, or null when no mission was asked for. The checks in TryParse depend on that
    /// null.
    /// </summary>
    public int? Mission { get; private set; }

    /// <summary>
    /// From 0 to 4. It stays null when not given, so that TryParse can tell an explicit --soldier 0
    /// from no option at all; ToLaunchOptions turns the null into 0.
    /// </summary>
    public int? Soldier { get; private set; }

    /// <summary>
    /// Set by --autoplay and also by --autoplay-lose, so the order of those two on the command line
    /// does not matter.
    /// </summary>
    public bool Autoplay { get; private set; }

    /// <summary>
    /// Keeps the enum's default value unless --autoplay-lose stores a plan. It reaches the game
    /// only through the DemoMode that ToLaunchOptions creates when Autoplay is true.
    /// </summary>
    public LosingPlan Lose { get; private set; }

    public bool ShowHelp { get; private set; }

    public bool AdsTest { get; private set; }

    public static string HelpText
    {
        get
        {
            var sb = new StringBuilder();
            sb.AppendLine($"Usage: {ExecutableName} [options]");
            sb.AppendLine();
            sb.AppendLine("Options:");
            // The longest label sets the column. With --screenshot-every SECONDS at 26 characters,
            // the help texts start after 2 + 26 + 2 = 30 characters, and a shorter label such as
            // --frames N is padded to match.
            int width = Table.Max(o => Label(o).Length);
            foreach (var o in Table)
            {
                sb.Append("  ").Append(Label(o).PadRight(width + 2)).AppendLine(o.Help);
            }

            sb.AppendLine();
            sb.AppendLine("Keys: WASD or arrows move, mouse looks, Shift runs, C crouches, Space jumps, Escape goes back, F11 full screen, F12 saves a screenshot.");
            return sb.ToString();
        }
    }

    /// <summary>Reads the command line; on a bad one, <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        // Assigned before anything can fail, because both out parameters need a value on every
        // return. After a false result the object may hold the options read before the mistake, so
        // callers should use only the error.
        options = new CommandLineOptions();
        error = string.Empty;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // The first equals sign splits the argument, so a value may contain more of them:
            // --scene=a=b gives the name --scene and the value a=b.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Above 2 means at least one character stands between the dashes and the equals sign.
            // An argument such as --=x is left whole and then refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            var option = Find(name);
            if (option is null)
            {
                // A leading dash suggests a mistyped option, anything else a stray value. An
                // argument with a single dash was not split above, so -frames=5 is quoted whole.
                error = arg.StartsWith('-')
                    ? $"unknown option '{name}'; run with --help to see the options"
                    : $"unexpected argument '{arg}'; run with --help to see the options";
                return false;
            }

            string value = string.Empty;
            if (option.TakesValue)
            {
                // A value after the equals sign wins even when it is empty, and the next argument
                // is left alone. An empty one goes on to Apply, whose message is more exact than
                // the general one below. This form is also the way to pass a value that itself
                // starts with two dashes.
                if (inlineValue is not null)
                {
                    value = inlineValue;
                }
                else if (i + 1 < args.Count && !IsOptionName(args[i + 1]))
                {
                    // Moves the loop past the value as well, otherwise the next round would look
                    // it up as an option.
                    value = args[++i];
                }
                else
                {
                    // Reached when the option comes last or another option follows, as in --frames
                    // --headless.
                    error = $"{option.Name} needs a value ({option.ValueName}); run with --help to see the options";
                    return false;
                }
            }
            else if (inlineValue is not null)
            {
                // Refusing here keeps --headless=false from switching headless mode on.
                error = $"{option.Name} takes no value; run with --help to see the options";
                return false;
            }

            // Checks and stores in one step. Plain switches are handed the empty string and ignore
            // it. A repeated option runs again, so the last value given stays.
            string? problem = option.Apply(options, value);
            if (problem is not null)
            {
                error = problem;
                return false;
            }
        }

        // Asking for help skips the combination checks below, but not the loop above: --help
        // together with an unknown option is still an error.
        if (options.ShowHelp)
        {
            return true;
        }

        // The message names the first of the three picture options that is set, in the order
        // tested here, even if several were given.
        if (options.Headless && (options.ScreenshotPath is not null || options.ScreenshotEvery is not null || options.PromoScreenshotPath is not null))
        {
            error = (options.ScreenshotPath is not null ? "--screenshot" : options.ScreenshotEvery is not null ? "--screenshot-every" : "--promo-screenshot") + " needs a window: there is no picture to save with --headless";
            return false;
        }

        // Counts the scene choices made. One is fine, none means the game itself, and two or more
        // cannot be run together.
        if ((options.Demo ? 1 : 0) + (options.Fixture is null ? 0 : 1) + (options.ArtPreview is null ? 0 : 1) > 1)
        {
            error = "--demo, --fixture and --art-preview each choose the scenes to run; give only one of them";
            return false;
        }

        if (options.Soldier is not null && options.Mission is null)
        {
            error = "--soldier needs --mission N to say which mission to play";
            return false;
        }

        // Tests the host's --demo switch, not Autoplay, so --mission 3 --autoplay is accepted.
        if (options.Mission is not null && (options.Scene is not null || options.Demo || options.Fixture is not null || options.ArtPreview is not null))
        {
            error = "--mission starts in the gameplay scene; leave out --scene, --demo, --fixture and --art-preview";
            return false;
        }

        if (options.AdsTest && (options.Scene is not null || options.Mission is not null || options.Demo || options.Fixture is not null || options.ArtPreview is not null))
        {
            error = "--ads-test chooses the start screen; leave out --scene, --mission, --demo, --fixture and --art-preview";
            return false;
        }

        if (options.Headless && options.Fixture is not null)
        {
            error = "--fixture draws a picture and needs a window; it cannot run with --headless";
            return false;
        }

        return true;
    }

    /// <summary>The game's share of the command line, as the launch options it is installed with.</summary>
    public LaunchOptions ToLaunchOptions(string contentDirectory, string dataDirectory) => new()
    {
        ContentDirectory = contentDirectory,
        DataDirectory = dataDirectory,
        Profile = DesktopProfile ? Engine.Device.PlatformProfile.Desktop : Engine.Device.PlatformProfile.Phone,
        Headless = Headless,
        StartScene = Scene,
        Mission = Mission,
        Soldier = Soldier ?? 0,
        Demo = Autoplay ? new DemoMode { Lose = Lose, QuitWhenDone = Frames is null } : null,
        AdsTest = AdsTest,
    };

    private static CommandLineOption? Find(string name)
    {
        // Names must match exactly, including case: --Frames and the shortened --frame are both
        // unknown.
        foreach (var o in Table)
        {
            if (string.Equals(o.Name, name, StringComparison.Ordinal))
            {
                return o;
            }
        }

        return null;
    }

    // "-5" is a value (a position), "--x" is the next option.
    private static bool IsOptionName(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

    /// <summary>
    /// Used both to measure the column and to print it in HelpText, so the two always agree.
    /// </summary>
    private static string Label(CommandLineOption o) => o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}";

    /// <summary>
    /// Runs the assignment at once and returns null, the sign of success for Apply. This lets a
    /// table row store a value and report success in a single expression, next to the error text of
    /// its other branch.
    /// </summary>
    private static string? Set(Action store)
    {
        store();
        return null;
    }
}
