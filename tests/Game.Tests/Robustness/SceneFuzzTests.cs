/*
 * Runs a loop of fuzz cases, each of which damages either a seed scene or one template it names
 * and then takes the result through checking, entering and a few frames. A damaged scene is passed
 * in as text, while a damaged template is laid over the content files for its own case only, so
 * the repository's files stay as they are. Problems are gathered in a list instead of ending the
 * loop, and the totals are asserted once the cases are done. The library, the mutator and one
 * temporary data folder serve the whole run, but each accepted scene gets a new host.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Platform;
using JovianRescue.Game.GameFlow;
using Xunit.Abstractions;

namespace JovianRescue.Game.Tests.Robustness;

/// <summary>
/// Hostile variants of the repository's own scenes and templates. The checker refuses a mutant
/// with errors printed on one clean line each, or takes it; a taken scene is entered and run a
/// few frames without an exception escaping the engine and without stalling.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed partial class SceneFuzzTests
{
    private static readonly string[] SeedScenes = { "Splash", "EngineShowcase", "SandboxMechanisms", "SandboxCrane", "LvlEIntro" };
    /// <summary>
    /// Compared with a case's time after the case has returned, so it counts slow cases and does
    /// not interrupt them.
    /// </summary>
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(10);
    private const int FramesPerScene = 5;

    private readonly ITestOutputHelper output;

    public SceneFuzzTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Searches the raw text, so a use is found at whatever depth it is nested: from "template" :
    /// "Crane" group 1 takes Crane.
    /// </summary>
    [GeneratedRegex("\"template\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex TemplateUse();

    [Fact]
    public void Mutated_scenes_and_templates_are_refused_cleanly_or_run()
    {
        var files = new OverlayContentFiles(new DirectoryContentFiles(RepositoryFolders.Content));
        var library = new ContentLibrary(files, new ComponentRegistry(typeof(GameManager).Assembly));
        var texts = SeedScenes.ToDictionary(n => n, n => File.ReadAllText(Path.Combine(RepositoryFolders.Content, "scenes", n + ".scene.json")));
        // Names without a template file are dropped here, because the loop reads the file of
        // whichever name it picks.
        var usedTemplates = SeedScenes.ToDictionary(n => n, n => TemplateUse().Matches(texts[n]).Select(m => m.Groups[1].Value).Distinct()
            .Where(t => File.Exists(Path.Combine(RepositoryFolders.Content, "templates", t + ".template.json"))).ToArray());
        // The mutator and the picks below start from the same seed, which the summary line prints
        // so that a run can be matched to it.
        var mutator = new JsonMutator(FuzzBudget.Seed);
        var random = new Random(FuzzBudget.Seed);
        var data = Directory.CreateTempSubdirectory("jr-fuzz-").FullName;

        int cases = FuzzBudget.Cases(1_500), refused = 0, ran = 0, hangs = 0;
        var faults = new List<string>();
        var slowest = TimeSpan.Zero;
        var watch = new Stopwatch();
        try
        {
            for (var i = 0; i < cases; i++)
            {
                var scene = SeedScenes[random.Next(SeedScenes.Length)];
                var templates = usedTemplates[scene];
                string? mutatedTemplate = null;
                var sceneText = texts[scene];
                // Next(3) gives 0, 1 or 2, so about one case in three damages a template if the
                // scene has any. The scene text then stays intact, and what goes wrong comes from
                // the template.
                if (templates.Length > 0 && random.Next(3) == 0)
                {
                    mutatedTemplate = templates[random.Next(templates.Length)];
                    files.Replace(ContentKind.Template, mutatedTemplate,
                        mutator.Mutate(File.ReadAllText(Path.Combine(RepositoryFolders.Content, "templates", mutatedTemplate + ".template.json"))));
                }
                else sceneText = mutator.Mutate(sceneText);

                watch.Restart();
                try
                {
                    var prepared = library.PrepareFromText(scene, sceneText, out var errors);
                    // Accepted scenes have their error list checked too. A raw control character
                    // is recorded as a fault, and the case still goes on to count as refused or
                    // run.
                    var raw = errors.FirstOrDefault(PrintableText.NeedsEscape);
                    if (raw is not null) Fault(faults, $"an error line with a raw control character: {PrintableText.Escape(raw)}");
                    if (prepared is null)
                    {
                        refused++;
                    }
                    else
                    {
                        var host = new GameHost(new HostOptions { DataDirectory = data, CatchComponentErrors = true, Settings = new PlatformSettings() });
                        host.Scenes.Source = library;
                        host.Scenes.Enter(prepared);
                        host.RunFrames(FramesPerScene);
                        // The next accepted case's host is given the same data folder, so this one
                        // has to let go of it first.
                        host.Platform.ReleaseDataFolder();
                        ran++;
                    }
                }
                catch (Exception e)
                {
                    // Names the scene and any damaged template, and keeps just the first stack
                    // line so that a long list of faults stays readable.
                    Fault(faults, $"{scene}{(mutatedTemplate is null ? "" : " with " + mutatedTemplate)}: {e.GetType().Name}: {e.Message}\n{e.StackTrace?.Split('\n').FirstOrDefault()}");
                }
                finally
                {
                    // Runs after a refusal or an exception as well; otherwise a damaged template
                    // would still be in place for later cases.
                    files.Restore();
                }
                if (watch.Elapsed > slowest) slowest = watch.Elapsed;
                if (watch.Elapsed > Hang) hangs++;
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        output.WriteLine($"scene fuzz, seed {FuzzBudget.Seed}: {cases} cases, {refused} refused, {ran} entered and run {FramesPerScene} frames, {faults.Count} crashes or unclean errors, {hangs} hangs, slowest {slowest.TotalMilliseconds:0} ms");
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(5)));
        Assert.Equal(0, hangs);
        // Guards against an empty success: if all mutants were refused no scene would have been
        // run, and if none were, the refusals would be untested.
        Assert.True(refused > 0 && ran > 0, "the mutator made only one kind of scene");
    }

    private static void Fault(List<string> faults, string text) => faults.Add(text);
}
