using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>
/// A tall flyer on two feet, its centre well above them, set over ground with openings: the
/// readout measures from what it stands on, so it calls a touch-down astride a gap, on a deck over
/// a shaft and just over a narrow pad, and not where nothing is under either foot.
/// </summary>
public sealed class FlightReadoutFootingTests : IDisposable
{
    // From the flyer's centre down to the undersides of its feet.
    private const float CentreOverFeet = 8.5f;

    private readonly string data = Directory.CreateTempSubdirectory("jr-footing-").FullName;
    private GameHost? host;

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    // Ground pieces for each layout: [centre x, top y, width] and the layer.
    private static string Ground(string layout) => layout switch
    {
        // Two rims 6 apart, nothing under the gap.
        "gap" => Block("RimL", -8f, 1f, 10f, "Ground") + "," + Block("RimR", 8f, 1f, 10f, "Ground"),
        // A deck of props over a shaft whose floor is far down.
        "shaft" => Block("DeckL", -7f, 1f, 8f, "Prop") + "," + Block("DeckR", 7f, 1f, 8f, "Prop") + "," + Block("Floor", 0f, -40f, 60f, "Ground"),
        // A pad narrower than the stance, under the middle.
        "pad" => Block("Pad", 0f, 1f, 4f, "Ground"),
        // Terrain as a line (no inside), and a solid block.
        "line" => """{ "name": "Terrain", "layer": "Ground", "position": [0, 1], "components": [ { "type": "EdgeCollider", "points": [[-30, 0], [30, 0]] } ] }""",
        "block" => Block("Block", 0f, 1f, 30f, "Ground"),
        // A rift wider than the stance.
        "rift" => Block("RimL", -14f, 1f, 10f, "Ground") + "," + Block("RimR", 14f, 1f, 10f, "Ground"),
        _ => throw new ArgumentException(layout),
    };

    private static string Block(string name, float x, float top, float width, string layer) =>
        $$"""{ "name": "{{name}}", "layer": "{{layer}}", "position": [{{x}}, {{top - 1f}}], "components": [ { "type": "RigidBody", "bodyType": "Static" }, { "type": "BoxCollider", "size": [{{width}}, 2] } ] }""";

    private (SceneObject Flyer, FlightReadout Readout) Build(string layout)
    {
        host = new GameHost(new HostOptions { DataDirectory = data });
        var library = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly, typeof(FakeVehicle).Assembly));
        var json = $$"""
        { "objects": [
          { "name": "LevelSpecific", "components": [ { "type": "LevelSpecific", "isLevel": true, "playerObjs": ["@Flyer"] } ] },
          {{Ground(layout)}},
          { "name": "Flyer", "layer": "Vehicle", "position": [0, 60], "components": [
            { "type": "FakeVehicleKind", "kind": "Lander" }, { "type": "FakeVehicle" },
            { "type": "RigidBody", "bodyType": "Kinematic" },
            { "type": "BoxCollider", "size": [6, 4] } ],
            "children": [
              { "name": "FootL", "layer": "Part", "position": [-3.5, -8], "components": [ { "type": "BoxCollider", "size": [1, 1] } ] },
              { "name": "FootR", "layer": "Part", "position": [3.5, -8], "components": [ { "type": "BoxCollider", "size": [1, 1] } ] } ] },
          { "name": "InLevelUi", "template": "InLevelUi" }
        ] }
        """;
        var errors = library.EnterFromText(host.Scenes, "LvlE010", json);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        host.Scenes.FindByPath("InLevelUi/Hud")!.SetActive(true);
        host.Frame();
        return (host.Scenes.Find("Flyer")!, host.Scenes.FindComponents<FlightReadout>().Single());
    }

    private string Verdict => host!.Scenes.FindByPath("InLevelUi/Hud/Readout/Panel/Verdict")!.GetComponentInChildren<UiText>(includeInactive: true)!.text;

    [Theory]
    [InlineData("gap", 0f, true)]       // standing astride it, the centre over nothing
    [InlineData("shaft", 0f, true)]     // resting on the deck, the shaft's floor far below the centre
    [InlineData("shaft", 2f, true)]     // settling onto the deck
    [InlineData("pad", 2f, true)]       // hovering low, the pad between the feet
    [InlineData("pad", 3f, true)]       // the centre more than the near height up, the feet not
    [InlineData("line", -1f, true)]     // the feet sunk into the ground past where the rays start
    [InlineData("block", -1f, true)]
    [InlineData("gap", 20f, false)]     // well up over the rims
    [InlineData("rift", 2f, false)]     // low, but nothing under either foot or the middle
    public void A_touch_down_is_called_by_what_the_feet_would_meet(string layout, float feetUp, bool called)
    {
        var (flyer, readout) = Build(layout);
        flyer.Transform.Position = new Vector3(0f, 1f + feetUp + CentreOverFeet, 0f);
        host!.Frame();
        host.Frame();
        Assert.Equal(called, readout.Calling);
        Assert.Equal(called, Verdict != FlightReadout.FlyingLabel);
    }
}
