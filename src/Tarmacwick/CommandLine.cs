/*
 * Turns a run's arguments into one immutable record, or throws an exception whose message names
 * what is wrong. Parse walks the arguments once; the arm matching each option copies the record
 * with one more property set, taking a value through small helpers that check its form and quote
 * the bad text. Combinations that cannot go together are refused after the walk, on the finished
 * record, so their order on the line does not matter; only the two screen modes are compared
 * during it. Nothing is opened or started here: file names and numbers are merely carried to the
 * code that uses the record.
 */
using System.Globalization;
using Tarmacwick.Autopilot;
using Tarmacwick.Engine;
using Tarmacwick.Play;

namespace Tarmacwick;

/// <summary>The options of one run, as given on the command line.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Plain switches are false until given, while options with a value are nullable so that "not
    /// given" stays apart from a real value: --seed 0 gives 0, no --seed gives null. The
    /// combination checks in Parse rely on that null, so a default belongs with the reader of the
    /// property and not here.
    /// </summary>
    public bool Headless { get; init; }
    public int? Level { get; init; }
    public string? Scene { get; init; }
    public long? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    /// <summary>
    /// Setting this does not end the parsing: later arguments are still read and the combination
    /// checks still run, so --help followed by an unknown option throws instead of returning a
    /// record.
    /// </summary>
    public bool Help { get; init; }
    public bool Version { get; init; }
    /// <summary>The autopilot plays the level in this mode; null when the player plays.</summary>
    public AutopilotMode? Autopilot { get; init; }
    /// <summary>The autopilot plays the whole campaign from the menu (<c>--autopilot campaign</c>).</summary>
    public bool Campaign { get; init; }
    public bool NoAds { get; init; }
    /// <summary>This run's window size (<c>--window WxH</c>), over the remembered one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>True for <c>--fullscreen</c>, false for <c>--windowed</c>, null for the remembered choice.</summary>
    public bool? FullScreen { get; init; }

    /// <summary>What the run asks of the window, for the window host.</summary>
    public WindowRequest Window => new() { Size = WindowSize, FullScreen = FullScreen };

    /// <summary>Restart the level this many times with its restart button, then stop (<c>--restarts N</c>).</summary>
    public int? Restarts { get; init; }

    /// <summary>Also write the record of this run's level to this file.</summary>
    public string? Record { get; init; }
    /// <summary>Play the recorded level run in this file instead of playing.</summary>
    public string? Replay { get; init; }

    /// <summary>
    /// Built at run time because the level count and the least window size are filled in from other
    /// types. The options and the autopilot modes are typed by hand, so a new arm in Parse or a new
    /// mode has to be added here too.
    /// </summary>
    public static readonly string Usage =
        $"""
        Usage: Tarmacwick [options]
          --headless          run without a window, GPU or sound; every frame is exactly 1/60 s
          --level N           store "Level" = N (1 to {LevelDefinitions.Count}) and start the game scene "construction"
          --scene NAME        start in the scene NAME instead of the menu "Loading"
          --frames N          stop after N frames
          --seconds S         stop after S seconds: with a window of real time, headless of game
                              time (60 frames a second)
          --data-dir DIR      keep the save file and log in DIR
          --seed S            seed the random numbers (runs repeat with the same seed)
          --screenshot FILE   with a window: save a PNG of the last frame when the run stops
          --report FILE       when the run stops, write a JSON report to FILE ("-" for standard output)
          --autopilot [MODE]  the game plays the level itself and stops when it is decided; MODE is
                              work (default), rush (no tool), speed (no limits), idle (never moves)
                              or straight (half throttle, no steering, the work buttons pressed);
                              campaign plays every level in turn from the menu, as a player would
          --no-ads            show no ads in this run
          --restarts N        restart the level N times with its restart button, each after a
                              second of play, and stop once the last restart has begun
          --window WxH        open in a window of W by H pixels (e.g. 1920x1080, at least {WindowPlacement.MinWidth}x{WindowPlacement.MinHeight}) for this run
          --windowed          open in a window for this run, whatever was remembered
          --fullscreen        open full screen for this run, whatever was remembered
          --record FILE       also write the record of the level played (its input, frame by
                              frame) to FILE; the game keeps its own in replays/ beside the save
          --replay FILE       play the level run recorded in FILE again, as it went (the save is
                              not touched); with --headless as fast as the machine goes
          --version           show the game's version
          --help              show this text
        """;

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> with a one-line message on bad input.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // An option given twice keeps its last value, as each copy overwrites the property: --seed
        // 1 --seed 2 runs with 2.
        var result = new CommandLine();
        // The loop needs its index because an option with a value moves it on: for --level 3, i
        // goes from the option to the 3, and the loop's own step then lands on the next option.
        for (var i = 0; i < args.Count; i++)
        {
            // Read before Value can move i, so that error messages name the option and not its
            // value.
            var arg = args[i];
            string Value()
            {
                // The next argument is taken whatever it looks like, which lets --seed -5 and
                // --report - through. Only an option at the very end of the line fails here.
                if (i + 1 >= args.Count) throw new CommandLineException($"{arg} needs a value");
                return args[++i];
            }
            // Only the matching arm is evaluated, so Value consumes an argument just for the
            // options that call it. --autopilot looks ahead instead, since its mode is optional: a
            // following word that starts with a dash is left as the next option, and the mode is
            // then Work.
            result = arg switch
            {
                "--headless" => result with { Headless = true },
                "--help" or "-h" => result with { Help = true },
                "--version" => result with { Version = true },
                "--no-ads" => result with { NoAds = true },
                "--window" => result with { WindowSize = ParseSize(arg, Value()) },
                "--windowed" => result.FullScreen == true ? throw Both() : result with { FullScreen = false },
                "--fullscreen" => result.FullScreen == false ? throw Both() : result with { FullScreen = true },
                "--level" => result with { Level = ParseInt(arg, Value(), "a level number") },
                "--scene" => result with { Scene = NonEmpty(arg, Value()) },
                "--frames" => result with { Frames = ParsePositiveLong(arg, Value()) },
                "--restarts" => result with { Restarts = ParseCount(arg, Value()) },
                "--seconds" => result with { Seconds = ParsePositiveDouble(arg, Value()) },
                "--data-dir" => result with { DataDir = NonEmpty(arg, Value()) },
                "--seed" => result with { Seed = ParseInt(arg, Value(), "a whole-number seed") },
                "--screenshot" => result with { Screenshot = NonEmpty(arg, Value()) },
                "--report" => result with { Report = NonEmpty(arg, Value()) },
                "--record" => result with { Record = NonEmpty(arg, Value()) },
                "--replay" => result with { Replay = NonEmpty(arg, Value()) },
                "--autopilot" => i + 1 < args.Count && !args[i + 1].StartsWith('-') ? WithAutopilot(result, arg, args[++i]) : result with { Autopilot = AutopilotMode.Work },
                _ => throw new CommandLineException($"unknown option '{arg}' (try --help)"),
            };
        }
        // A campaign starts from the menu and picks each level itself.
        if (result.Campaign && result.Level is not null)
            throw new CommandLineException($"--level: the campaign plays the levels in order from the menu; leave out --level {result.Level}");
        // A bare --autopilot or one with an ordinary mode leaves Campaign unset here, so it may be
        // combined with --restarts.
        if (result.Campaign && result.Restarts is not null)
            throw new CommandLineException("--restarts: the campaign plays the levels through; restarts are for one level (give --level N or none for the stored one)");
        // FullScreen is compared with null and not with true because --windowed stores false, and
        // it too asks for a window.
        if (result.Headless && (result.WindowSize is not null || result.FullScreen is not null))
            throw new CommandLineException($"{WindowOption(result)}: a headless run has no window; leave out --headless or {WindowOption(result)}");
        // Matches only when full screen was asked for and a size is present; --windowed with
        // --window passes.
        if (result is { FullScreen: true, WindowSize: { } size })
            throw new CommandLineException($"--window {size.Width}x{size.Height} sizes a window, and --fullscreen covers the screen: give one of them");
        // A replay plays what its file holds: the level, the seed, who drove and the ads are the recorded run's.
        if (result.Replay is not null)
        {
            // The table's order decides which option the message names when several are given:
            // --seed 3 --level 2 with --replay complains about --level. Options absent from it,
            // such as --headless, --frames or --report, may accompany a replay.
            var given = new (bool Given, string Option)[]
            {
                (result.Level is not null, "--level"), (result.Autopilot is not null, "--autopilot"), (result.Seed is not null, "--seed"),
                (result.Scene is not null, "--scene"), (result.NoAds, "--no-ads"), (result.Record is not null, "--record"),
                (result.Restarts is not null, "--restarts"),
            };
            foreach (var (isGiven, option) in given)
                if (isGiven) throw new CommandLineException($"--replay plays the run as it was recorded; leave out {option}");
        }
        return result;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that the arms in Parse can use it in a
    /// throw expression. Those arms must look before they set: both options share one property, and
    /// the later would silently replace the earlier.
    /// </summary>
    private static CommandLineException Both() => new("--windowed and --fullscreen contradict each other: give one of them");

    /// <summary>
    /// Expects a size or a screen mode to have been given, as its caller has checked; with neither
    /// it would answer --windowed. The size is named first when both are present.
    /// </summary>
    private static string WindowOption(CommandLine c) => c.WindowSize is not null ? "--window" : c.FullScreen == true ? "--fullscreen" : "--windowed";

    /// <summary>"1920x1080" (or with a capital X) as a size a window can have.</summary>
    private static (int Width, int Height) ParseSize(string option, string value)
    {
        // Both halves must be bare digits: "1920x" leaves an empty second part and "1x2x3" makes
        // three parts, and either ends in the general message below.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            // SizeProblem gives null for a usable size, otherwise a phrase that completes
            // "--window 10x10 is ...".
            if (WindowPlacement.SizeProblem(w, h) is not { } why) return (w, h);
            throw new CommandLineException($"{option} {w}x{h} is {why}");
        }
        throw new CommandLineException($"{option} expects a size such as 1920x1080, got '{value}'");
    }

    /// <summary>
    /// Kept apart from the modes because it sets two properties. WithAutopilot compares it, case
    /// included, before ParseMode sees the word.
    /// </summary>
    public const string CampaignMode = "campaign";

    /// <summary>
    /// Campaign is cleared for an ordinary mode so that the last one given wins: --autopilot
    /// campaign --autopilot rush plays one level in rush.
    /// </summary>
    private static CommandLine WithAutopilot(CommandLine result, string option, string value) =>
        value == CampaignMode ? result with { Autopilot = AutopilotMode.Work, Campaign = true } : result with { Autopilot = ParseMode(option, value), Campaign = false };

    /// <summary>
    /// An unknown word comes back as null and becomes the error, whose list of names is read from
    /// AutopilotModes.All.
    /// </summary>
    private static AutopilotMode ParseMode(string option, string value) =>
        AutopilotModes.Parse(value)
            ?? throw new CommandLineException($"{option} expects a mode ({string.Join(", ", AutopilotModes.All.Select(m => m.Name))} or {CampaignMode}), got '{value}'");

    /// <summary>
    /// Blank text is refused, but an accepted value is passed on untrimmed.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{option} needs a non-empty value") : value;

    /// <summary>
    /// A leading sign is allowed, so seeds may be negative. Spaces, separators and numbers too
    /// large for an int are refused with the same message.
    /// </summary>
    private static int ParseInt(string option, string value, string what) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v : throw new CommandLineException($"{option} expects {what}, got '{value}'");

    /// <summary>
    /// Takes digits only, so "+5" and "1,000" fail, as do 0 and anything beyond a long.
    /// </summary>
    private static long ParsePositiveLong(string option, string value) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v : throw new CommandLineException($"{option} expects a whole number of frames above 0, got '{value}'");

    private static int ParseCount(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v : throw new CommandLineException($"{option} expects a whole number above 0, got '{value}'");

    /// <summary>
    /// The point is the decimal mark whatever the system's language: "1.5" passes, "1,5" and "1e3"
    /// do not. The finite test is needed because "Infinity" parses as a double and is above 0; NaN
    /// already fails the comparison.
    /// </summary>
    private static double ParsePositiveDouble(string option, string value) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && v > 0 && double.IsFinite(v)
            ? v : throw new CommandLineException($"{option} expects a number of seconds above 0, got '{value}'");
}

/// <summary>A bad command line, told in one line: a value quoted in it may hold line breaks or terminal escapes of its own.</summary>
public sealed class CommandLineException(string message) : Exception(ControlCharacters.Escape(message));
