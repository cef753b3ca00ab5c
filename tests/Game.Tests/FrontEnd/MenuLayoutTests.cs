using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow.Hud;

namespace JovianRescue.Game.Tests.FrontEnd;

/// <summary>
/// The menu's first screen in a small, the reference and a large window, and in a squarer one:
/// the moons with their names, the row of the other ways to play under its own heading, and the
/// menu's corner buttons, each inside the window and none over another. Each moon's level screen
/// in those and in wider windows: in the middle of the window, whole, clear of the corner buttons,
/// with nothing of the panels beside it in view.
/// </summary>
public sealed class MenuLayoutTests
{
    private const string Moons = MenuFixture.Slide + "/Moons/";
    private static readonly string[] Row = { Moons + "YourLevels", Moons + "FreePlay", Moons + "LevelEditor" };
    private static readonly string[] MoonNames = { Moons + "Europa/Label", Moons + "Ganymede/Label", Moons + "Io/Label" };

    public static TheoryData<float, float> Windows => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    public static TheoryData<float, float> MoreWindows => new() { { 800, 600 }, { 1024, 768 }, { 1280, 800 }, { 1280, 720 }, { 1920, 1080 }, { 1680, 720 }, { 2560, 1080 } };

    private static readonly string[] Panels = { "Moons", "EuropaPanel", "GanymedePanel", "IoPanel" };
    private static readonly string[] Corners = { "MenuCanvas/MusicButton", "MenuCanvas/SettingsButton", "MenuCanvas/SocialButton", "MenuCanvas/Version", "MenuCanvas/DevTools/VideoButton", "MenuCanvas/DevTools/Keys" };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_other_ways_to_play_are_one_row_under_their_own_heading_clear_of_the_moons_and_the_corner_buttons(float width, float height)
    {
        // With a social page, so its button is in the corner beside the version too.
        using var f = new MenuFixture(socialUrl: "https://example.org/jovian-rescue", window: new Vector2(width, height));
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

        // The row and the buttons in the bottom corners are two groups, not one staircase: each
        // corner button stands well away from the row, above, below or beside it.
        foreach (var corner in Corners.Where(p => f.Obj(p).ActiveInHierarchy && f.Obj(p).GetComponent<UiButton>() is not null))
            foreach (var (path, r) in Row.Zip(row))
            {
                var c = Bounds(corner);
                var apart = MathF.Max(MathF.Max(r.X - (c.X + c.Width), c.X - (r.X + r.Width)), MathF.Max(r.Y - (c.Y + c.Height), c.Y - (r.Y + r.Height)));
                Assert.True(apart >= MinGroupGap, $"{corner} {c} stands {apart} from {path} {r}: less than {MinGroupGap}");
            }
    }

    /// <summary>Canvas units between the row of the other ways to play and a corner button.</summary>
    private const float MinGroupGap = 32f;

    [Theory]
    [MemberData(nameof(MoreWindows))]
    public void Each_moon_screen_sits_whole_in_the_middle_of_the_window_with_its_neighbours_out_of_view(float width, float height)
    {
        using var f = new MenuFixture(window: new Vector2(width, height));
        f.Data.noPlays = 1;
        f.Data.ganymedeLevelAvailable[0] = true;
        f.Data.ioLevelAvailable[0] = true;
        f.Enter();
        var canvas = f.Host.Ui.CanvasSize;
        Rect Bounds(SceneObject o) => UiLayout.GeometryOf(o, canvas)!.Value.CanvasBounds;
        bool Inside(Rect r) => r.X >= -0.01f && r.Y >= -0.01f && r.X + r.Width <= canvas.X + 0.01f && r.Y + r.Height <= canvas.Y + 0.01f;
        var corners = Corners.Select(f.Obj).Where(o => o.ActiveInHierarchy).ToList();

        foreach (var moon in new[] { "Europa", "Ganymede", "Io" })
        {
            f.Click(Moons + moon);
            f.Run(3f);
            var panel = f.Obj(MenuFixture.Slide + "/" + moon + "Panel");
            var at = Bounds(panel);
            Assert.Equal(canvas.X / 2f, at.Center.X, 0.5f);
            Assert.Equal(canvas.Y / 2f, at.Center.Y, 0.5f);

            // Every widget of the screen is in the window; its parts and the corner buttons stand apart.
            foreach (var w in Widgets(panel)) Assert.True(Inside(Bounds(w)), $"{moon}: {w.Name} {Bounds(w)} leaves a canvas of {canvas}");
            var parts = panel.Children.Where(c => c.ActiveInHierarchy && c.Name != "SandboxDialog").Concat(corners).ToList();
            for (var i = 0; i < parts.Count; i++)
                for (var j = i + 1; j < parts.Count; j++)
                {
                    // The sandbox button waits under its star count until the stars are earned.
                    if (parts[i].Name.StartsWith("Sandbox", StringComparison.Ordinal) && parts[j].Name.StartsWith("Sandbox", StringComparison.Ordinal)) continue;
                    Assert.False(HudFlow.Overlap(Bounds(parts[i]), Bounds(parts[j])), $"{moon}: {parts[i].Name} {Bounds(parts[i])} covers {parts[j].Name} {Bounds(parts[j])}");
                }

            // Nothing of the other panels shows beside it.
            foreach (var other in Panels.Where(p => p != moon + "Panel"))
                foreach (var w in Widgets(f.Obj(MenuFixture.Slide + "/" + other)))
                {
                    var r = Bounds(w);
                    Assert.False(HudFlow.Overlap(r, new Rect(0, 0, canvas.X, canvas.Y)), $"{moon}: {other}/{w.Name} {r} shows in a canvas of {canvas}");
                }

            f.Click(MenuFixture.Slide + "/" + moon + "Panel/Back");
            f.Run(3f);
        }
    }

    // The widgets drawn under an object: those active and visible.
    private static IEnumerable<SceneObject> Widgets(SceneObject root)
    {
        foreach (var c in root.Children)
        {
            if (!c.ActiveInHierarchy) continue;
            if (c.GetComponent<Widget>() is { visible: true }) yield return c;
            foreach (var w in Widgets(c)) yield return w;
        }
    }
}
