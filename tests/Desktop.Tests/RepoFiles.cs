/*
 * Walks up from the folder the tests run in, one parent at a time, until a folder passes the
 * check.
 */
namespace JovianRescue.Desktop.Tests;

/// <summary>Finds the repository's content folder and root from the test's output folder.</summary>
internal static class RepoFiles
{
    /// <summary>The repository's root: the folder holding JovianRescue.slnx.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "JovianRescue.slnx"))) return dir.FullName;
            // The walk ends when a drive's root has no parent, and the message names where it
            // began.
            throw new DirectoryNotFoundException("no JovianRescue.slnx above " + AppContext.BaseDirectory);
        }
    }

    public static string Content
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                // Both subfolders are required, so a content folder lacking either is passed over
                // and the walk goes on upwards.
                if (Directory.Exists(Path.Combine(candidate, "fonts")) && Directory.Exists(Path.Combine(candidate, "shaders"))) return candidate;
            }
            throw new DirectoryNotFoundException("no content folder with fonts/ and shaders/ above " + AppContext.BaseDirectory);
        }
    }
}
