/*
 * Feeds small scenes, written as text, to the real content loader and looks at the errors it
 * returns. Each scene is a GameManager followed by one object under test, and nothing is run: the
 * names must be caught while the scene is prepared. The theory takes one wrong name per case, and
 * the last test loads correctly spelt counterparts of several of them, so a loader that rejected
 * everything would fail too.
 */
using JovianRescue.Engine.Content;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Content;

/// <summary>
/// The game's sprite and clip names reach every loader over its assembly, and the game's own
/// name fields (pictures of dialogue and level buttons, sent messages, the help a step asks the level
/// manager for) are checked with them.
/// </summary>
public class ContentNamesAreChecked
{
    private const string Gm = """{ "name": "GameManager", "components": [ { "type": "GameManager" } ] }""";

    /// <summary>
    /// Each case pairs an object with the start of its expected error. The path says objects[1]
    /// because the GameManager is objects[0]. Case counts as spelling: "Lock" is refused and 'lock'
    /// suggested. Some texts stop before the closing bracket, since the comparison is by prefix and
    /// leaves the rest of the message open.
    /// </summary>
    public static TheoryData<string, string> Misspelt => new()
    {
        { """{ "name": "A", "components": [ { "type": "SpriteRenderer", "sprite": "lgiht" } ] }""", "$.objects[1].components[0].sprite: unknown sprite \"lgiht\" (did you mean 'light'?)" },
        { """{ "name": "A", "components": [ { "type": "LevelBtn", "lockedImg": "Lock" } ] }""", "$.objects[1].components[0].lockedImg: unknown sprite \"Lock\" (did you mean 'lock'?)" },
        { """{ "name": "A", "components": [ { "type": "SoundSource", "clip": "magnetClunck" } ] }""", "$.objects[1].components[0].clip: unknown sound clip \"magnetClunck\" (did you mean 'magnetClunk'?)" },
        { """{ "name": "A", "components": [ { "type": "ActionSendMessage", "msgObj": "@GameManager", "functionName": "SetControl", "value": true } ] }""",
            "$.objects[1].components[0].functionName: no component of 'GameManager' answers the message \"SetControl\" (did you mean 'SetControls'" },
        { """{ "name": "A", "components": [ { "type": "UiButton", "onClick": [ { "target": "@GameManager", "method": "BtnRestrat" } ] } ] }""",
            "$.objects[1].components[0].onClick[0].method: no component of 'GameManager' answers the message \"BtnRestrat\" (did you mean 'BtnRestart'" },
        { """{ "name": "A", "components": [ { "type": "ActionShowHelp", "helpName": "BtnHelpLandr" } ] }""",
            "$.objects[1].components[0].helpName: GameManager does not answer the message \"BtnHelpLandr\" (did you mean 'BtnHelpLander'" },
        // Objects the code sends messages to: a vehicle list naming something that is no vehicle,
        // a magnet that is no magnet.
        { """{ "name": "A", "components": [ { "type": "LevelSpecific", "playerObjs": [ "@A" ] } ] }""",
            "$.objects[1].components[0].playerObjs[0]: no component of 'A' answers the message \"Activate\" that LevelSpecific.playerObjs is sent" },
        { """{ "name": "A", "components": [ { "type": "Lifter", "magnetObj": "@GameManager" } ] }""",
            "$.objects[1].components[0].magnetObj: no component of 'GameManager' answers the message \"SetMagnet\" that Lifter.magnetObj is sent" },
    };

    [Theory]
    [MemberData(nameof(Misspelt))]
    public void A_misspelt_name_stops_the_scene_with_the_nearest_real_one(string obj, string expected)
    {
        var library = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));
        // With two dollar signs, only double braces insert a value, so the single braces stay
        // plain JSON.
        var scene = library.PrepareFromText("Probe", $$"""{ "objects": [ {{Gm}}, {{obj}} ] }""", out var errors);
        Assert.Null(scene);
        // One wrong name must give exactly one error; a second, follow-on error would fail the
        // case.
        var e = Assert.Single(errors);
        Assert.StartsWith("[Probe.scene.json] " + expected, e);
    }

    [Fact]
    public void The_same_names_spelt_right_load()
    {
        var library = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));
        const string objects = """
            { "name": "A", "components": [
              { "type": "SpriteRenderer", "sprite": "light" }, { "type": "SoundSource", "clip": "magnetClunk" },
              { "type": "ActionSendMessage", "msgObj": "@GameManager", "functionName": "SetControls", "value": true },
              { "type": "UiButton", "onClick": [ { "target": "@GameManager", "method": "BtnRestart" } ] },
              { "type": "ActionShowHelp", "helpName": "BtnHelpLander" } ] }
            """;
        // Both results matter: a scene must come back and the error list must be empty.
        Assert.NotNull(library.PrepareFromText("Probe", $$"""{ "objects": [ {{Gm}}, {{objects}} ] }""", out var errors));
        Assert.Empty(errors);
    }
}
