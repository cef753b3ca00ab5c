namespace JovianRescue.Bench;

/// <summary>Folders of the repository the benchmarks read: content, level scripts, the program.</summary>
public static class RepositoryPaths
{
    /// <summary>The folder holding JovianRescue.slnx.</summary>
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    /// <summary>The recorded flights the play-through tests replay, one per level.</summary>
    public static string LevelScripts => Path.Combine(Root, "tests", "Game.Tests", "Levels", "Scripts");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "JovianRescue.slnx"))) return dir.FullName;
        throw new InvalidOperationException("JovianRescue.slnx not found above " + AppContext.BaseDirectory);
    }
}
