using JovianRescue.Engine.Content;

namespace JovianRescue.Engine.Tests.Content;

public class SceneReloadTests
{
    private const string Scene = """
    { "objects": [
      { "name": "Probe", "components": [ { "type": "ProbeKinds", "steps": [1, 2], "codes": [7, 8], "names": ["a"], "target": "@Other",
          "records": [ { "id": "first" } ] } ] },
      { "name": "Other" } ] }
    """;

    [Fact]
    public void A_reload_of_an_unchanged_scene_reuses_its_checked_trees_but_every_build_gets_its_own_values()
    {
        var f = new ContentFixture();
        f.Files.Scene("Level", Scene);
        Assert.True(f.Scenes.LoadNow("Level"));
        var first = f.Comp<ProbeKinds>("Probe");
        // What the running scene does to its collections must not reach the next build.
        first.steps.Add(99);
        first.codes[0] = 99;
        first.names.Clear();
        first.records[0].id = "changed";
        var prepared = f.Library.Prepare("Level", out _);

        Assert.True(f.Scenes.LoadNow("Level"));

        Assert.Same(prepared, f.Library.Prepare("Level", out _));
        var second = f.Comp<ProbeKinds>("Probe");
        Assert.NotSame(first, second);
        Assert.Equal(new[] { 1f, 2f }, second.steps);
        Assert.Equal(new[] { 7, 8 }, second.codes);
        Assert.Equal(new[] { "a" }, second.names);
        Assert.Equal("first", second.records[0].id);
        Assert.Same(f.Obj("Other"), second.target);
        Assert.True(first.Owner.IsDestroyed);
    }

    [Fact]
    public void A_scene_file_that_changed_is_read_again_and_a_broken_one_keeps_nothing_from_before()
    {
        var f = new ContentFixture();
        f.Files.Scene("Level", Scene);
        Assert.True(f.Scenes.LoadNow("Level"));

        f.Files.Scene("Level", Scene.Replace("[1, 2]", "[3]"));
        Assert.True(f.Scenes.LoadNow("Level"));
        Assert.Equal(new[] { 3f }, f.Comp<ProbeKinds>("Probe").steps);

        f.Files.Scene("Level", Scene.Replace("[1, 2]", "[true]"));
        Assert.Null(f.Library.Prepare("Level", out var errors));
        Assert.Contains(errors, e => e.Contains("steps[0]", StringComparison.Ordinal));
    }

    [Theory]
    // Written an hour before it was read: the same stamp means the same file, which is not read again.
    [InlineData(-3600, new[] { 1f, 2f })]
    // Written just before it was read: the file may have been written again within the same tick,
    // so the same stamp proves nothing and the file is read again.
    [InlineData(0, new[] { 5f, 6f })]
    public void A_scene_file_is_read_again_unless_its_stamp_is_the_one_it_had_well_after_it_was_written(int writtenSecondsAgo, float[] expected)
    {
        var root = Path.Combine(Path.GetTempPath(), "jr-reload-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        try
        {
            var file = Path.Combine(root, "scenes", "Level.scene.json");
            var stamp = DateTime.UtcNow.AddSeconds(writtenSecondsAgo);
            File.WriteAllText(file, Scene);
            File.SetLastWriteTimeUtc(file, stamp);
            var f = new ContentFixture(new DirectoryContentFiles(root));
            Assert.True(f.Scenes.LoadNow("Level"));

            // Same length, same stamp, other values.
            File.WriteAllText(file, Scene.Replace("[1, 2]", "[5, 6]"));
            File.SetLastWriteTimeUtc(file, stamp);
            Assert.True(f.Scenes.LoadNow("Level"));

            Assert.Equal(expected, f.Comp<ProbeKinds>("Probe").steps);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
