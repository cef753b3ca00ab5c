using System.Diagnostics;
using System.Text.Json;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Bench;

/// <summary>
/// A scene load against the bare parse of its file: the first (cold) load in a fresh host, then the
/// median of reloads of the same scene, beside the median of System.Text.Json parses of the file.
/// A load leaves the physics bodies to be made by the first physics step; that build is timed on
/// its own after each reload (<see cref="Result.PhysicsMs"/>).
/// </summary>
public static partial class SceneReload
{
    /// <param name="ParseMs">System.Text.Json parsing the scene file alone.</param>
    /// <param name="WholeParseMs">The same for the scene file and every template file it places, directly or through other templates: all the text a load reads.</param>
    /// <param name="PhysicsMs">Making the reloaded scene's physics bodies, fixtures and joints, which the first physics step does.</param>
    public sealed record Result(string Scene, double ColdMs, double ReloadMs, double ParseMs, double WholeParseMs, int Templates, double PhysicsMs)
    {
        public double AgainstParse => ReloadMs / ParseMs;

        /// <summary>The reload with its physics build, against the parse of the scene file.</summary>
        public double WithPhysicsAgainstParse => (ReloadMs + PhysicsMs) / ParseMs;

        public double AgainstWholeParse => ReloadMs / WholeParseMs;
    }

    public static Result Measure(string scene, int repeats = 15)
    {
        var data = Path.Combine(Path.GetTempPath(), "jr-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // No sound is synthesized in the background while loads are timed: the first host of a
            // process would otherwise set every clip going on all cores during the first scene's
            // reloads (no load waits for a clip, so nothing here needs them).
            var host = new GameHost(new HostOptions { DataDirectory = data, KeepLogLines = false, SynthesizeClipsLater = true });
            host.Scenes.Source = new ContentLibrary(new DirectoryContentFiles(RepositoryPaths.Content), new ComponentRegistry(typeof(GameManager).Assembly));
            var sw = Stopwatch.StartNew();
            if (!host.Scenes.LoadNow(scene)) throw new InvalidOperationException("cannot load " + scene);
            var cold = sw.Elapsed.TotalMilliseconds;
            host.Physics.Flush();
            var reloads = new double[repeats];
            var physics = new double[repeats];
            for (var i = 0; i < repeats; i++)
            {
                sw.Restart();
                host.Scenes.LoadNow(scene);
                reloads[i] = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                host.Physics.Flush();
                physics[i] = sw.Elapsed.TotalMilliseconds;
            }
            var path = Path.Combine(RepositoryPaths.Content, "scenes", scene + ".scene.json");
            var files = new List<string> { path };
            files.AddRange(TemplatesOf(File.ReadAllText(path)));
            var parses = new double[repeats];
            var wholeParses = new double[repeats];
            for (var i = 0; i < repeats; i++)
            {
                sw.Restart();
                using (JsonDocument.Parse(File.ReadAllText(path))) { }
                parses[i] = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                foreach (var f in files)
                    using (JsonDocument.Parse(File.ReadAllText(f))) { }
                wholeParses[i] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(reloads);
            Array.Sort(physics);
            Array.Sort(parses);
            Array.Sort(wholeParses);
            return new Result(scene, cold, reloads[repeats / 2], parses[repeats / 2], wholeParses[repeats / 2], files.Count - 1, physics[repeats / 2]);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    // The template files a scene text places, directly or through the templates it places.
    private static List<string> TemplatesOf(string sceneText)
    {
        var found = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Queue<string>();
        pending.Enqueue(sceneText);
        while (pending.Count > 0)
        {
            foreach (System.Text.RegularExpressions.Match m in TemplateUse().Matches(pending.Dequeue()))
            {
                var name = m.Groups[1].Value;
                var file = Path.Combine(RepositoryPaths.Content, "templates", name + ".template.json");
                if (!seen.Add(name) || !File.Exists(file)) continue;
                found.Add(file);
                pending.Enqueue(File.ReadAllText(file));
            }
        }
        return found;
    }

    [System.Text.RegularExpressions.GeneratedRegex("\"template\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial System.Text.RegularExpressions.Regex TemplateUse();
}
