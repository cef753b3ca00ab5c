/*
 * Runs the whole program in-process through Program.Run and checks its exit code, its captured
 * output and the files it leaves. xUnit builds a new instance for each case, so the constructor
 * and Dispose give every case its own temporary folder. Run adds defaults for a three-frame run of
 * the tiny scene and a time limit; RunProgram passes its arguments as they are, for runs that
 * choose their own length, scene or data folder. The recording and replay tests fly a real level
 * from the repository's content, because they need one that can be completed.
 */
using System.Runtime.InteropServices;

namespace JovianRescue.Desktop.Tests;

/// <summary>
/// The whole program on command lines that name files: a tiny content folder with one scene,
/// a data folder, and scripts of every kind a person (or an attacker) might hand it.
/// </summary>
public sealed class CommandLineRunTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("jr-cli-").FullName;

    private string Content => Path.Combine(root, "content");
    private string Data => Path.Combine(root, "data");

    public CommandLineRunTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, "scenes"));
        // Probe is the one object here, so it is the name that traces, routes and spelling hints
        // can find; its position shows up again in the expected trace lines.
        File.WriteAllText(Path.Combine(Content, "scenes", "Tiny.scene.json"),
            """{ "objects": [ { "name": "Probe", "position": [1, 2] } ] }""");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The case's own arguments come after the defaults, so a repeated --frames or --scene replaces
    /// the default one.
    /// </summary>
    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var full = new List<string> { "--headless", "--frames", "3", "--scene", "Tiny", "--content", Content };
        // Left out when the case brings its own data folder, so the option is given just once.
        if (!args.Contains("--data-dir")) full.AddRange(new[] { "--data-dir", Data });
        full.AddRange(args);
        // A run that blocks on a file is the fault itself: wait for it, but not forever.
        var run = Task.Run(() => Program.Run(full, output, errors));
        // Wait returns false on a timeout, which fails the test with the arguments named instead
        // of hanging the suite.
        Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "the program blocked on " + string.Join(' ', args));
        return (run.Result, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The file name is the same on each call, so a second script in one test overwrites the first.
    /// Expected messages such as 'run.input:1' rely on that name.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(root, "run.input");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The import is bound at its first call, so systems other than Linux never look for it as long
    /// as the pipe case is skipped there.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>Builds what each case names and gives its extra arguments.</summary>
    private string[] Arrange(string name) => name switch
    {
        "a script" => new[] { "--input", Script("2 key s down\n3 key s up\n") },
        "a missing script" => new[] { "--input", Path.Combine(root, "nothing.input") },
        "a folder as script" => new[] { "--input", root },
        "a pipe as script" => new[] { "--input", Fifo() },
        "a device as script" => new[] { "--input", "/dev/zero" },
        "a huge script" => new[] { "--input", Huge() },
        "a script that fails to read" => new[] { "--input", "/proc/self/mem" },
        "an unknown key" => new[] { "--input", Script("1 key spcae down\n") },
        "an unknown trace name" => new[] { "--trace", "Probe", "--trace", "Prbe" },
        "a file as data folder" => new[] { "--data-dir", Script("") },
        "frames too large" => new[] { "--frames", "99999999999" },
        "a route" => Route("idle 1\n"),
        "a missing route" => new[] { "--pilot" },
        "a bad route" => Route("idle 1\nhover Probe\n"),
        "a route for a path" => new[] { "--pilot", "--scene", "../Tiny" },
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The route file takes the scene's name, which is how --pilot finds it without being given a
    /// path.
    /// </summary>
    private string[] Route(string text)
    {
        Directory.CreateDirectory(Path.Combine(Content, "routes"));
        File.WriteAllText(Path.Combine(Content, "routes", "Tiny.route"), text);
        return new[] { "--pilot" };
    }

    private string Fifo()
    {
        var path = Path.Combine(root, "pipe.input");
        // mkfifo returns 0 on success; a failure here stops the case before it could pass for the
        // wrong reason.
        Assert.Equal(0, mkfifo(path, 0x180));
        return path;
    }

    private string Huge()
    {
        var path = Path.Combine(root, "huge.input");
        using var f = new FileStream(path, FileMode.Create);
        // One byte over the limit is the smallest file that must be refused. Setting the length
        // avoids writing 16 MiB of data by hand.
        f.SetLength(GameLauncher.MaxScriptBytes + 1);
        return path;
    }

    /// <summary>
    /// Each name must match an arm of Arrange, which throws on others. In the messages, '* stands
    /// for the temporary root, which is not known until the test runs. Exit 0 goes with an empty
    /// message because nothing may be written to errors then.
    /// </summary>
    [Theory]
    [InlineData("a script", 0, "")]
    [InlineData("a missing script", 2, "--input: '*/nothing.input' does not exist")]
    [InlineData("a folder as script", 2, "--input: '*' is a folder, not a file")]
    [InlineData("a pipe as script", 2, "--input: '*/pipe.input' is a pipe, not a regular file")]
    [InlineData("a device as script", 2, "--input: '/dev/zero' is a device, not a regular file")]
    [InlineData("a huge script", 2, "--input: '*/huge.input' is larger than 16 MiB")]
    [InlineData("a script that fails to read", 2, "--input: '/proc/self/mem' cannot be read: ")]
    [InlineData("an unknown key", 2, "run.input:1: unknown key 'spcae' (did you mean 'space'?)")]
    [InlineData("an unknown trace name", 2, "no object in the content is named 'Prbe' (did you mean 'Probe'?)")]
    [InlineData("a file as data folder", 2, "--data-dir: '*/run.input' is a file, not a folder")]
    [InlineData("frames too large", 2, "--frames 99999999999 is too large")]
    [InlineData("a route", 0, "")]
    [InlineData("a missing route", 2, "--pilot: no route for 'Tiny': '*/content/routes/Tiny.route' does not exist")]
    [InlineData("a bad route", 2, "Tiny.route:2: unknown step 'hover'; expected one of tap, fly, land")]
    [InlineData("a route for a path", 2, "--pilot: '../Tiny' is not a scene name")]
    public void TheProgramRunsOrRefusesWhatTheCommandLineNames(string name, int code, string message)
    {
        // The cases need mkfifo, /dev/zero and /proc, so elsewhere the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var result = Run(Arrange(name));
        Assert.True(code == result.Code, $"{name}: exit {result.Code}\n{result.Errors}");
        if (code == 0)
        {
            Assert.Equal("", result.Errors);
            return;
        }
        var expected = message.Replace("'*", "'" + root);
        Assert.Contains(expected, result.Errors);
    }

    /// <summary>
    /// A route that stops early must exit with 1, not 2: the command line was good, but the flight
    /// failed.
    /// </summary>
    [Theory]
    [InlineData("idle 0.2\n", 0, "PILOT: route Tiny finished at frame ")]
    [InlineData("idle 0.2\nfly Nowhere\n", 1, "PILOT: route Tiny stopped at step 2 'fly Nowhere': 'Nowhere' is not in the scene")]
    public async Task APilotedHeadlessRunEndsWithItsRouteAndSaysHowItWent(string route, int code, string line)
    {
        Route(route);
        // Built by hand rather than through Run, whose --frames 3 would end the run before the
        // route does.
        var args = new[] { "--headless", "--pilot", "--scene", "Tiny", "--content", Content, "--data-dir", Data };
        // Without --frames the run ends by itself once the route is over.
        var result = await Task.Run(() => RunProgram(args)).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(code == result.Code, result.Errors);
        // Just one line may start this way, so an outcome reported twice fails too. The frame
        // number after the prefix is left unchecked.
        Assert.Single(result.Output.Split('\n'), l => l.StartsWith(line, StringComparison.Ordinal));
    }

    [Fact]
    public void ATracedRunPrintsEveryFrame()
    {
        var result = Run("--trace", "Probe");
        Assert.Equal(0, result.Code);
        // Frames count from 1, and the three lines match Run's default of three frames. Probe
        // stays at its position of 1, 2 throughout.
        Assert.Equal(new[] { "TRACE 1 Probe 1 2 0 0", "TRACE 2 Probe 1 2 0 0", "TRACE 3 Probe 1 2 0 0" },
            result.Output.Split('\n').Where(l => l.StartsWith("TRACE", StringComparison.Ordinal)).Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void ARecordedLevelFlightReplaysToTheSameTrace()
    {
        // Each run below gets its own --data-dir, because a save left by one run can change how
        // the next one goes.
        var level = new[] { "--headless", "--frames", "240", "--scene", "LvlE010", "--content", RepoFiles.Content, "--trace", "Lander" };
        var flight = Script("40 key s down\n100 key a down\n120 key a up\n150 key s up\n160 key d down\n170 key d up\n");
        var recorded = Path.Combine(root, "flight.input");
        var first = RunProgram(level.Concat(new[] { "--input", flight, "--record", recorded, "--data-dir", Path.Combine(root, "d1") }));
        Assert.True(first.Code == 0, first.Errors);
        var script = File.ReadAllText(recorded);
        // The folder d1 is new, so SaveDigest finds no save and the header says none. No --seed
        // was given, yet the header must still name the seed for a replay to use.
        Assert.Contains("# scene: LvlE010\n# seed: 1\n# save at start: none\n", script);
        // The recorded event must keep the frame number it had in the script that was played.
        Assert.Contains("\n40 key s down\n", script);

        var replay = RunProgram(level.Concat(new[] { "--input", recorded, "--data-dir", Path.Combine(root, "d2") }));
        Assert.True(replay.Code == 0, replay.Errors);
        // The folder d2 has no save either, matching the header, so there must be no warning.
        Assert.Equal("", replay.Errors);
        var traceOf = (string output) => output.Split('\n').Where(l => l.StartsWith("TRACE", StringComparison.Ordinal)).ToList();
        Assert.Equal(240, traceOf(first.Output).Count);
        // Indexes 39 and 239 are frames 40 and 240. They must differ, or a lander that never moved
        // would make the comparison below pass without proving anything.
        Assert.NotEqual(traceOf(first.Output)[39], traceOf(first.Output)[239]);
        Assert.Equal(traceOf(first.Output), traceOf(replay.Output));

        // Replayed over the save the first run left, it warns that it may go differently.
        var over = RunProgram(level.Concat(new[] { "--input", recorded, "--data-dir", Path.Combine(root, "d1") }));
        Assert.Contains("the recording began from another save (none)", over.Errors);
        // The recording is written through a temporary file; none named after it may be left
        // beside it.
        Assert.DoesNotContain(Directory.GetFiles(root), f => Path.GetFileName(f).StartsWith("flight.input.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_recorded_completed_run_replays_with_replay_to_the_same_time_and_a_run_that_does_not_finish_says_so()
    {
        var recorded = Path.Combine(root, "e010.input");
        // There is no --frames, so the run ends with its route, and exit 0 shows the route was
        // flown to its end.
        var flown = RunProgram(new[] { "--headless", "--scene", "LvlE010", "--pilot", "--content", RepoFiles.Content, "--record", recorded, "--data-dir", Path.Combine(root, "d1") });
        Assert.True(flown.Code == 0, flown.Errors);
        // The step count the game stored for the pilot's flight is the yardstick for both replays.
        // It is a whole number, so they must match it exactly, with no rounding to hide a drift.
        var steps = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "d1", "records.json")))
            .RootElement.GetProperty("levels").GetProperty("LvlE010").GetProperty("steps").GetInt64();

        // Scene and seed come from the recording's header.
        var replay = RunProgram(new[] { "--headless", "--content", RepoFiles.Content, "--replay", recorded, "--data-dir", Path.Combine(root, "d2") });
        Assert.True(replay.Code == 0, replay.Errors);
        Assert.Contains($"REPLAY: LvlE010 completed in {JovianRescue.Game.Records.LevelTime.Format(steps)} ({steps} steps)\n", replay.Output);
        // The best run the game kept of it is the same kind of file, and replays the same way.
        var kept = RunProgram(new[] { "--headless", "--content", RepoFiles.Content, "--replay", Path.Combine(root, "d1", "replays", "LvlE010.input"), "--data-dir", Path.Combine(root, "d5") });
        Assert.True(kept.Code == 0, kept.Errors);
        Assert.Contains($"REPLAY: LvlE010 completed in {JovianRescue.Game.Records.LevelTime.Format(steps)} ({steps} steps)\n", kept.Output);

        // Cut short before the exit, the run ends after its last event and says it did not complete.
        var cut = Path.Combine(root, "cut.input");
        // Header lines stay, so scene and seed can still be read; of the events, those before
        // frame 2000 are kept. A line such as '40 key s down' is judged by its first field, 40.
        File.WriteAllLines(cut, File.ReadAllLines(recorded).Where(l => l.StartsWith('#') || long.Parse(l.Split(' ')[0]) < 2000));
        var shortRun = RunProgram(new[] { "--headless", "--content", RepoFiles.Content, "--replay", cut, "--data-dir", Path.Combine(root, "d3") });
        Assert.Equal(1, shortRun.Code);
        Assert.Contains("the replay of LvlE010 did not complete the level", shortRun.Errors);
        Assert.DoesNotContain("REPLAY:", shortRun.Output);

        // With no header lines, RunRecording.RecordedRun returns null: there is no scene or seed
        // to replay, and the command line is refused with 2.
        var handWritten = Script("10 key s down\n");
        Assert.Equal(2, RunProgram(new[] { "--headless", "--content", RepoFiles.Content, "--replay", handWritten, "--data-dir", Path.Combine(root, "d4") }).Code);
    }

    /// <summary>
    /// Runs on the calling thread with no time limit and adds no defaults, so each caller must name
    /// its content and data folders.
    /// </summary>
    private static (int Code, string Output, string Errors) RunProgram(IEnumerable<string> args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args.ToList(), output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Audio_out_writes_a_wav_of_the_run_headless_and_refuses_a_folder()
    {
        var wav = Path.Combine(root, "mix.wav");
        // The later --frames 30 overrides the default 3. At 60 frames a second that is half a
        // second, or 22050 samples of two bytes each.
        var (code, _, errors) = Run("--frames", "30", "--audio-out", wav);
        Assert.True(code == 0, errors);
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // Half a second of 44.1 kHz 16-bit mono after the 44-byte header.
        Assert.Equal(44 + 2 * 22050, bytes.Length);
        // The last four bytes of the 44-byte header, from offset 40, hold the length of the sound
        // data, which must agree with the real file size.
        Assert.Equal(2 * 22050, BitConverter.ToInt32(bytes, 40));

        // The root is an existing folder, so it cannot be opened as the output file, and the run
        // is refused with the option named.
        var refused = Run("--audio-out", root);
        Assert.Equal(2, refused.Code);
        Assert.Contains("--audio-out", refused.Errors);
    }
}
