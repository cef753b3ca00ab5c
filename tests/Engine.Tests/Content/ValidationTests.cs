/*
 * Checks that mistakes in scene JSON come back as messages naming the file, the JSON path, the
 * offending value and what was expected, and that valid content yields no messages. The large
 * table pairs snippets with the start of their message, and one theory feeds its rows to a new
 * fixture's Errors. The other tests cover several mistakes in one file, the name suggester called
 * directly, text that is not JSON at all, and the leniencies granted to hand-written files. Probe
 * and At belong together: one builds the scene around a component's fields, the other is the path
 * to that component.
 */
using JovianRescue.Engine.Content;

namespace JovianRescue.Engine.Tests.Content;

public class ValidationTests
{
    private static string Probe(string fields) =>
        $$"""{ "objects": [ { "name": "M" }, { "name": "P", "components": [ { "type": "ProbeKinds", {{fields}} } ] } ] }""";

    /// <summary>
    /// Must follow the layout of Probe: the second object is objects[1] and its one component is
    /// components[0]. Adding an object before P would shift the path of every row that uses it.
    /// </summary>
    private const string At = "[Broken.scene.json] $.objects[1].components[0].";

    /// <summary>
    /// Each row holds a snippet with one mistake and the beginning of its message. Values are
    /// quoted as written in the file, so 3e38 is not spelled out. The numbers sit past particular
    /// limits: 3000000000 is above the int maximum of 2147483647, and 1e19 is above the long
    /// maximum of about 9.2e18. 1e39 is too large for a float but fits a double, so it is reported
    /// against the bound, while 1e400 overflows a double too and is reported as not finite. A scale
    /// of 0 lies within ±1000 yet is refused, and one zero axis is enough.
    /// </summary>
    public static TheoryData<string, string> BrokenSnippets => new()
    {
        { Probe("\"speed\": \"fast\""), At + "speed: expected a number (float), got \"fast\"" },
        { Probe("\"count\": 2.5"), At + "count: expected a whole number (int), got 2.5" },
        { Probe("\"count\": 3000000000"), At + "count: expected a whole number (int), got 3000000000" },
        { Probe("\"big\": 1e19"), At + "big: expected a whole number (long), got 1e19" },
        { Probe("\"small\": -1"), At + "small: expected a whole number 0..255 (byte), got -1" },
        { Probe("\"on\": 1"), At + "on: expected true or false, got 1" },
        { Probe("\"label\": 5"), At + "label: expected a string, got 5" },
        { Probe("\"mode\": \"Flyy\""), At + "mode: unknown ProbeMode value \"Flyy\" (did you mean 'Fly'?); expected one of Idle, Fly, Drive" },
        { Probe("\"mode\": 1"), At + "mode: expected the name of a ProbeMode value (Idle, Fly, Drive), got 1" },
        { Probe("\"offset\": [1, 2, 3]"), At + "offset: expected [x, y], got [1, 2, 3]" },
        { Probe("\"point\": [1, \"y\"]"), At + "point: expected [x, y] or [x, y, z] of numbers, got [1, \"y\"]" },
        { Probe("\"tint\": \"red\""), At + "tint: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got \"red\"" },
        { Probe("\"mask\": [\"Ground\", \"Grund\"]"), At + "mask[1]: unknown layer \"Grund\" (did you mean 'Ground'?); expected one of Default, Ground, Vehicle" },
        { Probe("\"mask\": \"Ground\""), At + "mask: expected a list of layer names, got \"Ground\"" },
        { Probe("\"steps\": [1, true]"), At + "steps[1]: expected a number (float), got true" },
        { Probe("\"codes\": 4"), At + "codes: expected a list of int, got 4" },
        { Probe("\"record\": { \"id\": \"a\", \"z\": 1 }"), At + "record.z: unknown field 'z' of ProbeRecord (did you mean 'x'?)" },
        { Probe("\"records\": [ {}, { \"x\": \"left\" } ]"), At + "records[1].x: expected a number (float), got \"left\"" },
        { Probe("\"record\": { \"mark\": \"@Q\" }"), At + "record.mark: reference \"@Q\" leads nowhere: no object 'Q' under the scene roots (did you mean 'M' or 'P'?)" },
        { Probe("\"table\": {}"), At + "table: a field of type Dictionary<string, int> cannot be set from a scene file" },
        { Probe("\"hidden\": 1"), At + "hidden: unknown field 'hidden' of ProbeKinds" },
        { Probe("\"Prop\": 1"), At + "Prop: unknown field 'Prop' of ProbeKinds" },
        { Probe("\"fixedValue\": 1"), At + "fixedValue: unknown field 'fixedValue' of ProbeKinds" },
        { Probe("\"speed\": 1, \"speed\": 2"), At + "speed: the field is given twice" },
        { """{ "objects": [ { "name": "A", "layer": "Vehicel" } ] }""", "[Broken.scene.json] $.objects[0].layer: unknown layer \"Vehicel\" (did you mean 'Vehicle'?)" },
        { """{ "objects": [ { "name": "A", "position": [1] } ] }""", "[Broken.scene.json] $.objects[0].position: expected [x, y] or [x, y, depth], got [1]" },
        { """{ "objects": [ { "name": "A", "scale": "big" } ] }""", "[Broken.scene.json] $.objects[0].scale: expected a number or [x, y], got \"big\"" },
        { """{ "objects": [ { "name": "A", "active": "yes" } ] }""", "[Broken.scene.json] $.objects[0].active: expected true or false, got \"yes\"" },
        { """{ "objects": [ { "name": "A/B" } ] }""", "[Broken.scene.json] $.objects[0].name: expected a non-empty name without '/'" },
        { """{ "objects": [ { "tag": "x" } ] }""", "[Broken.scene.json] $.objects[0]: an object needs a \"name\"" },
        { """{ "objects": [ { "name": "A", "positon": [0, 0] } ] }""", "[Broken.scene.json] $.objects[0].positon: unknown key 'positon' in an object (did you mean 'position'?)" },
        { """{ "objects": [ { "name": "A", "components": [ { "speed": 1 } ] } ] }""", "[Broken.scene.json] $.objects[0].components[0]: a component needs \"type\": \"ClassName\"" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "ProbeKind" } ] } ] }""", "[Broken.scene.json] $.objects[0].components[0]: unknown component 'ProbeKind' (did you mean 'ProbeKinds'?)" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Zzzzzzzz" } ] } ] }""", "[Broken.scene.json] $.objects[0].components[0]: unknown component 'Zzzzzzzz'" },
        { """{ "objects": [ { "name": "A", "children": {} } ] }""", "[Broken.scene.json] $.objects[0].children: expected a list of objects, got {}" },
        { """{ "objects": {} }""", "[Broken.scene.json] $.objects: expected a list of objects, got {}" },
        { """{ "objects": [], "things": [] }""", "[Broken.scene.json] $.things: unknown key 'things' in a scene" },
        { """[ 1, 2 ]""", "[Broken.scene.json] $: expected a scene ({ \"objects\": [ ... ] }), got [ 1, 2 ]" },
        { """{ "objects": [ { "template": 3 } ] }""", "[Broken.scene.json] $.objects[0].template: expected a template name, got 3" },
        { """{ "objects": [ { "template": "../secrets" } ] }""", "[Broken.scene.json] $.objects[0].template: \"../secrets\" is not a valid template name" },
        { """{ "objects": [ { "name": "A", "overrides": [] } ] }""", "[Broken.scene.json] $.objects[0].overrides: unknown key 'overrides' in an object" },
        // Bounds: the field is ±750 wide, and the physics solver crawls on bodies near the float limits.
        { """{ "objects": [ { "name": "A", "position": [3e38, 0] } ] }""", "[Broken.scene.json] $.objects[0].position[0]: 3e38 is beyond ±50000, the bound of positions (world units; the field is ±750)" },
        { """{ "objects": [ { "name": "A", "position": [0, -1e39, 0] } ] }""", "[Broken.scene.json] $.objects[0].position[1]: -1e39 is beyond ±50000, the bound of positions" },
        { """{ "objects": [ { "name": "A", "position": [0, 0, 1e400] } ] }""", "[Broken.scene.json] $.objects[0].position[2]: 1e400 is not a finite number; positions (world units; the field is ±750) stay within ±50000" },
        { """{ "objects": [ { "name": "A", "scale": 1e15 } ] }""", "[Broken.scene.json] $.objects[0].scale: 1e15 is beyond ±1000, the bound of scales" },
        { """{ "objects": [ { "name": "A", "scale": [1, 1e30] } ] }""", "[Broken.scene.json] $.objects[0].scale[1]: 1e30 is beyond ±1000, the bound of scales" },
        { """{ "objects": [ { "name": "A", "scale": 0 } ] }""", "[Broken.scene.json] $.objects[0].scale: scale 0 flattens the object and every collider on it" },
        { """{ "objects": [ { "name": "A", "scale": [22, 0] } ] }""", "[Broken.scene.json] $.objects[0].scale: scale [22, 0] flattens the object" },
        { """{ "objects": [ { "name": "A", "rotation": 1e30 } ] }""", "[Broken.scene.json] $.objects[0].rotation: 1e30 is beyond ±1000000, the bound of rotations (degrees)" },
        { """{ "outlines": { "Rim": { "points": [[0, 0], [1e30, 5]] } }, "objects": [] }""", "[Broken.scene.json] $.outlines.Rim.points[1][0]: 1e30 is beyond ±50000, the bound of outline points" },
        { """{ "outlines": { "Dune": { "controls": [[0, 0], [10, -3e38]], "step": 1 } }, "objects": [] }""", "[Broken.scene.json] $.outlines.Dune.controls[1][1]: -3e38 is beyond ±50000, the bound of outline points" },
        { """{ "outlines": { "Dune": { "controls": [[0, 0], [10, 0]], "step": 1, "noise": 1e300 } }, "objects": [] }""", "[Broken.scene.json] $.outlines.Dune.noise: expected a number from 0 to 50000 (world units), got 1e300" },
        { Probe("\"speed\": 1e30"), At + "speed: 1e30 is beyond ±1000000, the bound of number fields" },
        { Probe("\"maybe\": -2e6"), At + "maybe: -2e6 is beyond ±1000000, the bound of number fields" },
        { Probe("\"offset\": [0, 1e39]"), At + "offset[1]: 1e39 is beyond ±1000000, the bound of number fields" },
        { Probe("\"steps\": [1, 5e8]"), At + "steps[1]: 5e8 is beyond ±1000000" },
        // Asset names and message names, against what the game registered and what the target answers.
        { """{ "objects": [ { "name": "A", "components": [ { "type": "SpriteRenderer", "sprite": "ligth" } ] } ] }""",
            "[Broken.scene.json] $.objects[0].components[0].sprite: unknown sprite \"ligth\" (did you mean 'light'?); expected one of circle, light, softDot" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "ShapeRenderer", "fillTexture": "Circle" } ] } ] }""",
            "[Broken.scene.json] $.objects[0].components[0].fillTexture: unknown sprite \"Circle\" (did you mean 'circle'?)" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "SoundSource", "clip": "humm" } ] } ] }""",
            "[Broken.scene.json] $.objects[0].components[0].clip: unknown sound clip \"humm\" (did you mean 'hum'?); expected one of hum, thud" },
        { """{ "objects": [ { "name": "T", "components": [ { "type": "ProbeTarget" } ] }, { "name": "B", "components": [ { "type": "UiButton", "onClick": [ { "target": "@T", "method": "Ping" }, { "target": "@T", "method": "Pingg" } ] } ] } ] }""",
            "[Broken.scene.json] $.objects[1].components[0].onClick[1].method: no component of 'T' answers the message \"Pingg\" (did you mean 'Ping'?) (its components: ProbeTarget)" },
        { """{ "objects": [ { "name": "T" }, { "name": "B", "components": [ { "type": "UiButton", "onClick": [ { "target": "@T", "method": "Ping" } ] } ] } ] }""",
            "[Broken.scene.json] $.objects[1].components[0].onClick[0].method: no component of 'T' answers the message \"Ping\" (it has no components)" },
        // Names from the file are printed with their control characters escaped.
        { """{ "objects": [ { "name": "\u0000Camera" }, { "name": "P", "components": [ { "type": "ProbeKinds", "target": "@Camera" } ] } ] }""",
            "[Broken.scene.json] $.objects[1].components[0].target: reference \"@Camera\" leads nowhere: no object 'Camera' under the scene roots (did you mean '\\0Camera'?)" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Probe\u001bKinds" } ] } ] }""", "[Broken.scene.json] $.objects[0].components[0]: unknown component 'Probe\\u001BKinds' (did you mean 'ProbeKinds'?)" },
    };

    [Theory]
    [MemberData(nameof(BrokenSnippets))]
    public void A_broken_snippet_is_reported_with_file_path_value_and_expectation(string json, string expected)
    {
        // A new fixture for each row keeps one snippet's content out of the next.
        var errors = new ContentFixture().Errors(json);
        // Exactly one error also means that a mistake causes no follow-up messages. A field of the
        // wrong kind, for example, must not be reported a second time under another path.
        var e = Assert.Single(errors);
        // Only the start is compared, so a row may leave off the end of a long message, such as
        // the list of allowed names. Both texts go into the failure message because Assert.True
        // alone would show neither.
        Assert.True(e.StartsWith(expected, StringComparison.Ordinal), $"expected it to start with:\n{expected}\ngot:\n{e}");
    }

    [Fact]
    public void Registered_names_an_empty_name_and_kinds_nobody_registered_pass()
    {
        // The entries here sit at the edge of the name checks. An empty sprite name passes without
        // being a registered name, and a click entry without a target passes with any method, as
        // there is no object whose components could be asked. Ping passes because T carries a
        // ProbeTarget, which answers it.
        const string scene = """
        { "objects": [
          { "name": "T", "components": [ { "type": "ProbeTarget" } ] },
          { "name": "A", "components": [
            { "type": "SpriteRenderer", "sprite": "light" }, { "type": "UiImage", "sprite": "" },
            { "type": "ParticleEmitter", "sprite": "softDot" }, { "type": "SoundSource", "clip": "thud" },
            { "type": "UiButton", "onClick": [ { "target": "@T", "method": "Ping" }, { "method": "Anything" } ] } ] }
        ] }
        """;
        // PrepareFromText takes the scene text directly, so nothing has to be registered in Files
        // first. It returns the prepared scene and hands the errors back through the out
        // parameter, so success needs both a result and an empty list.
        Assert.NotNull(new ContentFixture().Library.PrepareFromText("Good", scene, out var found));
        Assert.Empty(found);

        // A loader with no game behind it knows no assets, so it checks none.
        var bare = new ContentLibrary(new MemoryContentFiles(), new ComponentRegistry());
        // The result is dropped since only the errors matter. The same kind of made-up sprite name
        // is an error in the table above, where the fixture has registered sprites to compare
        // with. SpriteRenderer itself is known even to this new registry, or an unknown component
        // error would show up here.
        bare.PrepareFromText("Bare", """{ "objects": [ { "name": "A", "components": [ { "type": "SpriteRenderer", "sprite": "anything" } ] } ] }""", out var errors);
        Assert.Empty(errors);
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_in_one_pass()
    {
        // The mistakes are spread over different stages and depths: a layer, a component type,
        // field values, references, a nested child and a template name. An unknown component must
        // not stop the check of the one after it, nor a bad value the check of a reference in the
        // same component.
        var errors = new ContentFixture().Errors("""
        { "objects": [
          { "name": "A", "layer": "Nope", "components": [ { "type": "Lnader" }, { "type": "ProbeTarget", "power": "x", "other": "@Gone" } ] },
          { "name": "B", "components": [ { "type": "ProbeKinds", "count": 1.5, "tint": "#12" } ],
            "children": [ { "name": "C", "components": [ { "type": "ProbeTarget", "peer": "../Missing" } ] } ] },
          { "template": "NoSuchTemplate" }
        ] }
        """);
        // Object A has four mistakes, B two, its child C one, and the placement one, which makes
        // 8. Since the fragments below name eight different paths, the count also rules out extra
        // errors.
        Assert.Equal(8, errors.Count);
        string[] fragments =
        {
            "$.objects[0].layer: unknown layer \"Nope\"",
            "$.objects[0].components[0]: unknown component 'Lnader'",
            "$.objects[0].components[1].power: expected a number (float), got \"x\"",
            "$.objects[0].components[1].other: reference \"@Gone\" leads nowhere",
            "$.objects[1].components[0].count: expected a whole number (int), got 1.5",
            "$.objects[1].components[0].tint: expected a colour",
            "$.objects[1].children[0].components[0].peer: reference \"../Missing\" leads nowhere: no object 'Missing' under 'B'",
            "$.objects[2].template: no template 'NoSuchTemplate'",
        };
        // Each fragment is looked for anywhere in the list, so this test does not fix the order of
        // the errors. The prefix check makes sure that they are all charged to the scene file.
        foreach (var fragment in fragments)
            Assert.Contains(errors, e => e.StartsWith("[Broken.scene.json] ") && e.Contains(fragment));
    }

    /// <summary>
    /// The cases cover two swapped letters, a difference in case only, a missing letter, and names
    /// with close rivals: "Carier" lacks one letter of Carrier but is much further from
    /// CargoCarrier.
    /// </summary>
    [Theory]
    [InlineData("Lnader", "Lander")]
    [InlineData("lander", "Lander")]
    [InlineData("Landr", "Lander")]
    [InlineData("CargoCarier", "CargoCarrier")]
    [InlineData("Carier", "Carrier")]
    public void The_nearest_known_name_is_suggested(string wrong, string expected)
    {
        var known = new[] { "Lander", "Carrier", "CargoCarrier", "Lifter", "Buggy", "CargoBuggy", "MagBuggy", "Crane" };
        // Nearest returns a sequence with the best match first. FirstOrDefault turns an empty one
        // into null, so a missing suggestion fails as a plain mismatch with the expected name
        // rather than as an exception.
        Assert.Equal(expected, JovianRescue.Engine.Platform.NameSuggester.Nearest(wrong, known).FirstOrDefault());
    }

    /// <summary>
    /// Nearest needs a limit as well as a ranking. Some known name is always the least distant, and
    /// without a cut-off "Submarine" would be answered with an unrelated one.
    /// </summary>
    [Fact]
    public void A_name_far_from_every_known_one_gets_no_suggestion()
    {
        var known = new[] { "Lander", "Carrier", "Crane" };
        Assert.Empty(JovianRescue.Engine.Platform.NameSuggester.Nearest("Xq", known));
        Assert.Empty(JovianRescue.Engine.Platform.NameSuggester.Nearest("Submarine", known));
    }

    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"A\" }, ] ", "line 1, position")]
    [InlineData("{\n  \"objects\": [\n    { \"name\": \"A\" \"tag\": \"B\" }\n  ]\n}", "line 3, position 19")]
    [InlineData("{ \"objects\": [ { \"name\": 'A' } ] }", "line 1, position 26")]
    [InlineData("", "line 1, position 1")]
    public void Malformed_json_is_one_error_with_line_and_position(string json, string where)
    {
        // Text that cannot be parsed gives no tree to check, so there is one error, with a line
        // and position in place of a JSON path.
        var e = Assert.Single(new ContentFixture().Errors(json));
        Assert.StartsWith("[Broken.scene.json] malformed JSON at " + where, e);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed_in_hand_written_files()
    {
        var f = new ContentFixture();
        // Has a line comment and a trailing comma at three levels: after the position, after the
        // object and after the list.
        f.Load("""
        {
          // the launch pad
          "objects": [ { "name": "Pad", "position": [1, 2], }, ],
        }
        """);
        // Finding the object shows that the scene was really built and that the comment did not
        // swallow the line after it.
        Assert.NotNull(f.Scenes.FindByPath("Pad"));
    }
}
