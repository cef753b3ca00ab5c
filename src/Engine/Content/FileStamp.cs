namespace JovianRescue.Engine.Content;

/// <summary>The version of a content file in a folder: when it was last written and how long it is.</summary>
public readonly record struct FileStamp(DateTime WrittenUtc, long Length);
