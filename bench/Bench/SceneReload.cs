using System.Diagnostics;
using System.Text.Json;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Bench;

/// <summary>
/// A scene load against the bare parse of its file: the first (cold) load in a fresh host, then the
/// median of reloads of the same scene, beside the median of System.Text.Json parses of the file.
/// </summary>
public static class SceneReload
{
    public sealed record Result(string Scene, double ColdMs, double ReloadMs, double ParseMs)
    {
        public double AgainstParse => ReloadMs / ParseMs;
    }

    public static Result Measure(string scene, int repeats = 7)
    {
        var data = Path.Combine(Path.GetTempPath(), "jr-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var host = new GameHost(new HostOptions { DataDirectory = data, KeepLogLines = false });
            host.Scenes.Source = new ContentLibrary(new DirectoryContentFiles(RepositoryPaths.Content), new ComponentRegistry(typeof(GameManager).Assembly));
            var sw = Stopwatch.StartNew();
            if (!host.Scenes.LoadNow(scene)) throw new InvalidOperationException("cannot load " + scene);
            var cold = sw.Elapsed.TotalMilliseconds;
            var reloads = new double[repeats];
            for (var i = 0; i < repeats; i++)
            {
                sw.Restart();
                host.Scenes.LoadNow(scene);
                reloads[i] = sw.Elapsed.TotalMilliseconds;
            }
            var path = Path.Combine(RepositoryPaths.Content, "scenes", scene + ".scene.json");
            var parses = new double[repeats];
            for (var i = 0; i < repeats; i++)
            {
                sw.Restart();
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                parses[i] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(reloads);
            Array.Sort(parses);
            return new Result(scene, cold, reloads[repeats / 2], parses[repeats / 2]);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
