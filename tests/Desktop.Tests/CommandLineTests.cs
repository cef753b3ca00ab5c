/*
 * Checks the command line from its text to its effect. Argument arrays go to
 * LaunchOptionsParser.Parse, and the tests compare either the options it returns or the error
 * text, since a refused line gives null options and a reason. Two tests pass the options on to
 * GameLauncher.Run and judge its exit code and what it writes. The usage text is treated as data:
 * it is split into lines and held against the parser, the script reader and README.md. The last
 * tests cover ScriptedInput, which turns script lines into events per frame, and FrameTracer,
 * which prints objects when a frame ends.
 */
using JovianRescue.CommandLine;
using JovianRescue.Engine;
using JovianRescue.Engine.Input;

namespace JovianRescue.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionLandsInItsField()
    {
        // The line mixes forms that are easy to confuse: --headless stands alone, -7 is a value
        // despite its dash, and --trace comes twice and must collect both names in order, whereas
        // a repeated --scene keeps just the last value.
        var o = LaunchOptionsParser.Parse(new[]
        {
            "--scene", "LvlE010", "--content", "c", "--data-dir", "d", "--headless", "--frames", "120",
            "--input", "i.txt", "--seed", "-7", "--trace", "Lander", "--trace", "Carrier", "--screenshot", "s.png",
            "--report-url", "http://127.0.0.1:9/", "--social-url", "https://example.org", "--screenshot-folder", "shots",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(("LvlE010", "c", "d", true, 120, "i.txt", -7), (o!.Scene, o.ContentRoot, o.DataDirectory, o.Headless, o.Frames, o.InputFile, o.Seed));
        Assert.Equal(new[] { "Lander", "Carrier" }, o.Trace);
        Assert.Equal(("s.png", "http://127.0.0.1:9/", "https://example.org", "shots"), (o.Screenshot, o.ReportUrl, o.SocialUrl, o.ScreenshotFolder));
    }

    /// <summary>
    /// The first string is the start of the expected message and the rest become args. A number
    /// that is malformed or below the minimum and a number that overflows an int get different
    /// messages: "ten" is not a whole number, while 99999999999 is one but exceeds 2147483647. A
    /// word starting with -- is not accepted as a value, so "--scene --headless" counts as a
    /// missing value.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "x.png")]
    [InlineData("--pilot needs --scene NAME", "--pilot")]
    [InlineData("--pilot and --input both play the game", "--pilot", "--scene", "LvlE010", "--input", "x.input")]
    [InlineData("--frames 99999999999 is too large: at most 2147483647", "--frames", "99999999999")]
    [InlineData("--seed -99999999999 is too large: at most 2147483647 and at least -2147483648", "--seed", "-99999999999")]
    [InlineData("unknown option '--framse' (did you mean '--frames'?)", "--framse", "3")]
    [InlineData("unknown option 'LvlE010' (options start with --)", "LvlE010")]
    [InlineData("--trace needs a value", "--trace", "Lander", "--trace")]
    [InlineData("--input needs a value", "--input", "--headless")]
    public void ABadCommandLineIsRefusedWithAReason(string expected, params string[] args)
    {
        Assert.Null(LaunchOptionsParser.Parse(args, out var error));
        // Comparing just the start lets a message go on with an explanation, as the one for
        // --pilot does after "NAME".
        Assert.StartsWith(expected, error);
    }

    [Theory]
    [InlineData("--scene", "a", "--scene", "b")]
    [InlineData("--scene=b")]
    [InlineData("--scene", "@b")]
    public void AValueIsTakenAsWrittenAndTheLastOneWins(params string[] args)
    {
        var o = LaunchOptionsParser.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(args[^1].StartsWith("--scene=", StringComparison.Ordinal) ? "b" : args[^1], o!.Scene);
    }

    [Fact]
    public void TheUsageListsEveryOptionWithItsDefault()
    {
        // The first line of the usage is a heading and is skipped. On the others the first word is
        // the option's name, so a usage line wrapped onto a second line would break this test.
        var lines = LaunchOptionsParser.Usage.Split('\n').Skip(1).ToList();
        var names = lines.Select(l => l.Trim().Split(' ')[0]).ToList();
        Assert.Contains("--frames", names);
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var line in lines.Where(l => !l.Contains("--help") && !l.Contains("--version")))
            Assert.Contains("default", line);
        // Every listed option is one the parser takes.
        foreach (var name in names.Where(n => n is not "--help" and not "--version"))
        {
            // The second word tells whether an option takes a value: all capitals, as in "--frames
            // N", is a placeholder. Two spaces after the name would make that word empty and the
            // option a plain switch. The value "1" is used because it passes both as text and as a
            // whole number.
            var takesValue = lines.Single(l => l.Trim().StartsWith(name + " ", StringComparison.Ordinal)).Trim().Split(' ', 3)[1] is { Length: > 0 } v && v.All(char.IsUpper);
            var args = takesValue ? new[] { name, "1" } : new[] { name };
            // Two options are valid only beside another one. Being refused for exactly that reason
            // still proves that the parser knows the name, whereas an unknown option would give a
            // different error.
            Assert.True(LaunchOptionsParser.Parse(args, out var error) is not null || error is "--screenshot needs --frames N" or "--pilot needs --scene NAME: the level whose route it flies", $"{name}: {error}");
        }
    }

    [Fact]
    public void FrameStatsGiveAHeaderAndOneLineOfTimesPerFrame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "jr-stats-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var stats = Path.Combine(dir, "frames.txt");
            var options = LaunchOptionsParser.Parse(new[]
            {
                "--headless", "--scene", "SandboxLander", "--frames", "30", "--content", RepoFiles.Content,
                "--data-dir", Path.Combine(dir, "data"), "--frame-stats", stats, "--unpaced",
            }, out var error);
            Assert.Null(error);
            Assert.True(options!.Unpaced);
            // Run returns 0 on success; the unwritable stats file in the next test gives 2.
            Assert.Equal(0, new GameLauncher(options, TextWriter.Null, TextWriter.Null).Run());

            var lines = File.ReadAllLines(stats);
            Assert.Equal("frame update physics drawlist draw total", lines[0]);
            // One heading plus one line for each of the 30 frames.
            Assert.Equal(31, lines.Length);
            for (var i = 1; i < lines.Length; i++)
            {
                // Columns follow the heading: v[0] frame, v[1] update, v[2] physics, v[3]
                // drawlist, v[4] draw, v[5] total. Parsing is invariant so that a machine with a
                // decimal comma reads the same numbers.
                var v = lines[i].Split(' ').Select(x => double.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                Assert.Equal(6, v.Length);
                // The heading sits at index 0 and frames count from 1, so a line's index equals
                // its frame number.
                Assert.Equal(i, v[0]);
                Assert.All(v, x => Assert.True(x >= 0));
                // The parts lie inside the whole frame; headless, nothing is drawn.
                Assert.True(v[1] + v[2] <= v[5] + 0.002, lines[i]);
                Assert.Equal((0.0, 0.0), (v[3], v[4]));
            }
            // The first step of a scene does real work.
            Assert.Contains(lines.Skip(1), l => double.Parse(l.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture) > 0);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AFrameStatsFileThatCannotBeWrittenIsAUsageError()
    {
        var errors = new StringWriter();
        // The stats path lies in a folder that is never created, so opening the file has to fail;
        // the random name keeps it from existing by chance.
        var options = LaunchOptionsParser.Parse(new[]
        {
            "--headless", "--scene", "SandboxLander", "--frames", "1", "--content", RepoFiles.Content,
            "--data-dir", Path.Combine(Path.GetTempPath(), "jr-stats-" + Guid.NewGuid().ToString("N")),
            "--frame-stats", Path.Combine(Path.GetTempPath(), "jr-no-such-folder-" + Guid.NewGuid().ToString("N"), "f.txt"),
        }, out _);
        Assert.Equal(2, new GameLauncher(options!, TextWriter.Null, errors).Run());
        Assert.StartsWith("JovianRescue: --frame-stats: cannot write", errors.ToString());
    }

    /// <summary>
    /// Each case pairs a real script line with the form that should describe it. The line must
    /// first parse without errors, then the form must appear in the usage, so the help and the
    /// script reader cannot drift apart on these forms.
    /// </summary>
    [Theory]
    [InlineData("7 key space down", "FRAME key KEY down|up")]
    [InlineData("7 release BtnClose", "FRAME press|release|cancel WIDGET")]
    [InlineData("7 dt 0.02", "FRAME dt SECONDS")]
    [InlineData("7 wheel -1", "FRAME wheel NOTCHES")]
    [InlineData("7 focus off", "FRAME focus off|on")]
    [InlineData("# a comment", "# comments")]
    public void TheInputLineOfTheUsageNamesEveryLineFormAScriptMayHold(string line, string form)
    {
        ScriptedInput.Parse(line + "\n", "x.input", live: null, out var errors);
        Assert.Empty(errors);
        // Single fails if the usage has no --input line or more than one.
        var usage = LaunchOptionsParser.Usage.Split('\n').Single(l => l.TrimStart().StartsWith("--input ", StringComparison.Ordinal));
        Assert.Contains(form, usage);
    }

    [Fact]
    public void TheReadmeShowsTheUsageAsTheProgramPrintsIt()
    {
        var readme = File.ReadAllText(Path.Combine(RepoFiles.Root, "README.md"));
        // The newline added to each usage line makes the match run to the end of the README line,
        // so extra text after it fails. It also means the README needs plain \n line endings.
        foreach (var line in LaunchOptionsParser.Usage.Split('\n').Skip(1))
            Assert.True(readme.Contains(line + "\n", StringComparison.Ordinal), $"README.md lacks the usage line '{line}'");
    }

    [Fact]
    public void AScriptBecomesKeyAndWidgetEventsOnTheirFrames()
    {
        // A # starts a comment both on its own line and after an event, and the key "S" must come
        // out as "s".
        var script = ScriptedInput.Parse("""
            # take off
            2 key S down   # keys are case-insensitive
            2 press BtnClose
            4 key s up
            4 release BtnClose
            """, "fly.input", live: null, out var errors);
        Assert.Empty(errors);
        Assert.Equal(4, script.LastFrame);

        var frames = new List<InputFrame>();
        // Each Poll moves the script on by one frame, starting at frame 1. So frames[1] holds the
        // events of frame 2 and frames[3] those of frame 4.
        for (var i = 0; i < 4; i++)
        {
            var f = new InputFrame();
            script.Poll(f);
            frames.Add(f);
        }
        Assert.Empty(frames[0].KeysDown);
        Assert.Equal(new[] { "s" }, frames[1].KeysDown);
        Assert.Equal(new[] { ("BtnClose", true) }, frames[1].WidgetEvents);
        Assert.Equal(new[] { "s" }, frames[3].KeysUp);
        Assert.Equal(new[] { ("BtnClose", false) }, frames[3].WidgetEvents);
    }

    [Fact]
    public void EveryBadScriptLineIsReportedWithItsPlace()
    {
        // The first four lines each break one rule: frame 0, a frame that is no number, an unknown
        // direction and an unknown verb. The fifth is valid, so exactly four errors show that
        // reading goes on after a bad line and that good lines are not reported.
        ScriptedInput.Parse("0 key s down\nfive key s down\n3 key s sideways\n4 tap Btn\n5 key a down\n", "bad.input", null, out var errors);
        Assert.Equal(4, errors.Count);
        Assert.StartsWith("bad.input:1:", errors[0]);
        Assert.StartsWith("bad.input:2:", errors[1]);
        Assert.StartsWith("bad.input:3:", errors[2]);
        Assert.StartsWith("bad.input:4:", errors[3]);
    }

    [Fact]
    public void TheTracePrintsTidyInvariantNumbersForActiveObjectsOfTheName()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Trace");
        var lander = host.Scenes.CreateObject("Lander");
        // Values this close to zero must print as plain 0, not as -0 or in exponent form, while
        // 3.25 keeps its digits and its point.
        lander.Transform.LocalPosition = new System.Numerics.Vector3(-0.00001f, 3.25f, 0);
        lander.Transform.LocalRotation = -0.001f;
        // A second object of the same name, switched off, must add no line to the output.
        var hidden = host.Scenes.CreateObject("Lander");
        hidden.SetActive(false);
        // The newline is fixed so that the exact comparison below also holds on Windows.
        var output = new StringWriter { NewLine = "\n" };
        // The tracer runs when the frame ends, so it has to be subscribed before Frame is called.
        host.FrameEnded += new FrameTracer(new[] { "Lander" }, output).Trace;
        host.Frame();
        Assert.Equal("TRACE 1 Lander 0 3.25 0 0\n", output.ToString());
    }
}
