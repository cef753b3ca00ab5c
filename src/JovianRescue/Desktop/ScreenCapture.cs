using JovianRescue.Engine.Platform;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// Writes requested screenshots as PNG files from the finished frame, just before the buffers
/// are swapped (afterwards the back buffer is undefined). The folder is created when missing;
/// each request ends with a log line and a <see cref="ScreenshotResult"/>.
/// </summary>
public sealed class ScreenCapture
{
    private readonly List<string> pending = new();
    private readonly EngineLog? log;

    public ScreenCapture(EngineLog? log) => this.log = log;

    /// <summary>Raised for each request once it has been written or has failed.</summary>
    public event Action<ScreenshotResult>? Completed;

    /// <summary>The outcome of the last request, or null before the first.</summary>
    public ScreenshotResult? Last { get; private set; }

    public int PendingCount => pending.Count;

    /// <summary>Queues a capture of the next drawn frame; false (and nothing queued) for a path that is not a .png file.</summary>
    public bool Request(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Finish(new ScreenshotResult(path ?? "", false, "a screenshot path must end in .png"));
            return false;
        }
        pending.Add(Path.GetFullPath(path));
        return true;
    }

    /// <summary>Writes every queued capture from the frame drawn so far. Call inside the drawing, before it ends.</summary>
    public void Fulfil()
    {
        if (pending.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in pending) Finish(Write(image, path));
        }
        finally
        {
            Raylib.UnloadImage(image);
            pending.Clear();
        }
    }

    private static ScreenshotResult Write(Image image, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ScreenshotResult(path, false, "cannot create the folder: " + e.Message);
        }
        if (!Raylib.ExportImage(image, path)) return new ScreenshotResult(path, false, "the image could not be written");
        return File.Exists(path) ? new ScreenshotResult(path, true, null) : new ScreenshotResult(path, false, "no file appeared");
    }

    private void Finish(ScreenshotResult r)
    {
        Last = r;
        if (r.Written) log?.Engine("RENDER", $"screenshot written to '{r.Path}'");
        else log?.Engine("RENDER", $"screenshot '{r.Path}' failed: {r.Error}");
        Completed?.Invoke(r);
    }
}
