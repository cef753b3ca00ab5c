namespace JovianRescue.Engine.Rendering;

/// <summary>
/// The pictures a game paints in code, by sprite name: a window backend paints each one and
/// uploads it. Painting is plain managed work, so headless tests can paint every recipe too.
/// </summary>
public sealed class PictureRecipes
{
    /// <summary>The sprite a backend draws untextured quads (and unknown names) with.</summary>
    public const string Plain = "square";

    private readonly HashSet<string> coverView;

    /// <param name="painters">Each sprite name with the code that paints it; must hold <see cref="Plain"/>.</param>
    /// <param name="coverView">Sprites that fill most of the view at about their own size (backdrops, ground fills):
    /// a backend may filter them more cheaply without a visible difference.</param>
    public PictureRecipes(IReadOnlyDictionary<string, Func<PixelBuffer>> painters, IEnumerable<string> coverView)
    {
        if (!painters.ContainsKey(Plain)) throw new ArgumentException($"the pictures need a plain '{Plain}' sprite", nameof(painters));
        Painters = painters;
        this.coverView = new HashSet<string>(coverView, StringComparer.Ordinal);
        foreach (var name in this.coverView)
            if (!painters.ContainsKey(name)) throw new ArgumentException($"'{name}' is marked as covering the view but nothing paints it", nameof(coverView));
    }

    public IReadOnlyDictionary<string, Func<PixelBuffer>> Painters { get; }

    /// <summary>True for a sprite that fills most of the view (see the constructor).</summary>
    public bool CoversView(string name) => coverView.Contains(name);
}
