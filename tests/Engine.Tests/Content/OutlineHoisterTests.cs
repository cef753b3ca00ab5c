/*
 * Checks that OutlineHoister.Hoist replaces repeated point lists with named outlines without
 * changing what gets built. The first test looks at the rewritten text and the usage report, then
 * loads the text before and after hoisting and compares the points of the components. The second
 * does the same job on a template, which has to be registered in the fixture's files and used by a
 * scene before its points can be compared.
 */
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Engine.Tests.Content;

public class OutlineHoisterTests
{
    // Terrain written twice (a line and the same line filled down to -20), a rock loop written
    // twice (open and closed), a marker drawn like an existing outline, and a short bar used twice.
    private const string Repeats = """
    { "objects": [
        { "name": "Terrain2", "components": [
            { "type": "EdgeCollider", "points": [[-9, 1], [-3, 2.5], [3, 2], [9, 4]] },
            { "type": "ShapeRenderer", "points": [[-9, 1], [-3, 2.5], [3, 2], [9, 4], [9, -20], [-9, -20]] } ] },
        { "name": "Rock", "components": [
            { "type": "ShapeRenderer", "points": [[0, 0], [2, 0], [1, 2]] },
            { "type": "EdgeCollider", "points": [[0, 0], [2, 0], [1, 2], [0, 0]] } ] },
        { "name": "Marker", "components": [ { "type": "ShapeRenderer", "points": [[5, 5], [6, 5], [6, 6]] } ] },
        { "name": "Bars", "components": [
            { "type": "LineRenderer", "points": [[0, 0], [1, 1]] },
            { "type": "EdgeCollider", "points": [[0, 0], [1, 1]] } ] }
      ],
      "outlines": { "Flag": { "points": [[5, 5], [6, 5], [6, 6]] } } }
    """;

    [Fact]
    public void Repeated_point_lists_become_one_outline_each_and_the_scene_builds_the_same()
    {
        var hoisted = OutlineHoister.Hoist(Repeats, minPoints: 3, out var shared);
        // The report is sorted, so the order in which lists are found does not matter. Flag has a
        // single use because its outline already existed, and one match is enough to reuse it. The
        // object Terrain2 yields the outline name Terrain, without the digit.
        Assert.Equal(new[] { "Flag: 3 points, used 1 time(s)", "Rock: 3 points, used 2 time(s)", "Terrain: 4 points, used 2 time(s)" }, shared.Order());
        // The renderer's list is the collider's four points plus [9, -20] and [-9, -20], which is
        // why it can be written as the same outline with a floor of -20.
        Assert.Contains("\"points\": { \"outline\": \"Terrain\", \"floor\": -20 }", hoisted);
        Assert.Contains("\"points\": { \"outline\": \"Rock\", \"closed\": true }", hoisted);
        Assert.Contains("\"points\": { \"outline\": \"Flag\" }", hoisted);
        // Split returns one piece more than there are matches, so subtracting one gives the count
        // of lists left in place.
        Assert.Equal(2, hoisted.Split("[[0, 0], [1, 1]]").Length - 1); // two points are below the bar
        Assert.Single(hoisted.Split("[-3, 2.5]").Skip(1));               // the terrain is stored once
        Assert.True(ContentFormatter.IsCanonical(hoisted));

        var before = new ContentFixture();
        before.Load(Repeats);
        var after = new ContentFixture();
        after.Load(hoisted);
        // The two loops name different objects because Bars has no ShapeRenderer and Marker has no
        // EdgeCollider.
        foreach (var path in new[] { "Terrain2", "Rock", "Marker" })
            Assert.Equal(before.Comp<ShapeRenderer>(path).points, after.Comp<ShapeRenderer>(path).points);
        foreach (var path in new[] { "Terrain2", "Rock", "Bars" })
            Assert.Equal(before.Comp<EdgeCollider>(path).points, after.Comp<EdgeCollider>(path).points);

        // Run again: nothing more to share.
        Assert.Equal(hoisted, OutlineHoister.Hoist(hoisted, 3, out _));
    }

    [Fact]
    public void A_template_keeps_its_outlines_on_its_root()
    {
        const string template = """
        { "name": "Hull", "components": [
            { "type": "PolygonCollider", "points": [[0, 0], [2, 0], [2, 1], [0, 1]] },
            { "type": "ShapeRenderer", "points": [[0, 0], [2, 0], [2, 1], [0, 1]] } ] }
        """;
        var hoisted = OutlineHoister.Hoist(template, 3, out _);
        var f = new ContentFixture();
        f.Files.Template("Hull", hoisted);
        f.Load("""{ "objects": [ { "template": "Hull", "name": "H" } ] }""");
        // Equal points after loading show that both components still resolve the outline when the
        // template is used from a scene that has no outlines of its own.
        Assert.Equal(f.Comp<PolygonCollider>("H").points, f.Comp<ShapeRenderer>("H").points.ToArray());
        Assert.Contains("\"outlines\"", hoisted);
    }
}
