namespace JovianRescue.Desktop.Tests;

/// <summary>Finds the repository's content folder from the test's output folder.</summary>
internal static class RepoFiles
{
    public static string Content
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "fonts")) && Directory.Exists(Path.Combine(candidate, "shaders"))) return candidate;
            }
            throw new DirectoryNotFoundException("no content folder with fonts/ and shaders/ above " + AppContext.BaseDirectory);
        }
    }
}
