/*
 * Pins the text that ContentFormatter writes for content files and checks that formatting keeps
 * the scene it describes. TryFormat gives the text or an error, IsCanonical tells whether a text
 * is already in that form, and Number rewrites a single numeral. The round-trip test loads the
 * text from before and after formatting through separate ContentFixtures and compares the objects
 * built.
 */
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Engine.Tests.Content;

public class ContentFormatterTests
{
    [Fact]
    public void A_scene_is_written_with_its_keys_in_order_short_lists_on_one_line_and_points_packed()
    {
        // The input mixes keys out of order, a trailing comma, a list split over lines and
        // numerals such as 5e-1. The trailing comma is accepted and disappears in the output.
        const string messy = """
        {"outlines":{"Edge":{"points":[[0,0],[1.50,2],[3,4]]}},
         "objects":[
          {"components":[{"clip":"hum","type":"SoundSource","volume":5e-1}],"position":[
             1,
             2
           ],"name":"Music","tag":"Untagged",},
          {"overrides":[{"fields":{"power":1E2},"type":"Lander","path":"Body"}],"template":"Rover","name":"Rover"},
          {"name":"Ground","components":[{"type":"EdgeCollider","points":[[-40,1],[-36,2.25],[-32,3],[-28,4],[-24,5],[-20,6],[-16,7],[-12,8],[-8,9],[-4,10],[0,11],[4,12]]},
            {"type":"ShapeRenderer","points":{"floor":-10,"outline":"Edge"}}]}
         ]}
        """;
        Assert.True(ContentFormatter.TryFormat(messy, out var formatted, out var error), error);
        // The blank line before the closing quotes makes the expected text end in a newline.
        // Replace removes carriage returns that a checkout may have put into this source, since
        // the formatter is expected to write bare line feeds.
        Assert.Equal("""
        {
          "objects": [
            {
              "name": "Music",
              "tag": "Untagged",
              "position": [1, 2],
              "components": [
                { "type": "SoundSource", "clip": "hum", "volume": 0.5 }
              ]
            },
            {
              "name": "Rover",
              "template": "Rover",
              "overrides": [
                { "path": "Body", "type": "Lander", "fields": { "power": 100 } }
              ]
            },
            {
              "name": "Ground",
              "components": [
                {
                  "type": "EdgeCollider",
                  "points": [
                    [-40, 1], [-36, 2.25], [-32, 3], [-28, 4], [-24, 5], [-20, 6], [-16, 7], [-12, 8],
                    [-8, 9], [-4, 10], [0, 11], [4, 12]
                  ]
                },
                { "type": "ShapeRenderer", "points": { "outline": "Edge", "floor": -10 } }
              ]
            }
          ],
          "outlines": {
            "Edge": { "points": [[0, 0], [1.5, 2], [3, 4]] }
          }
        }

        """.Replace("\r", ""), formatted);
        Assert.True(ContentFormatter.IsCanonical(formatted));
        Assert.False(ContentFormatter.IsCanonical(messy));
    }

    /// <summary>
    /// A numeral may change its spelling but not its value. 9007199254740993 is 2^53 + 1, which a
    /// double would round to 9007199254740992, so whole numbers must not pass through double;
    /// negative zero keeps its sign.
    /// </summary>
    [Theory]
    [InlineData("0.50", "0.5")]
    [InlineData("5e-1", "0.5")]
    [InlineData("1E2", "100")]
    [InlineData("2.0", "2")]
    [InlineData("-0.0", "-0")]
    [InlineData("0.37999999999999995", "0.37999999999999995")] // another double than 0.38: kept
    [InlineData("9007199254740993", "9007199254740993")]      // a long keeps every digit
    [InlineData("1e-7", "1E-07")]
    public void Numbers_take_their_shortest_round_trip_form(string raw, string canonical) =>
        Assert.Equal(canonical, ContentFormatter.Number(raw));

    [Fact]
    public void A_comment_or_broken_json_is_refused_not_dropped()
    {
        // The comment stands on the third line of this text, and the error must give that line so
        // the author can find it and move it into a note.
        Assert.False(ContentFormatter.TryFormat("{\n  \"name\": \"A\",\n  // why it is here\n  \"tag\": \"B\"\n}", out _, out var error));
        Assert.Equal("line 3 has a comment; put it into a \"note\" of the object it explains", error);
        Assert.False(ContentFormatter.TryFormat("{ \"name\": ", out _, out error));
        Assert.StartsWith("malformed JSON at line 1", error);
    }

    [Fact]
    public void Formatting_keeps_what_the_scene_builds_and_a_second_pass_changes_nothing()
    {
        const string scene = """
        { "note": "A ledge and a rock.", "objects": [
            { "name": "Rock", "note": "stays put", "layer": "Ground", "position": [2.50, -1e0], "rotation": 45.0, "scale": [1, 2],
              "components": [ { "type": "EdgeCollider", "points": { "closed": true, "outline": "Rock" }, "friction": 0.70 },
                              { "type": "ShapeRenderer", "fillColor": "#FF8000", "points": [[0, 0], [1, 0], [1, 1]] } ] } ],
          "outlines": { "Rock": { "smooth": true, "noise": 0.5, "controls": [[0, 0], [4, 1]], "step": 0.5, "seed": 2 } } }
        """;
        Assert.True(ContentFormatter.TryFormat(scene, out var once, out var error), error);
        Assert.True(ContentFormatter.TryFormat(once, out var twice, out _));
        Assert.Equal(once, twice);

        // Each text gets its own fixture and so its own host, which keeps the two scenes apart.
        // The collider takes its points from the generated outline, so a lost seed or control
        // point would show as a difference.
        var a = new ContentFixture();
        a.Load(scene);
        var b = new ContentFixture();
        b.Load(once);
        Assert.Equal(a.Comp<EdgeCollider>("Rock").points, b.Comp<EdgeCollider>("Rock").points);
        Assert.Equal(a.Comp<EdgeCollider>("Rock").friction, b.Comp<EdgeCollider>("Rock").friction);
        Assert.Equal(a.Comp<ShapeRenderer>("Rock").points, b.Comp<ShapeRenderer>("Rock").points);
        Assert.Equal(a.Obj("Rock").Transform.LocalPosition, b.Obj("Rock").Transform.LocalPosition);
        Assert.Equal(a.Obj("Rock").Transform.LocalScale, b.Obj("Rock").Transform.LocalScale);
        Assert.Contains("\"note\": \"stays put\"", once);
    }

    [Fact]
    public void A_note_must_be_text()
    {
        // Both wrong notes, the file's own and the object's, must be reported in one pass, under
        // their JSON paths.
        var errors = new ContentFixture().Errors("""{ "note": 3, "objects": [ { "name": "A", "note": ["x"] } ] }""");
        Assert.Contains(errors, e => e.Contains("$.note: expected a string (a note to the reader), got 3"));
        Assert.Contains(errors, e => e.Contains("$.objects[0].note: expected a string (a note to the reader)"));
    }
}
