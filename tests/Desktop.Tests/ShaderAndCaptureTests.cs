/*
 * Checks the GLSL sources on disk against the tables in ImageEffects, and checks how ScreenCapture
 * answers a request before any frame is drawn. The shader tests take their rows from
 * ShaderUniforms and ShaderVariants, so a new table entry is tested without a change here. They
 * only match text and compile nothing. The capture tests listen to Completed and read PendingCount
 * and Last to tell a refused path from a queued one.
 */
using System.Text.RegularExpressions;

namespace JovianRescue.Desktop.Tests;

public class ShaderAndCaptureTests
{
    public static IEnumerable<object[]> Shaders => ImageEffects.ShaderUniforms.Select(kv => new object[] { kv.Key, kv.Value });

    [Theory]
    [MemberData(nameof(Shaders))]
    public void Each_shader_is_desktop_glsl_and_declares_every_uniform_the_effects_set(string file, string[] uniforms)
    {
        var source = File.ReadAllText(Path.Combine(RepoFiles.Content, "shaders", file));
        Assert.StartsWith("#version 330", source);
        Assert.Contains("out vec4 finalColor;", source);
        // The name must be followed by its semicolon, so a uniform whose longer name merely starts
        // with this one does not count, nor does an array declaration.
        foreach (var u in uniforms)
            Assert.Matches(new Regex(@"uniform\s+\w+\s+" + Regex.Escape(u) + @"\s*;"), source);
    }

    public static IEnumerable<object[]> Variants => ImageEffects.ShaderVariants.Select(kv => new object[] { kv.Key, kv.Value });

    // A name the program never tests would build the plain program under a variant's name, and
    // the effect it stands for would silently never show.
    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_shader_variant_defines_only_names_its_file_tests(string file, string[][] variants)
    {
        var source = File.ReadAllText(Path.Combine(RepoFiles.Content, "shaders", file));
        // The plain program, built with no names at all, has to be listed as a variant too.
        Assert.Contains(variants, v => v.Length == 0);
        // Multiline lets the anchors match at each line, and the trailing \s* also takes the
        // carriage return of a CRLF file.
        foreach (var name in variants.SelectMany(v => v))
            Assert.Matches(new Regex(@"^#ifdef\s+" + Regex.Escape(name) + @"\s*$", RegexOptions.Multiline), source);
        // Names are sorted before joining, so the same two names in another order count as a
        // duplicate variant.
        Assert.Equal(variants.Length, variants.Select(v => string.Join(" ", v.Order())).Distinct().Count());
    }

    /// <summary>
    /// With no names the source comes back unchanged. A CRLF after the version line is kept while
    /// the added lines end in a plain line feed, and a version line without a line break is given
    /// one first.
    /// </summary>
    [Theory]
    [InlineData("#version 330\nvoid main() {}\n", new string[0], "#version 330\nvoid main() {}\n")]
    [InlineData("#version 330\nvoid main() {}\n", new[] { "VEIL" }, "#version 330\n#define VEIL\nvoid main() {}\n")]
    [InlineData("#version 330\r\nvoid main() {}", new[] { "OVER", "GRAIN" }, "#version 330\r\n#define OVER\n#define GRAIN\nvoid main() {}")]
    [InlineData("#version 330", new[] { "OVER" }, "#version 330\n#define OVER\n")]
    public void Defines_go_right_after_the_version_line_which_must_come_first(string source, string[] defines, string expected) =>
        Assert.Equal(expected, ImageEffects.WithDefines(source, defines));

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/tmp/shot.jpg")]
    [InlineData("/tmp/shot")]
    public void A_screenshot_path_that_is_not_a_png_is_refused_and_reported(string path)
    {
        var capture = new ScreenCapture(null);
        ScreenshotResult? reported = null;
        // The handler is attached first because a refusal is reported during Request itself, not
        // at a later frame.
        capture.Completed += r => reported = r;
        Assert.False(capture.Request(path));
        Assert.Equal(0, capture.PendingCount);
        Assert.False(reported!.Value.Written);
        Assert.NotNull(reported.Value.Error);
    }

    [Fact]
    public void A_png_request_waits_for_the_next_drawn_frame()
    {
        var capture = new ScreenCapture(null);
        // The extension is matched without regard to case, and the earlier dot in 1.5 does not
        // confuse it.
        Assert.True(capture.Request("relative/dir/screen_1.5.PNG"));
        Assert.Equal(1, capture.PendingCount);
        Assert.Null(capture.Last);
    }
}
