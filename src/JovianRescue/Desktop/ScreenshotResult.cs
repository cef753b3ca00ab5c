namespace JovianRescue.Desktop;

/// <summary>How a screenshot request ended: the file, whether it was written, and why not.</summary>
public readonly record struct ScreenshotResult(string Path, bool Written, string? Error);
