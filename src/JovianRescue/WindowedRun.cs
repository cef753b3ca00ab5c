using System.Diagnostics;
using JovianRescue.Audio;
using JovianRescue.CommandLine;
using JovianRescue.Engine.Input;
using JovianRescue.Desktop;

namespace JovianRescue;

/// <summary>The game in a native window, with sound when a device exists.</summary>
internal static class WindowedRun
{
    public static int Run(LaunchOptions options, string contentRoot, string dataDirectory, ScriptedInput? script, Game.Pilots.Route? route, GameLauncher launcher)
    {
        using var audio = new RaylibAudioBackend();
        if (!launcher.TryOpenAudioOut(audio, out var recorder)) return 2;
        var host = launcher.CreateHost(contentRoot, dataDirectory, input: null, (Engine.Audio.IAudioBackend?)recorder ?? audio);
        // Sound is synthesized while the window opens and the splash shows; nothing waits for it.
        host.Audio.StartClipsWhenReady = recorder is null && host.Audio.IsDeviceReady;
        // log.txt belongs to the run that holds the data folder; a second run leaves it alone.
        using var logFile = host.Platform.ClaimDataFolder() ? new RunLogFile(dataDirectory, Console.Error.WriteLine) : null;
        if (logFile is not null)
        {
            // The lines logged before the folder was claimed (the version first) open the file.
            foreach (var line in launcher.LoggedSoFar) logFile.Write(line);
            host.Log.AddSink(logFile.Write);
        }

        DesktopWindow window;
        try
        {
            window = new DesktopWindow(contentRoot, host.Log, vsync: !options.Unpaced);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("JovianRescue: " + e.Message);
            return 1;
        }

        try
        {
            host.RenderBackend = window.Renderer;
            window.Renderer.Unpaced = options.Unpaced;
            // Paced at 60 until a scene asks for something else.
            host.Time.TargetFrameRate = 60;
            if (script is not null)
            {
                script.Live = window.Input;
                host.InputBackend = script;
            }
            else
            {
                host.InputBackend = window.Input;
            }
            // The pilot flies in place of the player's keys; it hands the window's input back when its route ends.
            var piloted = GameLauncher.AttachPilot(host, route, window.Input) is not null;
            var settings = Game.Settings.SettingsService.For(host);
            var windowSettings = new WindowSettings(window, settings);
            host.FrameEnded += windowSettings.Frame;
            if (!launcher.EnterFirstScene(host)) return 2;

            var frames = options.Frames ?? long.MaxValue;
            while (!window.ShouldClose && host.FrameCount < frames)
            {
                // The capture is taken at the end of the last frame's drawing, before the swap.
                if (options.Screenshot is { } shot && host.FrameCount == frames - 1) window.RequestScreenshot(shot);
                // A scripted, recorded, piloted or unpaced run goes frame by frame, so it steps fixed frames as headless runs do.
                var fixedFrames = script is not null || launcher.Recording || piloted || options.Unpaced;
                var start = Stopwatch.GetTimestamp();
                host.Frame(fixedFrames ? Engine.Time.GameClock.FixedStep : window.FrameTime);
                launcher.FrameStats?.Write(host.FrameCount, host.LastFrameTimes, window.Renderer.LastDrawListMilliseconds,
                    window.Renderer.LastDrawMilliseconds, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (host.FrameCount == 1)
                    host.Log.Engine("RENDER", $"first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start ({window.StartupPhases})");
            }
            if (options.Screenshot is not null && window.Capture.Last is not { Written: true })
            {
                Console.Error.WriteLine("JovianRescue: the screenshot was not written: " + (window.Capture.Last?.Error ?? "no frame was drawn"));
                return 1;
            }
            settings.Save();
            return 0;
        }
        finally
        {
            // Sound first, then the window: every resource goes before the window closes.
            host.Audio.StopAll();
            recorder?.Dispose();
            audio.Dispose();
            window.Dispose();
        }
    }
}
