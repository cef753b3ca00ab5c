using System.Diagnostics;
using JovianRescue.Audio;
using JovianRescue.CommandLine;
using JovianRescue.Engine;
using JovianRescue.Engine.Input;
using JovianRescue.Desktop;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.Settings;

namespace JovianRescue;

/// <summary>The game in a native window, with sound when a device exists.</summary>
internal static class WindowedRun
{
    public static int Run(LaunchOptions options, string contentRoot, string dataDirectory, ScriptedInput? script, Route? route, GameLauncher launcher)
    {
        using var audio = new RaylibAudioBackend();
        if (!launcher.TryOpenAudioOut(audio, out var recorder)) return 2;

        // Opening a window on software GL takes a few hundred milliseconds on this thread, and
        // making the host and building the first scene is plain managed work: it is done on a
        // worker meanwhile. The host runs no frame, and nothing draws or reads the window's input,
        // until both are done.
        var clock = Stopwatch.StartNew();
        var starting = Task.Run(() => Start(options, contentRoot, dataDirectory, script, route, launcher, recorder, audio, clock));
        var windowLog = new LateLog();
        DesktopWindow? window = null;
        string? windowError = null;
        try
        {
            window = new DesktopWindow(contentRoot, windowLog.Log, vsync: !options.Unpaced);
        }
        catch (InvalidOperationException e)
        {
            windowError = e.Message;
        }
        var opened = clock.Elapsed.TotalMilliseconds;
        Started? started = null;
        try
        {
            started = starting.GetAwaiter().GetResult();
            var host = started.Host;
            windowLog.Connect(host.Log);
            if (window is null)
            {
                Console.Error.WriteLine("JovianRescue: " + windowError);
                return 1;
            }
            var waited = clock.Elapsed.TotalMilliseconds - opened;
            host.RenderBackend = window.Renderer;
            window.Renderer.Unpaced = options.Unpaced;
            if (script is not null) script.Live = window.Input;
            else if (started.Pilot is null) host.InputBackend = window.Input;
            // The pilot flies in place of the player's keys; it hands the window's input back when its route ends.
            if (started.Pilot is not null) started.Pilot.Live = window.Input;
            var windowSettings = new WindowSettings(window, started.Settings);
            host.FrameEnded += windowSettings.Frame;
            if (!started.Entered) return 2;

            var frames = options.Frames ?? long.MaxValue;
            while (!window.ShouldClose && host.FrameCount < frames)
            {
                // The capture is taken at the end of the last frame's drawing, before the swap.
                if (options.Screenshot is { } shot && host.FrameCount == frames - 1) window.RequestScreenshot(shot);
                // A scripted, recorded, piloted or unpaced run goes frame by frame, so it steps fixed frames as headless runs do.
                var fixedFrames = script is not null || launcher.Recording || started.Pilot is not null || options.Unpaced;
                var start = Stopwatch.GetTimestamp();
                host.Frame(fixedFrames ? Engine.Time.GameClock.FixedStep : window.FrameTime);
                launcher.FrameStats?.Write(host.FrameCount, host.LastFrameTimes, window.Renderer.LastDrawListMilliseconds,
                    window.Renderer.LastDrawMilliseconds, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (host.FrameCount == 1)
                {
                    host.Log.Engine("RENDER", $"first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start ({window.StartupPhases}; alongside the window: host {started.HostMilliseconds:0} ms, first scene {started.SceneMilliseconds:0} ms, waited for them {waited:0} ms; first frame {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms)");
                    // The splash is up: sound is made while it shows, and started when ready.
                    host.Audio.StartSynthesis();
                }
            }
            if (options.Screenshot is not null && window.Capture.Last is not { Written: true })
            {
                Console.Error.WriteLine("JovianRescue: the screenshot was not written: " + (window.Capture.Last?.Error ?? "no frame was drawn"));
                return 1;
            }
            started.Settings.Save();
            return 0;
        }
        finally
        {
            // Sound first, then the window: every resource goes before the window closes.
            started?.Host.Audio.StopAll();
            recorder?.Dispose();
            audio.Dispose();
            window?.Dispose();
            started?.LogFile?.Dispose();
        }
    }

    /// <summary>What the worker made: the host, wired and in its first scene (unless that failed).</summary>
    private sealed record Started(GameHost Host, RunLogFile? LogFile, PilotInput? Pilot, SettingsService Settings, bool Entered, double HostMilliseconds, double SceneMilliseconds);

    private static Started Start(LaunchOptions options, string contentRoot, string dataDirectory, ScriptedInput? script, Route? route,
        GameLauncher launcher, Engine.Audio.MixRecorder? recorder, RaylibAudioBackend audio, Stopwatch clock)
    {
        // Sound is synthesized while the splash shows, from the first frame on; nothing waits for it.
        var host = launcher.CreateHost(contentRoot, dataDirectory, input: null, (Engine.Audio.IAudioBackend?)recorder ?? audio, synthesizeLater: true);
        // Without a device nothing is heard, so nothing waits for a clip either; only a recorded mix must be exact.
        host.Audio.StartClipsWhenReady = recorder is null;
        // log.txt belongs to the run that holds the data folder; a second run leaves it alone.
        var logFile = host.Platform.ClaimDataFolder() ? new RunLogFile(dataDirectory, Console.Error.WriteLine) : null;
        if (logFile is not null)
        {
            // The lines logged before the folder was claimed (the version first) open the file.
            foreach (var line in launcher.LoggedSoFar) logFile.Write(line);
            host.Log.AddSink(logFile.Write);
        }
        // Paced at 60 until a scene asks for something else.
        host.Time.TargetFrameRate = 60;
        // The window's input becomes the live input once the window is open.
        if (script is not null) host.InputBackend = script;
        var pilot = GameLauncher.AttachPilot(host, route, live: null);
        var settings = SettingsService.For(host);
        var made = clock.Elapsed.TotalMilliseconds;
        var entered = launcher.EnterFirstScene(host);
        return new Started(host, logFile, pilot, settings, entered, made, clock.Elapsed.TotalMilliseconds - made);
    }
}
