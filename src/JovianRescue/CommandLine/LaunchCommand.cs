/*
 * Declares the command-line options as typed symbols, checks their values during the parse and
 * copies the results into a LaunchOptions. LaunchOptionsParser holds one instance: it parses with
 * Root and Configuration, gathers the errors, and calls Read only when there are none. The factory
 * methods build the options; those that take values attach a parser that goes through Values and
 * adds its own error text to the result. Rules between options, such as --screenshot needing
 * --frames, are checked in LaunchOptionsParser, not here. A new option needs a field, a place in
 * the constructor's array and a line in Read.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace JovianRescue.CommandLine;

/// <summary>
/// The program's options as System.CommandLine symbols, and the step from a parse result to
/// <see cref="LaunchOptions"/>. Every description ends with the option's default.
/// </summary>
internal sealed class LaunchCommand
{
    /// <summary>No response files (an argument '@x' is a value, not a file to read), no directives.</summary>
    public static readonly ParserConfiguration Configuration = new()
    {
        ResponseFileTokenReplacer = null,
        EnablePosixBundling = false,
    };

    /// <summary>
    /// Its Options also feed the usage text and the names suggested for a mistyped option, so both
    /// follow what is registered here.
    /// </summary>
    public RootCommand Root { get; }

    /// <summary>
    /// Field initializers run before the constructor body, so the options exist when it registers
    /// them. Read looks values up by these same instances, not by name.
    /// </summary>
    private readonly Option<string?> scene = Text("--scene", "NAME", "start in that scene (default: the splash)");
    private readonly Option<string?> content = Text("--content", "DIR", "the content root (default: the content folder next to the program)");
    private readonly Option<string?> dataDir = Text("--data-dir", "DIR", "the save and log folder (default: local application data/JovianRescue)");
    private readonly Option<bool> headless = Flag("--headless", "no window and no sound; fixed 1/60 s frames, as fast as they run (default: a window)");
    /// <summary>
    /// The minimum of 1 makes --frames 0 an error. Without the option the value stays null, which
    /// LaunchOptionsParser tests when --screenshot is given.
    /// </summary>
    private readonly Option<int?> frames = Number("--frames", "N", 1, "quit after N frames (default: until the window closes; headless, until a --pilot or --replay run ends, otherwise until stopped)");
    private readonly Option<string?> input = Text("--input", "FILE", $"scripted input, one event a line: {Engine.Input.ScriptedInput.LineForms}; # comments (default: none)");
    /// <summary>
    /// LaunchOptionsParser rejects this without --scene, and together with --input or --replay.
    /// </summary>
    private readonly Option<bool> pilot = Flag("--pilot", "with --scene LEVEL: the route pilot flies the level's route (content/routes/LEVEL.route) and takes no keys while it flies (default: you fly)");
    /// <summary>
    /// int.MinValue stands for no lower bound, so negative seeds pass. The default of 1 comes from
    /// Read, which replaces a null value.
    /// </summary>
    private readonly Option<int?> seed = Number("--seed", "N", int.MinValue, "seed of the game's random numbers (default: 1)");
    private readonly Option<List<string>> trace = TextList("--trace", "NAME", "after every frame print 'TRACE FRAME NAME X Y ROTATION SPEED' (may repeat; default: none)");
    private readonly Option<string?> screenshot = Text("--screenshot", "FILE", "write a PNG after the last frame of --frames N (window only; default: none)");
    private readonly Option<string?> reportUrl = Text("--report-url", "URL", "endpoint of the start-up usage report (default: none, nothing is sent)");
    private readonly Option<string?> socialUrl = Text("--social-url", "URL", "the menu's social-media page (default: none, the button is hidden)");
    private readonly Option<string?> screenshotFolder = Text("--screenshot-folder", "DIR", "where key p writes screenshots (default: Screens in the data folder)");
    private readonly Option<string?> record = Text("--record", "FILE", "write the run's keys, widget presses, wheel turns and focus changes to FILE as an --input script; the run steps fixed 1/60 s frames (default: none)");
    private readonly Option<string?> replay = Text("--replay", "FILE", "play a run written by --record, in its scene and with its seed (from the file's header), in the window or headless; prints the level's time when it completes (default: none)");
    private readonly Option<string?> audioOut = Text("--audio-out", "FILE", "write the game's final mix to FILE as a 16-bit mono WAV, headless too (default: none)");
    private readonly Option<string?> frameStats = Text("--frame-stats", "FILE", "write each frame's times in ms to FILE: a header line, then 'FRAME UPDATE PHYSICS DRAWLIST DRAW TOTAL' per frame (default: none)");
    private readonly Option<bool> unpaced = Flag("--unpaced", "no vsync and no frame-rate cap, fixed 1/60 s frames: every frame as fast as it draws, for measuring (default: paced at the scene's rate)");
    private readonly Option<string?> writeIcon = Text("--write-icon", "FILE", "write the game's icon as a 256-pixel PNG to FILE and quit (publish.sh uses it; default: none)");
    private readonly Option<bool> version = Flag("--version", "print the version and quit");
    private readonly Option<bool> help = Flag("--help", "this text", "-h");

    public LaunchCommand()
    {
        Root = new RootCommand("Jovian Rescue");
        // The stock help, version and suggestion symbols go: this program prints its own.
        Root.Options.Clear();
        Root.Directives.Clear();
        // LaunchOptionsParser reads unknown arguments from UnmatchedTokens and words the errors
        // itself; left on, the library would add its own errors for them as well.
        Root.TreatUnmatchedTokensAsErrors = false;
        // The order here is the order of the usage lines. An option left out would not be
        // recognised on the command line.
        Option[] all =
        {
            scene, content, dataDir, headless, frames, input, pilot, seed, trace, screenshot,
            reportUrl, socialUrl, screenshotFolder, record, replay, audioOut, frameStats, unpaced, writeIcon, version, help,
        };
        foreach (var o in all) Root.Options.Add(o);
    }

    public LaunchOptions Read(ParseResult r)
    {
        var o = new LaunchOptions
        {
            Scene = r.GetValue(scene),
            ContentRoot = r.GetValue(content),
            DataDirectory = r.GetValue(dataDir),
            Headless = r.GetValue(headless),
            Frames = r.GetValue(frames),
            InputFile = r.GetValue(input),
            Pilot = r.GetValue(pilot),
            Seed = r.GetValue(seed) ?? 1,
            Screenshot = r.GetValue(screenshot),
            ReportUrl = r.GetValue(reportUrl),
            SocialUrl = r.GetValue(socialUrl),
            ScreenshotFolder = r.GetValue(screenshotFolder),
            Record = r.GetValue(record),
            Replay = r.GetValue(replay),
            AudioOut = r.GetValue(audioOut),
            FrameStats = r.GetValue(frameStats),
            Unpaced = r.GetValue(unpaced),
            ShowHelp = r.GetValue(help),
            ShowVersion = r.GetValue(version),
            WriteIcon = r.GetValue(writeIcon),
        };
        // Trace has no setter, so its existing list is filled once the object is built.
        o.Trace.AddRange(r.GetValue(trace) ?? new List<string>());
        return o;
    }

    /// <summary>
    /// Presence alone gives true. With zero arity, '--headless false' leaves 'false' unmatched, and
    /// LaunchOptionsParser reports it as an unknown option.
    /// </summary>
    private static Option<bool> Flag(string name, string description, params string[] aliases) =>
        new(name, aliases) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// A value option. It takes any number of occurrences and the last one wins; each occurrence
    /// must carry a value, and a value that looks like an option ('--x') is taken for a missing one.
    /// </summary>
    private static Option<string?> Text(string name, string helpName, string description) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = r => Values(r, name) is { Count: > 0 } v ? v[^1] : null,
        };

    /// <summary>
    /// Unlike Text, this keeps the values of all occurrences in order: '--trace A --trace B' gives
    /// A and B. When a value is missing the list is empty, and the error added by Values fails the
    /// parse.
    /// </summary>
    private static Option<List<string>> TextList(string name, string helpName, string description) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = r => Values(r, name) ?? new List<string>(),
        };

    /// <summary>
    /// As with Text the last occurrence wins, and the earlier ones are not checked as numbers:
    /// '--frames x --frames 5' gives 5.
    /// </summary>
    private static Option<int?> Number(string name, string helpName, int min, string description) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = r =>
            {
                if (Values(r, name) is not { Count: > 0 } v) return null;
                var text = v[^1];
                var wanted = min == int.MinValue ? "a whole number" : $"a whole number of at least {min}";
                // BigInteger lets a number too long for an int still parse, so 3000000000 gets the
                // range message below, while 'abc' and '1.5' get this one. The style allows a
                // leading sign but no spaces or separators.
                if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                {
                    r.AddError($"{name} needs {wanted}, not '{text}'");
                    return null;
                }
                // This must come before the cast at the end, which would throw on a number outside
                // int's range.
                if (n > int.MaxValue || n < int.MinValue)
                {
                    r.AddError($"{name} {text} is too large: at most {int.MaxValue}" + (min == int.MinValue ? $" and at least {int.MinValue}" : ""));
                    return null;
                }
                // '--frames 0' ends here. With a minimum of int.MinValue the range check above has
                // already excluded this case.
                if (n < min)
                {
                    r.AddError($"{name} needs {wanted}, not '{text}'");
                    return null;
                }
                return (int)n;
            },
        };

    /// <summary>The values given to the option, or null (with the error added) when one is missing.</summary>
    private static List<string>? Values(ArgumentResult r, string name)
    {
        // Counts how often the option was named, so that '--scene A --scene' shows two occurrences
        // against one value.
        var occurrences = r.Parent is OptionResult o ? o.IdentifierTokenCount : 1;
        var values = new List<string>();
        foreach (var t in r.Tokens)
        {
            // Only a double dash marks an option, so '--seed -5' keeps its value.
            if (t.Value.StartsWith("--", StringComparison.Ordinal)) break;
            values.Add(t.Value);
        }
        // The first comparison catches an occurrence with nothing after it, the second a loop that
        // stopped early at a '--' token.
        if (values.Count < occurrences || values.Count < r.Tokens.Count)
        {
            r.AddError($"{name} needs a value");
            return null;
        }
        return values;
    }
}
