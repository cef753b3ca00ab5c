namespace JovianRescue.Desktop;

/// <summary>
/// The game font rasterized but not yet uploaded (see <see cref="GameFont.Prepare"/>): the
/// characters asked for and the atlas of each face. Disposing it frees atlases nobody uploaded.
/// </summary>
public sealed class PreparedFont : IDisposable
{
    internal PreparedFont(HashSet<int> wanted, string mainPath, FontAtlas? main, FontAtlas? fallback, int atlasSize)
    {
        Wanted = wanted;
        MainPath = mainPath;
        Main = main;
        Fallback = fallback;
        AtlasSize = atlasSize;
    }

    internal HashSet<int> Wanted { get; }

    internal string MainPath { get; }

    internal FontAtlas? Main { get; }

    internal FontAtlas? Fallback { get; }

    /// <summary>Pixels per em the atlases were rendered at.</summary>
    public int AtlasSize { get; }

    public void Dispose()
    {
        Main?.Dispose();
        Fallback?.Dispose();
    }
}
