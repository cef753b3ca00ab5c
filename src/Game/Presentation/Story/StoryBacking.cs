using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.Assets;

namespace JovianRescue.Game.Presentation.Story;

/// <summary>
/// The dark band behind a story line, so it reads over any ground, vehicle or sky: the panel's own
/// image, drawn under its text. On start it fits the panel to the whole line (the text as it will
/// be once typed out), and every frame it takes the text's opacity, so it fades out with the line.
/// A band shows only once its line has a letter: a line still waiting for its turn (the second of
/// two typed one after the other) is no empty dark box; the band comes up with the first letter.
/// </summary>
public sealed class StoryBacking : Component
{
    /// <summary>Canvas units of band left and right of the text, and above and below it together.</summary>
    public float padding = 28f;

    /// <summary>Height of one line as a share of the letter height.</summary>
    public float lineHeight = 1.3f;

    /// <summary>Seconds of game time the band takes to come up once the first letter shows.</summary>
    public float showTime = 0.2f;

    private UiImage? band;
    private UiText? text;
    private float bandAlpha;
    private float shown;

    /// <summary>Lines the band was made for.</summary>
    public int Lines { get; private set; } = 1;

    protected override void OnStart()
    {
        band = Owner.GetComponent<UiImage>();
        text = Owner.GetComponent<UiText>();
        bandAlpha = band?.color.A ?? 0f;
        if (Owner.GetComponent<UiRect>() is { } rect && text is not null) Fit(rect, text, Owner.GetComponent<Narrative>()?.textData ?? text.text);
        Follow();
    }

    /// <summary>
    /// Sizes the panel to the line: as wide as the text is likely to run, within the authored width,
    /// and one line high for each line it will wrap to there.
    /// </summary>
    public void Fit(UiRect rect, UiText label, string whole)
    {
        var maxWidth = rect.size.X;
        var room = MathF.Max(maxWidth - 2f * padding, label.fontSize);
        var run = TextEstimate.Run(whole.Length, label.fontSize);
        Lines = Math.Max(1, (int)MathF.Ceiling(run / room));
        var width = Lines > 1 ? maxWidth : MathF.Min(maxWidth, run + 2f * padding);
        rect.size = new Vector2(width, Lines * label.fontSize * lineHeight + padding * 0.3f);
    }

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (band is null || text is null) return;
        if (text.text.Length > 0) shown = showTime > 0f ? MathF.Min(1f, shown + Time.DeltaTime / showTime) : 1f;
        var c = band.color;
        band.color = new Engine.Rendering.Color(c.R, c.G, c.B, bandAlpha * text.color.A * shown);
    }
}
