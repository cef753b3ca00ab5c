namespace JovianRescue.Desktop;

/// <summary>Glyph widths for laying out text, per unit of font size.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after the character, for a font size of 1.</summary>
    float Advance(int codepoint);
}
