/*
 * Runs each JSON file lying directly in the scenes, templates and examples folders through
 * ContentFormatter and lists the files whose text would change.
 */
using JovianRescue.Engine.Content;

namespace JovianRescue.Game.Tests.Content;

public class ContentIsCanonical
{
    [Fact]
    public void Every_scene_and_template_file_is_in_canonical_form()
    {
        var files = new[] { "scenes", "templates", "examples" }
            .SelectMany(d => Directory.GetFiles(Path.Combine(RepositoryFolders.Content, d), "*.json"))
            .ToArray();
        Assert.NotEmpty(files);
        var bad = new List<string>();
        foreach (var f in files)
        {
            var text = File.ReadAllText(f);
            // The comparison is exact, so a different line ending or a missing last newline is
            // enough to fail a file.
            if (ContentFormatter.TryFormat(text, out var formatted, out var error) && formatted == text) continue;
            bad.Add(Path.GetRelativePath(RepositoryFolders.Root, f) + (error is null ? "" : ": " + error));
        }
        Assert.True(bad.Count == 0,
            $"{bad.Count} content file(s) not in canonical form:\n  {string.Join("\n  ", bad)}\n"
            + "fix with: dotnet run --project tools/LevelForge -- format");
    }
}
