/*
 * Checks the level file reader against refused, oversized, good and randomly mangled input, all
 * derived from the level that UserLevelPlayTests.FirstFlight builds. Good writes that level as
 * text, and Edit changes one thing in it through the parsed JSON, so a refusal can be traced to
 * that change. LevelFile.Read reports in two ways that the tests check together: a document, or
 * null with a problem text. The remaining tests cover the size cap, the round trip through Write
 * and Read, and the promise that Read does not throw.
 */
using System.Text;
using System.Text.Json.Nodes;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Tests.UserLevels;

/// <summary>
/// A level file is untrusted: every damaged or hostile one is refused with a message that says
/// what is wrong, and nothing in it but the level's own values is ever taken.
/// </summary>
public class LevelFileTests
{
    /// <summary>
    /// Builds the level anew on each call, so an edit in one case cannot leak into another.
    /// </summary>
    private static string Good() => LevelFile.Write(UserLevelPlayTests.FirstFlight());

    // Edits the written file of the first-flight level, as a hand (or a hostile tool) might.
    private static string Edit(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(Good())!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Returns the live array inside the tree, so adding or removing entries changes the root that
    /// Edit writes out.
    /// </summary>
    private static JsonArray Objects(JsonObject root) => root["objects"]!.AsArray();

    /// <summary>
    /// First throws when no object has the name, so a case cannot silently go on with an unedited
    /// file. The names join kind and id: the pad is placed second and is Pad2, the tank third and
    /// is FuelTank3.
    /// </summary>
    private static JsonObject Item(JsonObject root, string name) =>
        Objects(root).Select(o => o!.AsObject()).First(o => (string?)o["name"] == name);

    /// <summary>
    /// Makes n points with x rising by 0.5 from -750. For 2001 points the last x is -750 + 2000 *
    /// 0.5 = 250, so the order and the ±800 range both hold and only the count can be refused.
    /// </summary>
    private static string ManyPoints(int n)
    {
        var points = string.Join(",", Enumerable.Range(0, n).Select(i => $"[{-750 + i * 0.5},0]"));
        return Edit(r => r["outlines"]!["Terrain"]!["points"] = JsonNode.Parse("[" + points + "]"));
    }

    /// <summary>
    /// Each row gives a label, the file's text and a fragment the refusal must contain. Entry 0 of
    /// the objects is the level info, whose single component holds moon, fuel and title. Several
    /// values sit just past a limit, such as a title of 41 characters where 40 are allowed. The
    /// position 1e39 is valid JSON but larger than a float can hold, and must still be refused as
    /// out of range.
    /// </summary>
    public static TheoryData<string, string, string> Damaged() => new()
    {
        { "cut short", Good()[..200], "the JSON is damaged" },
        { "not an object", "[1, 2]", "not a JSON object" },
        { "empty object", "{}", "no \"objects\" list" },
        { "no level info", Edit(r => Objects(r).RemoveAt(0)), "no object \"Level\"" },
        { "campaign template", Edit(r => Item(r, "Pad2")["template"] = "StoryLvl000"), "template \"StoryLvl000\" is not one a player's level may place" },
        { "template path", Edit(r => Item(r, "Pad2")["template"] = "../scenes/Menu"), "template \"../scenes/Menu\" is not one" },
        { "components injected", Edit(r => Item(r, "Pad2")["components"] = JsonNode.Parse("[{\"type\":\"ActionFadeToScene\"}]")), "\"components\" has no place" },
        { "overrides injected", Edit(r => Item(r, "Lander")["overrides"] = JsonNode.Parse("[]")), "\"overrides\" has no place" },
        { "extra root key", Edit(r => r["scenes"] = "x"), "\"scenes\" has no place" },
        { "second outline", Edit(r => r["outlines"]!["Other"] = JsonNode.Parse("{\"points\":[[0,0],[1,1]]}")), "\"Other\" has no place" },
        { "generated terrain", Edit(r => r["outlines"]!["Terrain"] = JsonNode.Parse("{\"controls\":[[0,0],[1,1]],\"step\":0.0001}")), "\"controls\" has no place" },
        { "too many points", ManyPoints(LevelFile.MaxTerrainPoints + 1), "2001 points, more than a level may have (2000)" },
        { "one point", Edit(r => r["outlines"]!["Terrain"]!["points"] = JsonNode.Parse("[[0,0]]")), "at least two points" },
        { "ground runs back", Edit(r => r["outlines"]!["Terrain"]!["points"] = JsonNode.Parse("[[0,0],[10,0],[5,0]]")), "point 2 (x 5) is not to the right of point 1 (x 10)" },
        { "far away", Edit(r => Item(r, "Pad2")["position"] = JsonNode.Parse("[1e39, 0]")), "beyond ±800" },
        { "not a point", Edit(r => Item(r, "Pad2")["position"] = JsonNode.Parse("[\"x\", 0]")), "not a pair of numbers" },
        { "unknown moon", Edit(r => Objects(r)[0]!["components"]![0]!["moon"] = "Mars"), "moon \"Mars\" is not Europa, Ganymede or Io" },
        { "moon by number", Edit(r => Objects(r)[0]!["components"]![0]!["moon"] = "1"), "moon \"1\" is not" },
        { "no fuel", Edit(r => Objects(r)[0]!["components"]![0]!["fuel"] = 0), "fuel must be a whole number from 25 to 400" },
        { "control characters", Edit(r => Objects(r)[0]!["components"]![0]!["title"] = "a\u001b[2Jb"), "control characters" },
        { "long title", Edit(r => Objects(r)[0]!["components"]![0]!["title"] = new string('x', 41)), "more than 40" },
        { "a component besides", Edit(r => Objects(r)[0]!["components"]!.AsArray().Add(JsonNode.Parse("{\"type\":\"GameData\"}"))), "must hold one component" },
        { "same name twice", Edit(r => Objects(r).Add(JsonNode.Parse("{\"name\":\"Pad2\",\"template\":\"ObjectivePad\",\"position\":[0,0]}"))), "object 'Pad2' appears twice" },
        { "vehicle renamed", Edit(r => Item(r, "Lander")["name"] = "Rover"), "a Lander must be called 'Lander'" },
        { "mirrored tank", Edit(r => Item(r, "FuelTank3")["scale"] = JsonNode.Parse("[-1, 1]")), "only a survivor line may be mirrored" },
        { "too many objects", Edit(r =>
            {
                // Numbering from 100 keeps the added names unique, so the item limit is what
                // refuses the file and not the rule against duplicate names.
                for (var i = 0; i < LevelFile.MaxItems + 1; i++) Objects(r).Add(JsonNode.Parse($"{{\"name\":\"Antenna{100 + i}\",\"template\":\"PropAntenna\",\"position\":[0,0]}}"));
            }), "more than a level may have (200 items)" },
        { "deeply nested", new string('[', 5000) + new string(']', 5000), "the JSON is damaged" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_hostile_file_is_refused_saying_what_is_wrong(string what, string text, string expected)
    {
        var doc = LevelFile.Read(Encoding.UTF8.GetBytes(text), out var problem);
        // The label goes into the message because the text alone would not tell which row was
        // wrongly accepted.
        Assert.True(doc is null, what + ": read as a level");
        Assert.Contains(expected, problem);
        // One clean line: a hostile name can neither break the panel nor the log.
        Assert.DoesNotContain('\n', problem!);
        Assert.DoesNotContain('\u001b', problem!);
    }

    [Fact]
    public void A_file_over_the_size_cap_is_refused_before_it_is_parsed()
    {
        // Trailing spaces are legal after a JSON value, so this text would parse as a good level;
        // only its length can be the reason for the refusal.
        var big = Encoding.UTF8.GetBytes(Good() + new string(' ', LevelFile.MaxBytes));
        Assert.Null(LevelFile.Read(big, out var problem));
        Assert.Contains($"more than a level may be ({LevelFile.MaxBytes})", problem);
    }

    [Fact]
    public void A_written_level_reads_back_as_the_same_level_and_is_canonical()
    {
        var doc = UserLevelPlayTests.FirstFlight();
        // Adds a kind that FirstFlight lacks, with Side set so that mirroring is part of the round
        // trip. Id 9 leaves a gap after the earlier ids, so the reader must restore ids from the
        // file and not by counting.
        doc.Items.Add(new LevelItem { Id = 9, Kind = LevelItemKind.SurvivorLine, X = -300, Side = 1 });
        var text = LevelFile.Write(doc);
        Assert.True(Engine.Content.ContentFormatter.IsCanonical(text));

        var back = LevelFile.Read(Encoding.UTF8.GetBytes(text), out var problem);
        Assert.Null(problem);
        Assert.Equal(doc.Title, back!.Title);
        Assert.Equal(doc.Moon, back.Moon);
        Assert.Equal(doc.Fuel, back.Fuel);
        Assert.Equal(doc.Terrain, back.Terrain);
        Assert.Equal(doc.Items.Select(Describe), back.Items.Select(Describe));
        // Writing the level that was read must give the same text, so loading and saving an
        // unchanged level does not alter its file.
        Assert.Equal(text, LevelFile.Write(back));
    }

    /// <summary>
    /// Turns an item into text so that the two lists compare by value and in order, whatever
    /// equality LevelItem itself has.
    /// </summary>
    private static string Describe(LevelItem i) => $"{i.Id} {i.Kind} {i.Vehicle} {i.X} {i.Y} {i.Side}";

    [Fact]
    public void No_mangling_of_a_good_file_makes_the_reader_throw()
    {
        var good = Encoding.UTF8.GetBytes(Good());
        // The fixed seed repeats the same 400 inputs on every run of a given runtime, so a failure
        // can be reproduced.
        var random = new Random(16);
        // Drawn from JSON's own punctuation, digits and literals, so the damage tends to hit the
        // structure and the numbers and not just the text inside strings.
        var symbols = Encoding.UTF8.GetBytes("{}[]\",:0-1e9.\"null true ");
        for (var run = 0; run < 400; run++)
        {
            var bytes = (byte[])good.Clone();
            // Overwrites one to five bytes, as the upper bound of Next is exclusive; the clone
            // above keeps the good bytes intact for the next run.
            for (var k = random.Next(1, 6); k > 0; k--) bytes[random.Next(bytes.Length)] = symbols[random.Next(symbols.Length)];
            // About half the runs are also cut to a random length, from zero bytes up to one short
            // of the whole.
            var cut = random.Next(2) == 0 ? bytes : bytes[..random.Next(bytes.Length)];
            var doc = LevelFile.Read(cut, out var problem);
            // Some damage still leaves a readable level, a changed digit for instance, so either
            // result is accepted. What fails is an exception, or a null level without a reason.
            Assert.True(doc is not null || problem is not null);
        }
    }
}
