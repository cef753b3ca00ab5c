/*
 * Checks the editor's tool palette as a list and as the buttons and keys built on it. The first
 * test looks only at EditorTools.Palette; the others run the editor scene, two of them with a
 * script of frame-stamped presses and keys whose timing must agree with the frames the test runs.
 * ButtonName and Button tie a tool to its object on the top bar, so the tests follow the palette's
 * order instead of listing the buttons.
 */
using System.Globalization;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.UI;
using JovianRescue.Game.Editor;
using JovianRescue.Game.Tests.UserLevels;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Tests.Editor;

/// <summary>
/// The editor's palette is made from the kinds of item: every kind has a button on the top bar
/// that a press picks and lights, and a key; the buttons stand in one row inside the screen.
/// </summary>
public class EditorPaletteTests
{
    /// <summary>
    /// The palette is two tools that place nothing, followed by one for each item kind in enum
    /// order. The comparison skips the first two because OfType drops null values.
    /// </summary>
    [Fact]
    public void Select_terrain_and_every_kind_of_item_have_a_tool_and_no_tool_is_there_twice()
    {
        var kinds = Enum.GetValues<LevelItemKind>();
        Assert.Equal(2 + kinds.Length, EditorTools.Palette.Count);
        Assert.Equal(EditorTools.Palette.Count, EditorTools.Palette.Distinct().Count());
        Assert.Equal(kinds, EditorTools.Palette.Select(t => t.Places).OfType<LevelItemKind>());
        Assert.Equal([null, null], EditorTools.Palette.Take(2).Select(t => t.Places));
        Assert.NotEqual(EditorTool.Select, EditorTool.Terrain);
        // Tools asked for separately must compare equal, as the tests below compare a tool with
        // the session's current one.
        Assert.Equal(EditorTool.Place(LevelItemKind.Pad), EditorTool.Place(LevelItemKind.Pad));
    }

    [Fact]
    public void Each_palette_button_picks_its_tool_and_is_the_one_lit()
    {
        var palette = EditorTools.Palette;
        // A level is opened first, at frames 10 and 11. Tool i is then pressed at frame 20 + 4i
        // and released one frame later.
        var script = new List<string> { "10 press NewEuropa", "11 release NewEuropa" };
        for (var i = 0; i < palette.Count; i++)
        {
            script.Add($"{20 + 4 * i} press {ButtonName(palette[i])}");
            script.Add($"{21 + 4 * i} release {ButtonName(palette[i])}");
        }
        using var game = new UserLevelHost();
        game.Host.InputBackend = ScriptedInput.ParseOrThrow(string.Join("\n", script));
        game.Enter("Editor");
        game.Run(19);
        var session = EditorSession.For(game.Host);
        var lit = new HashSet<Engine.Rendering.Color>();

        for (var i = 0; i < palette.Count; i++)
        {
            // After the first 19 frames, four more per tool bring the count to 23 + 4i: past the
            // release at 21 + 4i and before the next press at 24 + 4i.
            game.Run(4);
            Assert.Equal(palette[i], session.Tool);
            var colors = palette.Select(t => Button(game, t).GetComponent<UiImage>()!.color).ToList();
            // Passes only if exactly one button has the picked button's colour, so no other button
            // may look lit.
            Assert.Single(colors, colors[i]);
            lit.Add(colors[i]);
        }
        // The set gathers the lit colour of each pick; one entry means that all tools light up
        // alike.
        Assert.Single(lit);
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.StartsWith("UI:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_buttons_stand_in_one_row_on_the_screen_each_labelled_with_its_key()
    {
        using var game = new UserLevelHost();
        game.Enter("Editor");
        game.Run(3);
        var canvas = game.Host.Scenes.FindByPath("EditorCanvas")!.GetComponent<Canvas>()!;
        var nodes = new List<UiNode>();
        UiLayout.Layout(canvas, game.Host.Ui.CanvasSize, nodes);
        // Rectangles are kept in palette order, so the check against the one before also proves
        // the left-to-right order. Buttons may touch but not overlap.
        var rects = EditorTools.Palette.Select(t => nodes.Single(n => n.Object == Button(game, t)).Geometry.CanvasBounds).ToList();

        Assert.All(rects, r => Assert.True(r.X >= 0 && r.X + r.Width <= game.Host.Ui.CanvasSize.X, $"{r} leaves the screen"));
        Assert.All(rects, r => Assert.Equal(rects[0].Y, r.Y));
        for (var i = 1; i < rects.Count; i++) Assert.True(rects[i].X >= rects[i - 1].X + rects[i - 1].Width, $"button {i} overlaps the one before");
        // ToolButton shares the bar but is no palette tool, so it must stay inactive.
        Assert.False(game.Host.Scenes.FindByPath("EditorCanvas/TopBar/ToolButton")!.ActiveSelf);

        var labels = EditorTools.Palette.Select(t => Button(game, t).FindChild("Label")!.GetComponent<UiText>()!.text).ToList();
        Assert.Equal(["1 Select", "2 Terrain", "3 Vehicle"], labels.Take(3));
        Assert.Equal("e Exit line", labels[^1]);
        Assert.Equal(labels.Count, labels.Distinct().Count());
    }

    /// <summary>
    /// Keys 1 to 9 pick palette entries 0 to 8 and key 0 picks entry 9, as 10 % 10 is 0. Digit d
    /// goes down at frame 20 + 4d and is checked at 22 + 4d, so 0 goes down at 60 and is checked at
    /// 62.
    /// </summary>
    [Fact]
    public void The_digit_keys_pick_the_first_ten_tools_and_e_the_exit_line()
    {
        var palette = EditorTools.Palette;
        var script = new List<string> { "10 press NewIo", "11 release NewIo" };
        var expected = new List<(int Frame, EditorTool Tool)>();
        for (var d = 1; d <= 10; d++)
        {
            var key = (d % 10).ToString(CultureInfo.InvariantCulture);
            script.Add($"{20 + 4 * d} key {key} down");
            script.Add($"{21 + 4 * d} key {key} up");
            expected.Add((22 + 4 * d, palette[d - 1]));
        }
        script.Add("70 key e down");
        script.Add("71 key e up");
        expected.Add((72, EditorTool.Place(LevelItemKind.ExitLine)));

        using var game = new UserLevelHost();
        game.Host.InputBackend = ScriptedInput.ParseOrThrow(string.Join("\n", script));
        game.Enter("Editor");
        var session = EditorSession.For(game.Host);
        var frame = 0;
        foreach (var (at, tool) in expected)
        {
            // Frame numbers in the list are absolute, so only the difference from the last check
            // is run.
            game.Run(at - frame);
            frame = at;
            Assert.Equal(tool, session.Tool);
        }
    }

    /// <summary>
    /// Gives names such as ToolPad for a tool that places an item; a tool that places nothing is
    /// named after its mode.
    /// </summary>
    private static string ButtonName(EditorTool tool) => "Tool" + (tool.Places?.ToString() ?? tool.Mode.ToString());

    private static Engine.Scenes.SceneObject Button(UserLevelHost game, EditorTool tool) =>
        game.Host.Scenes.FindByPath("EditorCanvas/TopBar/" + ButtonName(tool))!;
}
