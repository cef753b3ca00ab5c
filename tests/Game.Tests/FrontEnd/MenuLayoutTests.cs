using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow.Hud;

namespace JovianRescue.Game.Tests.FrontEnd;

/// <summary>
/// The menu's first screen in a small, the reference and a large window, and in a squarer one:
/// the moons with their names, the row of the other ways to play under its own heading, and the
/// menu's corner buttons, each inside the window and none over another.
/// </summary>
public sealed class MenuLayoutTests
{
    private const string Moons = MenuFixture.Slide + "/Moons/";
    private static readonly string[] Row = { Moons + "YourLevels", Moons + "FreePlay", Moons + "LevelEditor" };
    private static readonly string[] MoonNames = { Moons + "Europa/Label", Moons + "Ganymede/Label", Moons + "Io/Label" };

    public static TheoryData<float, float> Windows => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_other_ways_to_play_are_one_row_under_their_own_heading_clear_of_the_moons_and_the_corner_buttons(float width, float height)
    {
        using var f = new MenuFixture(window: new Vector2(width, height));
        f.Enter();
        f.Run(1f);
        var canvas = f.Host.Ui.CanvasSize;
        Rect Bounds(string path) => UiLayout.GeometryOf(f.Obj(path), canvas)!.Value.CanvasBounds;

        var shown = new[]
            {
                Moons + "Title", Moons + "Subtitle", Moons + "Europa", Moons + "Ganymede", Moons + "Io",
                Moons + "MoreRuleLeft", Moons + "MoreHeading", Moons + "MoreRuleRight",
                "MenuCanvas/MusicButton", "MenuCanvas/SettingsButton", "MenuCanvas/SocialButton", "MenuCanvas/Version",
                "MenuCanvas/DevTools/VideoButton", "MenuCanvas/DevTools/Keys",
            }
            .Concat(MoonNames).Concat(Row)
            .Where(p => f.Obj(p).ActiveInHierarchy)
            .ToDictionary(p => p, Bounds);
        foreach (var (path, r) in shown)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= canvas.X && r.Y + r.Height <= canvas.Y, $"{path} {r} leaves a canvas of {canvas}");
        var all = shown.ToList();
        for (var i = 0; i < all.Count; i++)
            for (var j = i + 1; j < all.Count; j++)
            {
                // A moon's name hangs below it, a heading between its rules: their own, not an overlap.
                if (all[j].Key.StartsWith(all[i].Key + "/", StringComparison.Ordinal)) continue;
                Assert.False(HudFlow.Overlap(all[i].Value, all[j].Value), $"{all[i].Key} {all[i].Value} covers {all[j].Key} {all[j].Value}");
            }

        // One row: the same height and line, the heading over its middle, between the moon names and the row.
        var row = Row.Select(Bounds).ToList();
        Assert.All(row, r => Assert.Equal((row[0].Y, row[0].Height), (r.Y, r.Height)));
        var heading = Bounds(Moons + "MoreHeading");
        Assert.Equal((row[0].X + row[^1].X + row[^1].Width) / 2f, heading.Center.X, 1);
        Assert.True(heading.Y >= row[0].Y + row[0].Height, "the heading is not above the row");
        Assert.All(MoonNames.Select(Bounds), name => Assert.True(name.Y >= heading.Y + heading.Height, $"a moon's name {name} is not above the heading {heading}"));
        // The rules run from the row's ends to either side of the heading.
        Assert.Equal(row[0].X, Bounds(Moons + "MoreRuleLeft").X, 1);
        Assert.Equal(row[^1].X + row[^1].Width, Bounds(Moons + "MoreRuleRight").X + Bounds(Moons + "MoreRuleRight").Width, 1);
    }
}
