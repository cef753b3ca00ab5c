using System.Text;
using JovianRescue.Engine.Platform;
using JovianRescue.Game.PlayerFiles;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// The player's levels: one file each in levels/ of the data folder, NAME.level.json. Levels
/// are saved as the save is (a temporary file, flushed, renamed over the old one). Any file found
/// there may have come from someone else, so each is read as untrusted: only a plain file of at
/// most <see cref="LevelFile.MaxBytes"/> whose name is a plain name is opened (a link, a pipe or
/// a device is refused before it is opened), and its contents are checked by <see cref="LevelFile"/>.
/// A refused file is left where it is, and listed with the reason.
/// </summary>
public sealed class UserLevelStore
{
    /// <summary>Files listed at most; a folder with more shows the first ones by name.</summary>
    public const int MaxFiles = 200;

    public UserLevelStore(string dataDirectory) => Folder = Path.Combine(dataDirectory, UserLevelNames.Folder);

    public string Folder { get; }

    public string PathOf(string stem) => Path.Combine(Folder, stem + UserLevelNames.FileSuffix);

    /// <summary>Every level file in the folder by name, each read and checked.</summary>
    public List<UserLevelEntry> List()
    {
        var entries = new List<UserLevelEntry>();
        if (!Directory.Exists(Folder)) return entries;
        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, "*" + UserLevelNames.FileSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return entries;
        }
        foreach (var path in files.OrderBy(p => p, StringComparer.Ordinal).Take(MaxFiles))
        {
            var name = Path.GetFileName(path);
            var stem = name[..^UserLevelNames.FileSuffix.Length];
            entries.Add(UserLevelNames.IsValidStem(stem)
                ? Entry(stem)
                : new UserLevelEntry(LevelFile.Shown(name), null, null,
                    "the file name may hold only letters, digits, spaces, '-', '_' and '.' (at most 60), so it was not opened"));
        }
        return entries;
    }

    /// <summary>The level in levels/STEM.level.json, or why it is refused.</summary>
    public UserLevelEntry Entry(string stem)
    {
        var fileName = stem + UserLevelNames.FileSuffix;
        if (!UserLevelNames.IsValidStem(stem)) return new(LevelFile.Shown(fileName), null, null, "not a level file name");
        var path = PathOf(stem);
        var problem = ReadRefusal(path, out var bytes);
        if (problem is not null) return new(fileName, stem, null, problem);
        var doc = LevelFile.Read(bytes!, out problem);
        return new(fileName, stem, doc, problem);
    }

    private static string? ReadRefusal(string path, out byte[]? bytes)
    {
        bytes = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Directory.Exists(path) ? "it is a folder, not a level file" : "there is no such file";
            // A link could lead anywhere on the machine: only files that are in the folder are read.
            if (info.LinkTarget is not null) return "it is a link to another file; copy the level file itself into levels/";
            if (RegularFile.Refusal(path) is not null) return "it is not a regular file";
            if (info.Length > LevelFile.MaxBytes) return $"it is {info.Length} bytes, more than a level may be ({LevelFile.MaxBytes})";
            if (!RegularFile.TryReadText(path, LevelFile.MaxBytes, out var text, out _)) return "it cannot be read";
            bytes = Encoding.UTF8.GetBytes(text);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read: " + PrintableText.Escape(e.Message, 120);
        }
    }

    /// <summary>Writes the level as levels/STEM.level.json; null when written, else why not.</summary>
    public string? Save(LevelDocument doc, string stem)
    {
        if (!UserLevelNames.IsValidStem(stem)) return $"\"{LevelFile.Shown(stem)}\" is not a level file name";
        try
        {
            Directory.CreateDirectory(Folder);
            DurableFile.Write(PathOf(stem), Encoding.UTF8.GetBytes(LevelFile.Write(doc)));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not write {stem}{UserLevelNames.FileSuffix}: {PrintableText.Escape(e.Message, 120)}";
        }
    }

    /// <summary>Where the panel's Delete moves level files: out of the list, but kept to get back.</summary>
    public string DeletedFolder => Path.Combine(Folder, "deleted");

    /// <summary>
    /// Moves levels/STEM.level.json into levels/deleted/ (under a free name when one of that name
    /// is there already). Null when moved, else why not; nothing is ever destroyed.
    /// </summary>
    public string? Delete(string stem, out string? movedTo)
    {
        movedTo = null;
        if (!UserLevelNames.IsValidStem(stem)) return $"\"{LevelFile.Shown(stem)}\" is not a level file name";
        var from = PathOf(stem);
        try
        {
            if (!File.Exists(from)) return $"{stem}{UserLevelNames.FileSuffix} is no longer there";
            Directory.CreateDirectory(DeletedFolder);
            var to = Path.Combine(DeletedFolder, stem + UserLevelNames.FileSuffix);
            for (var n = 2; File.Exists(to); n++)
                to = Path.Combine(DeletedFolder, stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + UserLevelNames.FileSuffix);
            File.Move(from, to, overwrite: false);
            movedTo = to;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move {stem}{UserLevelNames.FileSuffix} aside: {PrintableText.Escape(e.Message, 120)}";
        }
    }

    /// <summary>A file name not yet taken for a new level called <paramref name="title"/>.</summary>
    public string FreeStem(string title)
    {
        var stem = UserLevelNames.StemFor(title);
        if (!File.Exists(PathOf(stem))) return stem;
        for (var n = 2; ; n++)
        {
            var next = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!File.Exists(PathOf(next))) return next;
        }
    }
}
