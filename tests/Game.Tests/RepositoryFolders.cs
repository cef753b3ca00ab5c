namespace JovianRescue.Game.Tests;

/// <summary>The repository's folders, found beside the solution file above the test's own folder.</summary>
public static class RepositoryFolders
{
    /// <summary>The folder holding JovianRescue.slnx.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The game's content folder (scenes, templates, fonts, shaders).</summary>
    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "JovianRescue.slnx"))) return dir.FullName;
        throw new InvalidOperationException("JovianRescue.slnx not found above " + AppContext.BaseDirectory);
    }
}
