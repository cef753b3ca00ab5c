/*
 * Feeds ContentLibrary scenes that are too large, too deep, built on broken templates or not plain
 * files, and checks that the errors name the file and the cause. Templates are generated into a
 * ContentFixture's in-memory files, except in the last test, which reads a real folder. Cases at
 * the limit itself are loaded too, so a limit that is too strict fails as well.
 */
using System.Diagnostics;
using JovianRescue.Engine.Content;

namespace JovianRescue.Engine.Tests.Content;

/// <summary>What a scene file cannot ask for however it is written: too many objects, endless nesting, files that are not files.</summary>
public class ContentLimitTests
{
    [Fact]
    public void A_template_fan_out_is_refused_at_the_object_cap_without_building_it()
    {
        // T0 is one object; each Tk holds two Tk-1: T24 would be 2^25 - 1 objects.
        var f = new ContentFixture();
        f.Files.Template("T0", """{ "name": "Leaf", "components": [ { "type": "ProbeKinds" } ] }""");
        for (var k = 1; k <= 24; k++)
            f.Files.Template($"T{k}", $$"""{ "name": "N{{k}}", "children": [ { "template": "T{{k - 1}}" }, { "template": "T{{k - 1}}" } ] }""");

        var errors = f.Errors("""{ "objects": [ { "template": "T24", "name": "Swarm" } ] }""");

        // Tk makes 2^(k+1) − 1 objects. T14 makes 32767 and passes, while T15 would make 65535, so
        // the cap is crossed at its second child. Single also demands that T16 to T24, which
        // contain T15, do not repeat the error.
        var cap = Assert.Single(errors, e => e.Contains($"would make more than {ContentLimits.MaxObjects} objects", StringComparison.Ordinal));
        Assert.StartsWith("[T15.template.json] $.children[1].template:", cap); // 1 + 2 × 32767 objects
        Assert.DoesNotContain(errors, e => e.Contains("leads nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_just_under_the_cap_loads_and_one_over_is_refused()
    {
        var f = new ContentFixture();
        // One Row is its root plus 999 children, so 50 rows make 50000 objects. That is exactly
        // the cap and still allowed; one more is refused, at $.objects[50], the 51st entry.
        f.Files.Template("Row", "{ \"name\": \"Row\", \"children\": [" + string.Join(", ", Enumerable.Range(0, 999).Select(i => $"{{ \"name\": \"C{i}\" }}")) + "] }");
        string Scene(int rows, int extra) => "{ \"objects\": [" + string.Join(", ", Enumerable.Range(0, rows).Select(_ => "{ \"template\": \"Row\" }")
            .Concat(Enumerable.Range(0, extra).Select(i => $"{{ \"name\": \"X{i}\" }}"))) + "] }";

        Assert.NotNull(f.Library.PrepareFromText("Full", Scene(50, 0), out var none));
        Assert.Empty(none);
        var errors = f.Errors(Scene(50, 1));
        Assert.Equal($"[Broken.scene.json] $.objects[50]: the file would make more than {ContentLimits.MaxObjects} objects (templates expanded), the most one scene may hold", Assert.Single(errors));
    }

    /// <summary>
    /// Builds V0 to V(length − 1), so the last name is one below the length. Speed grows with k to
    /// show which override won, and Part exists only in V0 to show that children come through the
    /// whole chain.
    /// </summary>
    private static ContentFixture VariantChain(int length)
    {
        // V0 is a probe; each Vk is a variant of Vk-1 that overrides its speed.
        var f = new ContentFixture();
        f.Files.Template("V0", """{ "name": "Base", "components": [ { "type": "ProbeKinds", "speed": 0 } ], "children": [ { "name": "Part" } ] }""");
        for (var k = 1; k < length; k++)
            f.Files.Template($"V{k}", $$"""{ "template": "V{{k - 1}}", "overrides": [ { "type": "ProbeKinds", "fields": { "speed": {{k}} } } ] }""");
        return f;
    }

    [Fact]
    public void A_chain_of_variants_as_deep_as_allowed_loads_with_each_file_read_once()
    {
        var depth = ContentLimits.MaxTemplateDepth;
        var f = VariantChain(depth);
        var scene = $$"""{ "objects": [ { "template": "V{{depth - 1}}", "name": "Last" } ] }""";

        // Deep nesting must not run out of stack, even on a thread of 1 MiB (the smallest default of the desktop systems).
        Exception? failure = null;
        // Load fails by throwing, and an exception left uncaught on this thread would end the test
        // process, so it is handed over in failure and checked after Join.
        var thread = new Thread(() =>
        {
            try { f.Load(scene); }
            catch (Exception e) { failure = e; }
        }, 1 << 20);
        thread.Start();
        thread.Join();

        Assert.Null(failure);
        Assert.Equal(depth, f.Library.TemplateParseCount);
        Assert.Equal(depth - 1, f.Comp<ProbeKinds>("Last").speed);
        Assert.NotNull(f.Obj("Last/Part"));
    }

    [Fact]
    public void A_chain_deeper_than_allowed_is_refused_by_its_depth()
    {
        // V128 is the first level and V1 the 128th, so V0 would be the 129th and the error stands
        // at V1, which places it. The expected text spells out 128 and must change with the limit.
        var depth = ContentLimits.MaxTemplateDepth + 1;
        var f = VariantChain(depth);

        var errors = f.Errors($$"""{ "objects": [ { "template": "V{{depth - 1}}", "name": "Last" } ] }""");

        Assert.Contains(errors, e => e.StartsWith("[V1.template.json] $.template: templates placed inside templates go at most 128 deep; 'V0' would be deeper", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reference_to_a_placement_of_a_broken_template_names_the_template()
    {
        var f = new ContentFixture();
        f.Files.Template("Lander", """{ "name": "Lander", "components": [ """);
        f.Files.Template("Fader", """{ "name": "Fader" }""");

        var errors = f.Errors("""
        { "objects": [
          { "template": "Lander" },
          { "template": "Fader" },
          { "name": "Cam", "components": [ { "type": "ProbeKinds", "target": "@Lander" } ] }
        ] }
        """);

        Assert.Contains(errors, e => e.StartsWith("[Lander.template.json] malformed JSON", StringComparison.Ordinal));
        Assert.Contains("[Broken.scene.json] $.objects[2].components[0].target: reference \"@Lander\" leads to 'Lander', which was not built: its template Lander.template.json is broken (see its errors)", errors);
        Assert.DoesNotContain(errors, e => e.Contains("leads nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Only_plain_files_are_read_as_scenes_and_templates()
    {
        // The pipes are made with mkfifo, which Windows lacks; there the test returns early and
        // counts as passed.
        if (OperatingSystem.IsWindows()) return;
        var root = Path.Combine(Path.GetTempPath(), "jr-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        try
        {
            using (var p = Process.Start("mkfifo", Path.Combine(root, "scenes", "Pipe.scene.json"))) p.WaitForExit();
            using (var p = Process.Start("mkfifo", Path.Combine(root, "templates", "Piped.template.json"))) p.WaitForExit();
            Directory.CreateDirectory(Path.Combine(root, "scenes", "Folder.scene.json"));
            File.WriteAllText(Path.Combine(root, "scenes", "Uses.scene.json"), """{ "objects": [ { "template": "Piped" } ] }""");
            var library = new ContentLibrary(new DirectoryContentFiles(root), ContentFixture.Registry);

            // Opening a pipe that has no writer can block for ever, so the reads run in a task
            // raced against 20 seconds. ToArray makes the lazy Select run inside that task.
            var load = Task.Run(() => new[] { "Pipe", "Folder", "Uses" }.Select(library.ValidateScene).ToArray());
            Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, "a read waited on a pipe");
            var results = await load;

            Assert.Matches(@"^\[Pipe\.scene\.json\] cannot be read: '.*Pipe\.scene\.json' is a pipe, not a regular file$", Assert.Single(results[0]));
            Assert.Matches(@"^\[Folder\.scene\.json\] cannot be read: '.*' is a folder, not a file$", Assert.Single(results[1]));
            // Uses is itself a plain file and only its template is a pipe, so this covers the
            // reading of templates.
            Assert.Contains(results[2], e => e.StartsWith("[Piped.template.json] cannot be read: ", StringComparison.Ordinal) && e.EndsWith("is a pipe, not a regular file", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
