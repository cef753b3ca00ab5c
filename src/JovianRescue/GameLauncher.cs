using JovianRescue.CommandLine;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Platform;

namespace JovianRescue;

/// <summary>Builds the host from the command line and runs it, headless or in a window.</summary>
public sealed class GameLauncher
{
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = "Splash";

    /// <summary>Where the game goes when a scene cannot be entered.</summary>
    public const string FallbackScene = "Menu";

    private readonly LaunchOptions options;

    public GameLauncher(LaunchOptions options) => this.options = options;

    public int Run()
    {
        var contentRoot = options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        if (!Directory.Exists(contentRoot))
        {
            Console.Error.WriteLine($"JovianRescue: the content folder '{contentRoot}' does not exist");
            return 2;
        }
        var dataDirectory = options.DataDirectory ?? PlatformServices.DefaultDataDirectory();

        ScriptedInput? script = null;
        if (options.InputFile is { } inputFile)
        {
            if (!File.Exists(inputFile))
            {
                Console.Error.WriteLine($"JovianRescue: the input script '{inputFile}' does not exist");
                return 2;
            }
            script = ScriptedInput.Parse(File.ReadAllText(inputFile), inputFile, live: null, out var scriptErrors);
            if (scriptErrors.Count > 0)
            {
                foreach (var e in scriptErrors) Console.Error.WriteLine(e);
                return 2;
            }
        }

        return options.Headless
            ? RunHeadless(contentRoot, dataDirectory, script)
            : WindowedRun.Run(options, contentRoot, dataDirectory, script, this);
    }

    /// <summary>A host wired to the content and the log, not yet in any scene.</summary>
    internal GameHost CreateHost(string contentRoot, string dataDirectory, IInputBackend? input, Engine.Audio.IAudioBackend? audio, Action<string>? extraLog = null)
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
        };
        hostOptions.LogSinks.Add(Console.Out.WriteLine);
        if (extraLog is not null) hostOptions.LogSinks.Add(extraLog);
        var host = new GameHost(hostOptions);
        host.Scenes.Source = new ContentLibrary(new DirectoryContentFiles(contentRoot), new ComponentRegistry(GameAssembly.Reference));
        if (options.Trace.Count > 0)
        {
            var tracer = new FrameTracer(options.Trace, Console.Out);
            host.FrameEnded += tracer.Trace;
        }
        return host;
    }

    /// <summary>Enters the first scene; on errors prints them and gives the exit status 2.</summary>
    internal bool EnterFirstScene(GameHost host)
    {
        var errors = new List<string>();
        void Collect(string _, IReadOnlyList<string> list) => errors.AddRange(list);
        host.Scenes.SceneLoadFailed += Collect;
        var ok = host.Scenes.LoadNow(options.Scene ?? FirstScene);
        host.Scenes.SceneLoadFailed -= Collect;
        if (!ok)
        {
            foreach (var e in errors) Console.Error.WriteLine(e);
            Console.Error.WriteLine($"JovianRescue: cannot start in scene '{options.Scene ?? FirstScene}'");
            return false;
        }
        host.Scenes.FallbackScene = FallbackScene;
        return true;
    }

    private int RunHeadless(string contentRoot, string dataDirectory, ScriptedInput? script)
    {
        var host = CreateHost(contentRoot, dataDirectory, script, audio: null);
        if (!EnterFirstScene(host)) return 2;
        if (options.Screenshot is not null)
            Console.Error.WriteLine("JovianRescue: --screenshot needs a window; headless runs draw nothing");
        var frames = options.Frames ?? int.MaxValue;
        for (var i = 0; i < frames; i++) host.Frame();
        return 0;
    }
}
