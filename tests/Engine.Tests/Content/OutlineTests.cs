/*
 * Checks named outlines: point lists declared once under "outlines" and used by components through
 * { "outline": name }, optionally with a floor or closed into a loop. The first tests load scenes
 * and compare the resulting component points, including which file's outlines a template and a
 * scene override see. The next ones cover outlines generated from control points, first through a
 * scene and then by calling OutlineGenerator directly. The last test feeds the BadOutlines rows
 * into a small scene and looks for the expected message with its path.
 */
using System.Numerics;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Engine.Tests.Content;

public class OutlineTests
{
    // A strip of ground: the collider follows the surface, the renderer fills it down to y = -10.
    private const string Ground = """
    { "objects": [
        { "name": "Terrain",
          "components": [
            { "type": "EdgeCollider", "points": { "outline": "Surface" } },
            { "type": "ShapeRenderer", "points": { "outline": "Surface", "floor": -10 } }
          ] },
        { "name": "Rock", "components": [ { "type": "EdgeCollider", "points": { "outline": "Rock", "closed": true } } ] }
      ],
      "outlines": {
        "Surface": { "points": [[-5, 1], [0, 2.5], [5, 1]] },
        "Rock": { "points": [[0, 0], [1, 0], [1, 1]] }
      } }
    """;

    [Fact]
    public void One_outline_feeds_a_collider_and_a_filled_polygon_and_closes_a_loop()
    {
        var f = new ContentFixture();
        f.Load(Ground);
        Assert.Equal(new Vector2[] { new(-5, 1), new(0, 2.5f), new(5, 1) }, f.Comp<EdgeCollider>("Terrain").points);
        // A floor adds two corners after the surface, first under the last point and then under
        // the first: (5, -10) and (-5, -10). That order makes the polygon run round without
        // crossing itself.
        Assert.Equal(new Vector2[] { new(-5, 1), new(0, 2.5f), new(5, 1), new(5, -10), new(-5, -10) }, f.Comp<ShapeRenderer>("Terrain").points);
        // Closing repeats the first point at the end, so three points become four.
        Assert.Equal(new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 0) }, f.Comp<EdgeCollider>("Rock").points);
    }

    [Fact]
    public void A_template_uses_its_own_outlines_and_a_scene_override_uses_the_scenes()
    {
        var f = new ContentFixture();
        // The template and the scene below both define "Hump", with different shapes, so the
        // resulting points tell which definition was used.
        f.Files.Template("Hill", """
        { "name": "Hill", "components": [ { "type": "ShapeRenderer", "points": { "outline": "Hump", "floor": 0 } } ],
          "outlines": { "Hump": { "points": [[0, 0], [1, 3], [2, 0]] } } }
        """);
        f.Load("""
        { "objects": [
            { "template": "Hill", "name": "Plain" },
            { "template": "Hill", "name": "Flat", "overrides": [ { "type": "ShapeRenderer", "fields": { "points": { "outline": "Hump" } } } ] }
          ],
          "outlines": { "Hump": { "points": [[0, 0], [4, 0]] } } }
        """);
        // The floor corners are added even where they coincide with the ends of the outline. Here
        // both ends already lie at y = 0, so (2, 0) and (0, 0) appear twice.
        Assert.Equal(new Vector2[] { new(0, 0), new(1, 3), new(2, 0), new(2, 0), new(0, 0) }, f.Comp<ShapeRenderer>("Plain").points);
        // The override replaces the whole "points" value. The template's floor is gone with it,
        // which leaves just the scene's two points.
        Assert.Equal(new Vector2[] { new(0, 0), new(4, 0) }, f.Comp<ShapeRenderer>("Flat").points);

        // Outlines belong to a file: a template's root or a scene's top, not an object inside.
        f.Files.Template("Nested", """{ "name": "Nested", "children": [ { "name": "Inner", "outlines": {} } ] }""");
        Assert.Contains(f.Library.ValidateTemplate("Nested"), e => e.Contains("[Nested.template.json] $.children[0].outlines: unknown key 'outlines' in an object"));

        // The template's outline is not the scene's to use.
        var errors = f.Errors("""
        { "objects": [ { "template": "Hill", "name": "H", "overrides": [ { "type": "ShapeRenderer", "fields": { "points": { "outline": "Hump" } } } ] } ] }
        """);
        // The override is written in the scene, so its outline name is looked up there, although
        // the object it changes comes from a template that has a "Hump".
        Assert.Contains(errors, e => e.Contains("[Broken.scene.json] $.objects[0].overrides[0].fields.points.outline: unknown outline \"Hump\"") && e.Contains("no \"outlines\""));
    }

    [Fact]
    public void A_generated_outline_keeps_its_controls_steps_evenly_and_is_flat_where_the_noise_is_zero()
    {
        var f = new ContentFixture();
        f.Load("""
        { "objects": [ { "name": "T", "components": [ { "type": "EdgeCollider", "points": { "outline": "Land" } } ] } ],
          "outlines": { "Land": { "controls": [[-30, 10], [-8, 4, 0], [8, 4, 0], [31, 12]], "step": 2, "seed": 7, "noise": 1.5 } } }
        """);
        var p = f.Comp<EdgeCollider>("T").points;
        // The end controls must come out exactly, although the first one takes part in a noisy
        // stretch.
        Assert.Equal(new Vector2(-30, 10), p[0]);
        Assert.Equal(new Vector2(31, 12), p[^1]);
        Assert.Contains(new Vector2(-8, 4), p);
        Assert.Contains(new Vector2(8, 4), p);
        // X must strictly increase, which also rules out a control being emitted twice when it
        // falls on a grid point, as -8 does after 11 steps of 2 from -30.
        for (var i = 1; i < p.Length; i++) Assert.True(p[i].X > p[i - 1].X, $"x goes back at point {i}");
        // Both controls of this stretch carry a third number of 0 and the same height, so there is
        // neither noise nor slope between them.
        Assert.All(p.Where(q => q.X is >= -8 and <= 8), q => Assert.Equal(4f, q.Y));             // the pad
        // One point off the straight line by more than 0.05 is enough here. Without this assert,
        // the range check that follows would also pass with no noise at all.
        Assert.Contains(p, q => q.X < -8 && Math.Abs(q.Y - Lerp(-30, 10, -8, 4, q.X)) > 0.05f); // noisy elsewhere
        // The outline's noise of 1.5 is the furthest a point may stray from the straight line
        // between its two controls, upwards or downwards.
        Assert.All(p.Where(q => q.X < -8), q => Assert.InRange(q.Y - Lerp(-30, 10, -8, 4, q.X), -1.5f, 1.5f));
        Assert.Equal(31 + 1, p.Length); // grid points -30, -28 … 30 (-8 and 8 among them, not twice), then the last control
    }

    /// <summary>
    /// Height at x on the straight line through two points; x0 and x1 must differ. With (-30, 10)
    /// and (-8, 4), x = -19 is halfway and gives 10 - 6 * 11 / 22 = 7.
    /// </summary>
    private static float Lerp(float x0, float y0, float x1, float y1, float x) => y0 + (y1 - y0) * (x - x0) / (x1 - x0);

    [Fact]
    public void Generation_is_the_same_every_time_and_the_seed_changes_it()
    {
        var controls = new (double, double, double)[] { (0, 0, 2), (100, 20, 2) };
        // The arguments after the controls are the step, 5, and the seed, 3. The controls carry a
        // noise of 2, which is needed for the seed to have any effect below.
        var a = OutlineGenerator.Generate(controls, 5, 3, smooth: true);
        Assert.Equal(a, OutlineGenerator.Generate(controls, 5, 3, smooth: true));
        Assert.NotEqual(a, OutlineGenerator.Generate(controls, 5, 4, smooth: true));
        // The same small integer hash on every machine: a few fixed values pin it.
        Assert.InRange(Enumerable.Range(0, 1000).Select(i => OutlineGenerator.Jitter(9, i)).Average(), -0.1, 0.1);
        Assert.Equal(0.9769448354, OutlineGenerator.Jitter(1, 1), 9); // content depends on these values: a change here reshapes every generated outline
        // Smooth: level at a crest and along a flat pair, never above the crest, never below the pad.
        var hill = OutlineGenerator.Generate(new (double, double, double)[] { (0, 0, 0), (50, 10, 0), (100, 4, 0), (120, 4, 0), (140, 9, 0) }, 1, 0, smooth: true);
        // All controls of this hill have zero noise, so a value outside 0 to 10 could only come
        // from the smoothing overshooting.
        Assert.All(hill, q => Assert.InRange(q.Y, 0f, 10f));
        // With a step of 1 from x = 0 the index equals x, so these are the neighbours of the crest
        // at 50. A straight slope would already be 0.2 lower at 49 and 0.12 lower at 51, so
        // staying within 0.01 needs a rounded top.
        Assert.True(10f - hill[49].Y < 0.01f && 10f - hill[51].Y < 0.01f, "level at the crest");
        // Halfway up, the straight line is at 5. The wide bounds leave the exact curve open but
        // reject one that stays low or jumps early.
        Assert.True(hill[25].Y > 2.5f && hill[25].Y < 7.5f, "following the slope between");
        // The climb to 9 after x = 120 must not bend the flat pair before it.
        Assert.All(hill.Where(q => q.X is >= 100 and <= 120), q => Assert.Equal(4f, q.Y));
    }

    /// <summary>
    /// Rows pair a JSON fragment with the message expected after the file name. Paths starting with
    /// $.outlines point at a faulty definition, those starting with $.objects at a faulty use. In
    /// the step row, 40000 / 0.001 would be 40 million points, far beyond the limit of 100000. The
    /// messages are matched word for word, so rewording one in the loader means changing its row.
    /// </summary>
    public static TheoryData<string, string> BadOutlines => new()
    {
        { """{ "outlines": { "A": { "points": [[0, 0]] } } }""", "$.outlines.A.points: an outline needs at least 2 points, got 1" },
        { """{ "outlines": { "A": { "points": [[0, 0], [1, "x"]] } } }""", "$.outlines.A.points[1]: expected a point [x, y] of finite numbers" },
        { """{ "outlines": { "A": { "points": [[0, 0], [1, 1e999]] } } }""", "$.outlines.A.points[1][1]: 1e999 is not a finite number; outline points (world units; the field is ±750) stay within ±50000" },
        { """{ "outlines": { "A": { "controls": [[0, 0], [9, 9]], "step": 0 } } }""", "$.outlines.A.step: expected a number above zero" },
        { """{ "outlines": { "A": { "controls": [[0, 0], [9, 9]] } } }""", "$.outlines.A: a generated outline needs \"step\"" },
        { """{ "outlines": { "A": { "controls": [[0, 0], [40000, 9]], "step": 0.001 } } }""", "$.outlines.A.step: step 0.001 makes more than 100000 points" },
        { """{ "outlines": { "A": { "controls": [[0, 0]], "step": 1 } } }""", "$.outlines.A.controls: a generated outline needs at least 2 control points, got 1" },
        { """{ "outlines": { "A": { "controls": [[5, 0], [2, 1]], "step": 1 } } }""", "$.outlines.A.controls[1]: control points go left to right" },
        { """{ "outlines": { "A": { "controls": [[0, 0], [2, 1, -1]], "step": 1 } } }""", "$.outlines.A.controls[1]: the noise of a control point is ≥ 0" },
        { """{ "outlines": { "A": { "controls": [[0, 0], [2, 1]], "step": 1, "seed": 1.5 } } }""", "$.outlines.A.seed: expected a whole number ≥ 0" },
        { """{ "outlines": { "A": { "points": [[0, 0], [1, 1]], "seed": 2 } } }""", "$.outlines.A.seed: \"seed\" belongs to a generated outline" },
        { """{ "outlines": { "A": { "points": [[0, 0], [1, 1]], "controls": [[0, 0], [1, 1]] } } }""", "$.outlines.A: an outline has either \"points\" or \"controls\", not both" },
        { """{ "outlines": { "A": { "pionts": [[0, 0], [1, 1]] } } }""", "$.outlines.A.pionts: unknown key 'pionts' in an outline (did you mean 'points'?)" },
        { """{ "outlines": [] }""", "$.outlines: expected an object of named outlines" },
        { """{ "outlines": { "Ground": { "points": [[0, 0], [1, 1]] } }, "u": { "outline": "Grund" } }""", "$.objects[0].components[0].points.outline: unknown outline \"Grund\" (did you mean 'Ground'?); this file has Ground" },
        { """{ "outlines": { "Ground": { "points": [[0, 0], [1, 1]] } }, "u": { "outline": "Ground", "floor": "low" } }""", "$.objects[0].components[0].points.floor: expected a number" },
        { """{ "outlines": { "Ground": { "points": [[0, 0], [1, 1]] } }, "u": { "outline": "Ground", "flor": 0 } }""", "$.objects[0].components[0].points.flor: unknown key 'flor' in an outline use (did you mean 'floor'?)" },
        { """{ "outlines": { "Ground": { "points": [[0, 0], [1, 1]] } }, "u": { "outline": "Ground", "floor": 0, "closed": true } }""", "$.objects[0].components[0].points: an outline use takes \"floor\" or \"closed\", not both" },
        { """{ "u": { "outlne": "Ground" } }""", "$.objects[0].components[0].points: expected a list of points or { \"outline\": \"Name\" }" },
    };

    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void A_bad_outline_or_use_is_an_error_with_its_file_and_path(string parts, string expected)
    {
        // "u" is the use in an edge collider (default: a plain two-point list), "outlines" the file's outlines.
        var doc = System.Text.Json.JsonDocument.Parse(parts).RootElement;
        // Raw text keeps the spelling of the row, so a number like 1e999 reaches the loader as
        // written. Rows without "u" get a valid list, which leaves the outlines as the source of
        // the error.
        var use = doc.TryGetProperty("u", out var u) ? u.GetRawText() : "[[0, 0], [1, 1]]";
        // The comma belongs to the inserted text, so the scene stays valid JSON when a row has no
        // outlines.
        var outlines = doc.TryGetProperty("outlines", out var o) ? ", \"outlines\": " + o.GetRawText() : "";
        var errors = new ContentFixture().Errors($$"""{ "objects": [ { "name": "T", "components": [ { "type": "EdgeCollider", "points": {{use}} } ] } ]{{outlines}} }""");
        // Any of the reported errors may match, and the message may go on after the expected part.
        Assert.Contains(errors, e => e.Contains("[Broken.scene.json] " + expected));
    }
}
