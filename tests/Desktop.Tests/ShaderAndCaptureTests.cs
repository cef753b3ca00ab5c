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
        foreach (var u in uniforms)
            Assert.Matches(new Regex(@"uniform\s+\w+\s+" + Regex.Escape(u) + @"\s*;"), source);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/tmp/shot.jpg")]
    [InlineData("/tmp/shot")]
    public void A_screenshot_path_that_is_not_a_png_is_refused_and_reported(string path)
    {
        var capture = new ScreenCapture(null);
        ScreenshotResult? reported = null;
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
        Assert.True(capture.Request("relative/dir/screen_1.5.PNG"));
        Assert.Equal(1, capture.PendingCount);
        Assert.Null(capture.Last);
    }
}
