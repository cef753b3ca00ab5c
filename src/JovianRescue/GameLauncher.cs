using System.Diagnostics;
using JovianRescue.CommandLine;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Platform;
using JovianRescue.Game.Pilots.Routes;

namespace JovianRescue;

/// <summary>Builds the host from the command line and runs it, headless or in a window.</summary>
public sealed class GameLauncher
{
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = "Splash";

    /// <summary>Where the game goes when a scene cannot be entered.</summary>
    public const string FallbackScene = "Menu";

    /// <summary>The largest input script read: hours of play, far below what would strain memory.</summary>
    public const long MaxScriptBytes = 16L << 20;

    private readonly LaunchOptions options;

    private readonly TextWriter output;
    private readonly TextWriter errors;

    /// <summary>The log and traces go to <paramref name="output"/>, refusals to <paramref name="errors"/>.</summary>
    public GameLauncher(LaunchOptions options, TextWriter? output = null, TextWriter? errors = null)
    {
        this.options = options;
        this.output = output ?? Console.Out;
        this.errors = errors ?? Console.Error;
    }

    /// <summary>
    /// Runs the game. An exception that escapes it is a crash: the recording is kept, a crash
    /// report goes into the data folder, standard error says where, and the status is
    /// <see cref="CrashReport.ExitCode"/>.
    /// </summary>
    public int Run()
    {
        // Other threads (the usage report) have nobody to hand a failure to: report it as well.
        UnhandledExceptionEventHandler onOtherThread = (_, e) => { if (e.ExceptionObject is Exception ex) Crashed(ex); };
        AppDomain.CurrentDomain.UnhandledException += onOtherThread;
        try
        {
            return RunUnguarded();
        }
        catch (Exception e)
        {
            return Crashed(e);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onOtherThread;
        }
    }

    private readonly CrashReport crash = new();

    /// <summary>The last log lines of this run (all of them, early on).</summary>
    internal IReadOnlyList<string> LoggedSoFar => crash.Lines;
    private GameHost? currentHost;
    private string? replayText;

    /// <summary>A --replay run reached its level's completion.</summary>
    internal bool ReplayCompleted { get; private set; }

    /// <summary>Component assemblies besides the game's (tests bring their own components).</summary>
    internal List<System.Reflection.Assembly> ExtraComponents { get; } = new();

    private int Crashed(Exception e)
    {
        if (recording is not null && !recording.TryWrite(out var recordError)) errors.WriteLine("JovianRescue: " + recordError);
        var data = currentHost?.Platform.DataDirectory ?? options.DataDirectory ?? PlatformServices.DefaultDataDirectory();
        var path = crash.Write(data, e, currentHost?.Scenes.ActiveSceneName, currentHost?.FrameCount ?? 0, DateTime.UtcNow);
        errors.WriteLine($"JovianRescue: the game stopped on an error: {e.GetType().Name}: {e.Message}");
        errors.WriteLine(path is null
            ? "JovianRescue: no crash report could be written"
            : $"JovianRescue: crash report written to '{path}'; please attach it to a bug report");
        return CrashReport.ExitCode;
    }

    private int RunUnguarded()
    {
        var contentRoot = options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        if (!Directory.Exists(contentRoot))
        {
            errors.WriteLine($"JovianRescue: the content folder '{contentRoot}' does not exist");
            return 2;
        }
        if (options.DataDirectory is { } chosen && DataFolderRefusal(chosen) is { } refused)
        {
            errors.WriteLine("JovianRescue: --data-dir: " + refused);
            return 2;
        }
        var dataDirectory = options.DataDirectory ?? PlatformServices.DefaultDataDirectory();

        if (options.Replay is { } replayFile)
        {
            if (!RegularFile.TryReadText(replayFile, MaxScriptBytes, out var replayText, out var replayError))
            {
                errors.WriteLine("JovianRescue: --replay: " + replayError);
                return 2;
            }
            if (RunRecording.RecordedRun(replayText) is not { } recorded)
            {
                errors.WriteLine($"JovianRescue: --replay: '{replayFile}' has no 'scene:' and 'seed:' header lines; it was not written by --record");
                return 2;
            }
            options.Scene = recorded.Scene;
            options.Seed = recorded.Seed;
            options.InputFile = replayFile;
            this.replayText = replayText;
        }
        ScriptedInput? script = null;
        if (options.InputFile is { } inputFile)
        {
            if (!RegularFile.TryReadText(inputFile, MaxScriptBytes, out var text, out var readError))
            {
                errors.WriteLine("JovianRescue: --input: " + readError);
                return 2;
            }
            script = ScriptedInput.Parse(text, inputFile, live: null, out var scriptErrors);
            if (scriptErrors.Count > 0)
            {
                foreach (var e in scriptErrors) errors.WriteLine(e);
                return 2;
            }
            if (RunRecording.RecordedSaveDigest(text) is { } recorded && recorded != RunRecording.SaveDigest(dataDirectory))
                errors.WriteLine($"JovianRescue: the recording began from another save ({recorded}) than the one in '{dataDirectory}'; the replay may go differently");
        }
        if (options.Record is { } record && RecordRefusal(record) is { } badRecord)
        {
            errors.WriteLine("JovianRescue: --record: " + badRecord);
            return 2;
        }

        if (options.AudioOut is { } audioOut && RecordRefusal(audioOut) is { } badAudio)
        {
            errors.WriteLine("JovianRescue: --audio-out: " + badAudio);
            return 2;
        }

        Route? route = null;
        if (options.Pilot && !TryReadRoute(contentRoot, options.Scene!, out route)) return 2;

        if (options.FrameStats is { } statsPath)
        {
            try
            {
                FrameStats = new FrameStatsFile(statsPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine($"JovianRescue: --frame-stats: cannot write '{statsPath}': {e.Message}");
                return 2;
            }
        }

        int code;
        using (FrameStats)
        {
            code = options.Headless
                ? RunHeadless(contentRoot, dataDirectory, script, route)
                : WindowedRun.Run(options, contentRoot, dataDirectory, script, route, this);
        }
        if (recording is not null && !recording.TryWrite(out var recordError))
        {
            errors.WriteLine("JovianRescue: " + recordError);
            if (code == 0) code = 1;
        }
        return code;
    }

    /// <summary>The --frame-stats file, when asked for.</summary>
    internal FrameStatsFile? FrameStats { get; private set; }

    /// <summary>True when the run's input is being recorded; such a run steps fixed frames, as its replay will.</summary>
    internal bool Recording => options.Record is not null;

    private RunRecording? recording;

    private static string? RecordRefusal(string path)
    {
        if (Directory.Exists(path)) return $"'{path}' is a folder";
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder)) return $"the folder of '{path}' does not exist";
        if (File.Exists(path) && RegularFile.Refusal(path) is { } special) return special;
        return null;
    }

    /// <summary>The route of a level, from the content's routes folder; false (with the reason printed) when there is none or it is bad.</summary>
    private bool TryReadRoute(string contentRoot, string scene, out Route? route)
    {
        route = null;
        // The scene name becomes part of a path: only a plain content name may.
        if (!ContentFileNames.IsValidName(scene))
        {
            errors.WriteLine($"JovianRescue: --pilot: '{scene}' is not a scene name");
            return false;
        }
        var file = Path.Combine(contentRoot, "routes", scene + ".route");
        if (!RegularFile.TryReadText(file, MaxScriptBytes, out var text, out var readError))
        {
            errors.WriteLine($"JovianRescue: --pilot: no route for '{scene}': " + readError);
            return false;
        }
        route = Route.Parse(text, scene, out var routeErrors);
        foreach (var e in routeErrors) errors.WriteLine(e);
        return routeErrors.Count == 0;
    }

    /// <summary>A pilot for the host, when the command line asked for one; the window's own input becomes its live input.</summary>
    internal static PilotInput? AttachPilot(GameHost host, Route? route, IInputBackend? live)
    {
        if (route is null) return null;
        var pilot = new PilotInput(host, route) { Live = live };
        host.InputBackend = pilot;
        return pilot;
    }

    /// <summary>Why a chosen data folder cannot serve, or null: it must be a folder, or one that can be made.</summary>
    private static string? DataFolderRefusal(string path)
    {
        if (File.Exists(path)) return $"'{path}' is a file, not a folder";
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot make the folder '{path}': {e.Message}";
        }
    }

    /// <summary>A host wired to the content and the log, not yet in any scene.</summary>
    internal GameHost CreateHost(string contentRoot, string dataDirectory, IInputBackend? input, Engine.Audio.IAudioBackend? audio, Action<string>? extraLog = null, bool synthesizeLater = false)
    {
        var hostOptions = new HostOptions
        {
            Seed = options.Seed,
            DataDirectory = dataDirectory,
            KeepLogLines = false,
            CatchComponentErrors = true,
            InputBackend = input,
            AudioBackend = audio,
            Settings = GameSettings.From(options),
            SynthesizeClipsLater = synthesizeLater,
        };
        hostOptions.LogSinks.Add(output.WriteLine);
        if (extraLog is not null) hostOptions.LogSinks.Add(extraLog);
        hostOptions.LogSinks.Add(crash.Remember);
        // The version opens the log, before anything the host says while it starts.
        var first = $"{GameVersion.Title} ({System.Runtime.InteropServices.RuntimeInformation.OSDescription}, {System.Runtime.InteropServices.RuntimeInformation.OSArchitecture})";
        foreach (var sink in hostOptions.LogSinks) sink(first);
        var host = new GameHost(hostOptions);
        currentHost = host;
        // A run the game kept starts as it did in the game (its clock, random numbers, steering, bindings).
        if (replayText is not null) Game.Records.Replays.RunStart.ArmNextBuild(host, replayText);
        // The player's settings.json: bindings and volumes from the first frame on.
        Game.Settings.SettingsService.For(host);
        // Every attempt is recorded from its scene's build; the best runs are kept, watched and raced.
        Game.Records.Replays.ReplayService.For(host);
        if (options.Replay is not null)
            Game.Records.RecordsService.For(host).Completed += run =>
            {
                ReplayCompleted = true;
                output.WriteLine($"REPLAY: {options.Scene} completed in {Game.Records.LevelTime.Format(run.Steps)} ({run.Steps} steps){(run.Counts ? "" : run.Assisted ? ", assisted" : ", from a checkpoint")}");
            };
        host.Scenes.Source = new ContentLibrary(new DirectoryContentFiles(contentRoot), new ComponentRegistry(ExtraComponents.Prepend(GameAssembly.Reference)));
        // The player's levels (levels/ in the data folder) and the editor's test play, in front of the content.
        Game.UserLevels.UserLevelSource.Install(host);
        if (options.Trace.Count > 0)
        {
            var tracer = new FrameTracer(options.Trace, output);
            host.FrameEnded += tracer.Trace;
        }
        return host;
    }

    /// <summary>Enters the first scene; on errors prints them and gives the exit status 2.</summary>
    internal bool EnterFirstScene(GameHost host)
    {
        // The recorder goes between the host and whatever input it was given, before the first
        // scene reads the save whose digest the recording keeps.
        if (options.Record is { } record)
            recording = new RunRecording(record, host, options.Scene ?? FirstScene, options.Seed, host.Platform.DataDirectory);
        var loadErrors = new List<string>();
        void Collect(string _, IReadOnlyList<string> list) => loadErrors.AddRange(list);
        host.Scenes.SceneLoadFailed += Collect;
        var ok = host.Scenes.LoadNow(options.Scene ?? FirstScene);
        host.Scenes.SceneLoadFailed -= Collect;
        if (!ok)
        {
            foreach (var e in loadErrors) errors.WriteLine(e);
            errors.WriteLine($"JovianRescue: cannot start in scene '{options.Scene ?? FirstScene}'");
            return false;
        }
        host.Scenes.FallbackScene = FallbackScene;
        if (options.Trace.Count > 0 && (host.Scenes.Source as Game.UserLevels.UserLevelSource)?.Library is { } library)
        {
            var unknown = TraceNames.Unknown(options.Trace, library.Files, host.Scenes.AllObjects());
            foreach (var e in unknown) errors.WriteLine("JovianRescue: " + e);
            if (unknown.Count > 0) return false;
        }
        return true;
    }

    /// <summary>The recorder of --audio-out over <paramref name="device"/>, or null without it; false (with the reason printed) when the file cannot be made.</summary>
    internal bool TryOpenAudioOut(Engine.Audio.IAudioBackend? device, out Engine.Audio.MixRecorder? recorder)
    {
        recorder = null;
        if (options.AudioOut is not { } path) return true;
        try
        {
            recorder = new Engine.Audio.MixRecorder(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), device);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"JovianRescue: --audio-out: cannot write '{path}': {e.Message}");
            return false;
        }
    }

    private int RunHeadless(string contentRoot, string dataDirectory, ScriptedInput? script, Route? route)
    {
        if (!TryOpenAudioOut(null, out var recorder)) return 2;
        using var mix = recorder;
        var host = CreateHost(contentRoot, dataDirectory, script, audio: recorder);
        var pilot = AttachPilot(host, route, live: null);
        if (!EnterFirstScene(host)) return 2;
        if (options.Screenshot is not null)
            errors.WriteLine("JovianRescue: --screenshot needs a window; headless runs draw nothing");
        var frames = options.Frames ?? int.MaxValue;
        long endedAt = -1;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame();
            FrameStats?.Write(host.FrameCount, host.LastFrameTimes, 0, 0, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (options.Frames is not null) continue;
            // Without --frames a replay ends once the level is left, or a while after its last event.
            if (options.Replay is not null && script is not null)
            {
                if (host.Scenes.ActiveSceneName != options.Scene || host.FrameCount > script.LastFrame + PilotGraceFrames) break;
                continue;
            }
            if (pilot is null) continue;
            // Without --frames a piloted run ends with its route, once the level has been left
            // (or a while after, for a route that stopped).
            if (pilot.Status == RouteStatus.Flying) continue;
            if (endedAt < 0) endedAt = host.FrameCount;
            if (host.Scenes.ActiveSceneName != route!.Name || host.FrameCount - endedAt > PilotGraceFrames) break;
        }
        if (options.Replay is not null && !ReplayCompleted)
        {
            errors.WriteLine($"JovianRescue: the replay of {options.Scene} did not complete the level");
            return 1;
        }
        return pilot is { Status: RouteStatus.Stopped } ? 1 : 0;
    }

    /// <summary>Frames a headless piloted run goes on after its route ended: the completion screen and its fade.</summary>
    public const int PilotGraceFrames = 60 * 15;
}
