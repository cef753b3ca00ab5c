using System.Diagnostics;
using Raylib_cs;

namespace JovianRescue.Desktop.Tests;

/// <summary>
/// The image effects drawn for real: the program in a window (under Xvfb where there is no
/// display) on a scene of one white square on black, off the centre, and its screenshot read
/// back. Bloom must glow round the square evenly on every side and nowhere far from it: a pass
/// that reads its rows upside down, a blur along the wrong axis or off by a pixel, a threshold
/// that lets the dark through or a pass that draws nothing all show here.
/// </summary>
[Trait("Category", "Window")]
public sealed class ImageEffectsWindowTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("jr-effects-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // A camera 8 units high over a 1280×720 window (45 pixels a unit), the square 1.2 units wide,
    // left of and above the centre.
    private const float PixelsPerUnit = 720f / 16f;
    private static readonly (float X, float Y) SquareAt = (-6f, 2.5f);
    private const float SquareSize = 1.2f;

    private string Shot(bool bloom)
    {
        var content = Path.Combine(root, bloom ? "bloom" : "plain");
        foreach (var folder in new[] { "fonts", "shaders" })
        {
            Directory.CreateDirectory(Path.Combine(content, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(RepoFiles.Content, folder)))
                File.Copy(file, Path.Combine(content, folder, Path.GetFileName(file)));
        }
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Glow.scene.json"), $$"""
            { "objects": [
              { "name": "Camera", "components": [ { "type": "Camera", "size": 8, "backgroundColor": "#000000", "bloom": {{(bloom ? "true" : "false")}}, "filmGrain": {{(bloom ? "false" : "true")}}, "filmGrainIntensity": 0 } ] },
              { "name": "Square", "position": [{{SquareAt.X}}, {{SquareAt.Y}}], "components": [ { "type": "ShapeRenderer", "shape": "Rectangle", "rectSize": [{{SquareSize}}, {{SquareSize}}], "fillColor": "#FFFFFF" } ] }
            ] }
            """);
        var shot = Path.Combine(root, (bloom ? "bloom" : "plain") + ".png");
        var args = new List<string> { typeof(Program).Assembly.Location, "--scene", "Glow", "--content", content, "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(root, "data") };
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = display ? new ProcessStartInfo("dotnet") : new ProcessStartInfo("xvfb-run");
        if (!display) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        // A fresh Xvfb can lose the race with the window opening: try three times.
        for (var attempt = 0; attempt < 3 && !File.Exists(shot); attempt++)
        {
            using var game = Process.Start(start)!;
            var said = game.StandardError.ReadToEndAsync();
            game.StandardOutput.ReadToEnd();
            Assert.True(game.WaitForExit(60_000), "the window run did not end");
            if (attempt == 2) Assert.True(File.Exists(shot), "no screenshot: " + said.Result);
        }
        return shot;
    }

    // Brightness (the largest channel, 0..255) at a point given in pixels from the square's centre, right and up.
    private static Func<int, int, int> Reader(string png)
    {
        var image = Raylib.LoadImage(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var cx = (int)MathF.Round(640 + SquareAt.X * PixelsPerUnit);
        var cy = (int)MathF.Round(360 - SquareAt.Y * PixelsPerUnit);
        var colours = new Raylib_cs.Color[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                colours[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        return (right, up) =>
        {
            var c = colours[(cy - up) * 1280 + cx + right];
            return Math.Max(c.R, Math.Max(c.G, c.B));
        };
    }

    [Fact]
    public void Bloom_glows_evenly_round_a_bright_square_and_nowhere_else()
    {
        var at = Reader(Shot(bloom: true));
        var half = (int)(SquareSize * PixelsPerUnit / 2);

        Assert.True(at(0, 0) >= 250, $"the square itself is {at(0, 0)}");
        // Just outside each side, on the square's middle lines.
        var near = half + 6;
        var sides = new[] { at(near, 0), at(-near, 0), at(0, near), at(0, -near) };
        Assert.All(sides, glow => Assert.InRange(glow, 12, 200));
        Assert.True(sides.Max() - sides.Min() <= 6, "the glow is lopsided: right, left, up, down = " + string.Join(", ", sides));
        // It fades with distance, and is gone well away from the square (and at the mirror
        // images of the square's place, where a flipped pass would put it).
        Assert.True(at(half + 24, 0) < sides[0], "the glow does not fade");
        Assert.True(at(half + 120, 0) <= 2, $"glow {at(half + 120, 0)} far from the square");
        var cy = (int)MathF.Round(SquareAt.Y * PixelsPerUnit);
        Assert.True(at(0, -2 * cy) <= 2, "glow where a picture upside down would have the square");
    }

    [Fact]
    public void Without_bloom_the_effects_still_draw_the_scene_and_nothing_round_it()
    {
        var at = Reader(Shot(bloom: false));
        var half = (int)(SquareSize * PixelsPerUnit / 2);
        Assert.True(at(0, 0) >= 250, $"the square itself is {at(0, 0)}");
        Assert.All(new[] { at(half + 6, 0), at(-half - 6, 0), at(0, half + 6), at(0, -half - 6) }, v => Assert.True(v <= 2, $"{v} beside the square"));
    }
}
