using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using JovianRescue.Engine.Platform;

namespace JovianRescue;

/// <summary>
/// What a player attaches when the game fails: crash-TIME.txt in the data folder with the version,
/// the scene and frame, the system, the exception and the last log lines. It is written whole
/// (through a temporary file) and touches nothing else: the save, settings and records are only
/// ever replaced whole by their own writers, so a crash between two writes leaves the last one.
/// </summary>
public sealed class CrashReport
{
    /// <summary>The exit status of a run that crashed (the usual one for an internal software error).</summary>
    public const int ExitCode = 70;

    /// <summary>Log lines kept for the report.</summary>
    public const int KeptLines = 200;

    private readonly Queue<string> lines = new();
    private readonly object gate = new();

    /// <summary>A log sink: keeps the last <see cref="KeptLines"/> lines.</summary>
    public void Remember(string line)
    {
        lock (gate)
        {
            lines.Enqueue(line);
            while (lines.Count > KeptLines) lines.Dequeue();
        }
    }

    /// <summary>The lines kept so far, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate) return lines.ToArray();
        }
    }

    /// <summary>The report's text.</summary>
    public string Text(Exception error, string? scene, long frame, DateTime utc)
    {
        var text = new StringBuilder();
        text.Append(GameVersion.Title).Append(" crashed at ").Append(utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append(" UTC\n");
        text.Append("scene: ").Append(scene ?? "(none yet)").Append(string.Create(CultureInfo.InvariantCulture, $", frame {frame}\n"));
        text.Append("system: ").Append(RuntimeInformation.OSDescription).Append(' ').Append(RuntimeInformation.OSArchitecture)
            .Append(", ").Append(RuntimeInformation.FrameworkDescription).Append('\n');
        text.Append("\nexception:\n").Append(error.ToString().Replace("\r\n", "\n", StringComparison.Ordinal)).Append('\n');
        var kept = Lines;
        text.Append(string.Create(CultureInfo.InvariantCulture, $"\nlast {kept.Count} log lines:\n"));
        foreach (var l in kept) text.Append(l).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Writes the report into the data folder (or the system's temporary folder when that cannot
    /// be written) and gives its path, or null when it could be written nowhere.
    /// </summary>
    public string? Write(string dataDirectory, Exception error, string? scene, long frame, DateTime utc)
    {
        var bytes = Encoding.UTF8.GetBytes(Text(error, scene, frame, utc));
        foreach (var folder in new[] { dataDirectory, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(folder);
                var path = FreeName(folder, utc);
                DurableFile.Write(path, bytes);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return null;
    }

    /// <summary>"crash-20261225-044012.txt", with "-2", "-3" … when a report of that second exists.</summary>
    private static string FreeName(string folder, DateTime utc)
    {
        var stem = "crash-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".txt");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt");
        return path;
    }
}
