/*
 * Checks the path from text to glyphs that can be drawn. FontCoverage reads which characters a
 * font file holds, GlyphSet gathers the characters wanted from a standard set and from scene
 * files, and GameFont.Prepare shares them out between a main and a fallback face. The shipped
 * fonts are the input, so replacing one with a font that covers less can fail these tests. The
 * last class checks how the atlas size follows the display scale.
 */
namespace JovianRescue.Desktop.Tests;

public class FontTests
{
    private static HashSet<int> Coverage(string file) => FontCoverage.Read(File.ReadAllBytes(Path.Combine(RepoFiles.Content, "fonts", file)));

    [Theory]
    [InlineData(GameFont.MainFile, 'A', true)]
    [InlineData(GameFont.MainFile, 'é', true)]
    [InlineData(GameFont.MainFile, '“', true)]
    [InlineData(GameFont.MainFile, '…', true)]
    [InlineData(GameFont.MainFile, '★', false)]
    [InlineData(GameFont.FallbackFile, '★', true)]
    [InlineData(GameFont.FallbackFile, '←', true)]
    public void The_character_map_of_the_shipped_fonts_is_read(string file, char c, bool has)
    {
        Assert.Equal(has, Coverage(file).Contains(c));
    }

    [Fact]
    public void Every_character_of_the_built_in_set_is_drawn_by_one_of_the_shipped_fonts()
    {
        // The two coverages are merged because a character needs to be in just one of the fonts.
        // Missing ones are listed by code point, which stays readable when the character itself
        // cannot be shown.
        var covered = Coverage(GameFont.MainFile);
        covered.UnionWith(Coverage(GameFont.FallbackFile));
        var missing = GlyphSet.Standard().Where(c => !covered.Contains(c)).Select(c => $"U+{c:X4}").ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Each_font_ships_with_its_licence()
    {
        var fonts = Path.Combine(RepoFiles.Content, "fonts");
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(fonts, "OFL-Play.txt")));
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(fonts, "LICENSE-DejaVu.txt")));
    }

    [Fact]
    public void A_damaged_or_foreign_file_gives_no_characters_instead_of_throwing()
    {
        var font = File.ReadAllBytes(Path.Combine(RepoFiles.Content, "fonts", GameFont.MainFile));
        // The first 40 bytes begin like a real font but break off early, which tests reading past
        // the end rather than a wrong signature.
        Assert.Empty(FontCoverage.Read(font.AsSpan(0, 40)));
        Assert.Empty(FontCoverage.Read("not a font at all"u8));
        Assert.Empty(FontCoverage.Read(ReadOnlySpan<byte>.Empty));
    }

    [Fact]
    public void Scene_texts_add_their_characters_whether_literal_or_escaped()
    {
        var set = new SortedSet<int>();
        GlyphSet.AddFrom("{\"text\": \"Ĳssel \\u2605 ok\\n\"}", set);
        Assert.Contains('Ĳ', set);
        Assert.Contains(0x2605, set);
        Assert.DoesNotContain('\n', set);
    }

    [Fact]
    public void Content_scenes_feed_the_glyph_set()
    {
        var root = Directory.CreateTempSubdirectory("glyphs");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "scenes"));
            File.WriteAllText(Path.Combine(root.FullName, "scenes", "Lvl.scene.json"), "{\"t\":\"Ω\"}");
            Assert.Contains('Ω', GlyphSet.ForContent(root.FullName));
            // Ω is absent from the standard set, which proves that the one found above came from
            // the scene file.
            Assert.DoesNotContain('Ω', GlyphSet.Standard());
        }
        finally
        {
            root.Delete(true);
        }
    }
}

public class FontPreparationTests
{
    [Theory]
    // the files in the fonts folder, and which face each character should be rasterized in: "main", "fallback" or none
    [InlineData(new[] { GameFont.MainFile, GameFont.FallbackFile }, "main", "fallback")]
    [InlineData(new[] { GameFont.FallbackFile }, "fallback", "fallback")]
    [InlineData(new[] { GameFont.MainFile }, "main", null)]
    [InlineData(new string[0], null, null)]
    public void Each_character_goes_to_the_first_face_that_has_it_and_a_missing_file_hands_on_to_the_next(string[] files, string? letterFace, string? starFace)
    {
        var folder = Path.Combine(Path.GetTempPath(), "jr-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var file in files) File.Copy(Path.Combine(RepoFiles.Content, "fonts", file), Path.Combine(folder, file));
            // 'A' and the '?' always asked for are in both faces, '★' only in the fallback.
            using var prepared = GameFont.Prepare(folder, new[] { (int)'A', '★' }, atlasSize: 16);
            // Two characters, 'A' and '?', follow letterFace and one, '★', follows starFace. With
            // only the fallback file that gives 2 + 1 = 3 glyphs there and 0 in main; a null face
            // matches neither name and adds nothing.
            int Glyphs(string face) => (letterFace == face ? 2 : 0) + (starFace == face ? 1 : 0);
            // A face without its file may be null, which counts as no glyphs.
            Assert.Equal(Glyphs("main"), prepared.Main?.Count ?? 0);
            Assert.Equal(Glyphs("fallback"), prepared.Fallback?.Count ?? 0);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

public class FontAtlasScaleTests
{
    /// <summary>
    /// Sizes go up in steps of 64, rounded up so that glyphs are not enlarged: 1.25 × 64 = 80 gives
    /// 128 and 2.5 × 64 = 160 gives 192. Scale 4 would need 256 but stops at 192, and a scale of
    /// zero or NaN falls back to 64.
    /// </summary>
    [Theory]
    [InlineData(1f, 64)]
    [InlineData(1.25f, 128)]
    [InlineData(2f, 128)]
    [InlineData(2.5f, 192)]
    [InlineData(4f, 192)]
    [InlineData(float.NaN, 64)]
    [InlineData(0f, 64)]
    public void Glyphs_are_made_at_least_as_large_as_a_scaled_display_shows_them(float displayScale, int atlas)
    {
        Assert.Equal(atlas, GameFont.AtlasSizeFor(displayScale));
    }
}
