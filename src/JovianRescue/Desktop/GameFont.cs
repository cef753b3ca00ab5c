using JovianRescue.Engine.Platform;

namespace JovianRescue.Desktop;

/// <summary>
/// The interface font: the main face for everything it covers, a fallback face for the symbols
/// it lacks (★, arrows), and '?' for what neither has. Atlases are rendered large (64 px) and
/// filtered, so text stays crisp at every canvas scale.
/// </summary>
public sealed class GameFont : IGlyphMetrics, IDisposable
{
    public const int AtlasSize = 64;

    /// <summary>
    /// The atlas size for a display that scales by <paramref name="displayScale"/>: 64 pixels per
    /// em at scale 1, as many times that as the display has pixels per point (up to 3), so text is
    /// drawn from glyphs at least as large as it shows and stays sharp.
    /// </summary>
    public static int AtlasSizeFor(float displayScale) =>
        AtlasSize * Math.Clamp((int)MathF.Ceiling(float.IsFinite(displayScale) ? displayScale - 0.01f : 1f), 1, 3);
    public const string MainFile = "Play-Regular.ttf";
    public const string FallbackFile = "DejaVuSans.ttf";

    private readonly Dictionary<int, (FontFace Face, int Index)> glyphs = new();
    private readonly List<FontFace> faces = new();
    private readonly (FontFace Face, int Index) unknown;

    /// <summary>Uploads the atlases a <see cref="Prepare"/> made (window thread only); the prepared font is used up.</summary>
    public GameFont(PreparedFont prepared, EngineLog? log)
    {
        var wanted = prepared.Wanted;
        var main = prepared.Main is { } mainAtlas ? FontFace.Upload(mainAtlas) : null;
        if (main is null)
        {
            log?.Engine("RENDER", $"font '{prepared.MainPath}' could not be loaded; using the built-in font");
            main = FontFace.BuiltIn();
        }
        Add(main, wanted);
        var fallback = prepared.Fallback is { } fallbackAtlas ? FontFace.Upload(fallbackAtlas) : null;
        if (fallback is not null) Add(fallback, wanted);
        prepared.Dispose();

        unknown = glyphs.TryGetValue('?', out var q) ? q : (main, 0);
        Main = main;
        MissingCount = wanted.Count(c => !glyphs.ContainsKey(c));
    }

    /// <summary>
    /// The CPU half of loading the font: which face draws which character, and both atlases
    /// rasterized. Needs no window, so it runs on a worker while the window opens.
    /// </summary>
    public static PreparedFont Prepare(string fontsFolder, IReadOnlyCollection<int> codepoints, int atlasSize = AtlasSize)
    {
        var wanted = new HashSet<int>(codepoints) { '?' };
        var mainPath = Path.Combine(fontsFolder, MainFile);
        var mainFile = Read(mainPath);
        var mainHas = FontCoverage.Read(mainFile);
        var main = FontAtlas.Rasterize(mainFile, atlasSize, wanted.Where(mainHas.Contains).ToList());
        // What the main face leaves (all of it when the main face did not load) comes from the fallback.
        var rest = main is null ? wanted.ToList() : wanted.Where(c => !mainHas.Contains(c)).ToList();
        FontAtlas? fallback = null;
        if (rest.Count > 0)
        {
            var fallbackFile = Read(Path.Combine(fontsFolder, FallbackFile));
            var fallbackHas = FontCoverage.Read(fallbackFile);
            fallback = FontAtlas.Rasterize(fallbackFile, atlasSize, rest.Where(fallbackHas.Contains).ToList());
        }
        return new PreparedFont(wanted, mainPath, main, fallback, atlasSize);
    }

    /// <summary>The face of ordinary text.</summary>
    public FontFace Main { get; }

    /// <summary>Faces loaded (main first).</summary>
    public IReadOnlyList<FontFace> Faces => faces;

    /// <summary>Requested characters that no face has (drawn as '?').</summary>
    public int MissingCount { get; }

    /// <summary>The face and glyph that draw a character.</summary>
    public (FontFace Face, int Index) Glyph(int codepoint) => glyphs.TryGetValue(codepoint, out var g) ? g : unknown;

    /// <summary>True when some face really has the character.</summary>
    public bool Covers(int codepoint) => glyphs.ContainsKey(codepoint);

    /// <inheritdoc />
    public float Advance(int codepoint)
    {
        var (face, index) = Glyph(codepoint);
        return face.Advance(index) / face.BaseSize;
    }

    private void Add(FontFace face, HashSet<int> wanted)
    {
        faces.Add(face);
        foreach (var c in wanted)
        {
            if (!glyphs.ContainsKey(c) && face.TryGetIndex(c, out var i)) glyphs[c] = (face, i);
        }
    }

    // Each font file is read once: its character map and its glyphs come from the same bytes. A
    // file that is missing or cannot be read is empty: it covers nothing, so nothing is rasterized from it.
    private static byte[] Read(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public void Dispose()
    {
        foreach (var f in faces) f.Dispose();
        faces.Clear();
    }
}
