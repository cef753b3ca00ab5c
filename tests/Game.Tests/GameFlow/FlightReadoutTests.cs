using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>
/// The in-level interface over a strip of ground with a lander-sized box flown about above it:
/// the readout calls a touch-down only where one is coming, and shows the values calmly higher up.
/// </summary>
public sealed class FlightReadoutTests : IDisposable
{
    private const float GroundTop = 1f;
    private const float HalfHeight = 2f;

    private readonly string data = Directory.CreateTempSubdirectory("jr-readout-").FullName;
    private readonly GameHost host;
    private readonly SceneObject lander;
    private readonly RigidBody body;
    private readonly GameManager gm;

    public FlightReadoutTests()
    {
        host = new GameHost(new HostOptions { DataDirectory = data });
        var library = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly, typeof(FakeVehicle).Assembly));
        var json = """
        { "objects": [
          { "name": "LevelSpecific", "components": [ { "type": "LevelSpecific", "isLevel": true, "playerObjs": ["@Lander"] } ] },
          { "name": "Ground", "layer": "Ground", "components": [ { "type": "RigidBody", "bodyType": "Static" }, { "type": "BoxCollider", "size": [400, 2] } ] },
          { "name": "Lander", "layer": "Vehicle", "position": [0, 40], "components": [
            { "type": "FakeVehicleKind", "kind": "Lander" }, { "type": "FakeVehicle" },
            { "type": "RigidBody", "bodyType": "Kinematic" },
            { "type": "BoxCollider", "size": [4, 4] } ] },
          { "name": "InLevelUi", "template": "InLevelUi" }
        ] }
        """;
        var errors = library.EnterFromText(host.Scenes, "LvlE010", json);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        host.Scenes.FindByPath("InLevelUi/Hud")!.SetActive(true);
        host.Frame();
        lander = host.Scenes.Find("Lander")!;
        body = lander.GetComponent<RigidBody>()!;
        gm = host.Scenes.FindService<GameManager>()!;
    }

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private FlightReadout Readout => host.Scenes.FindComponents<FlightReadout>().Single();

    private string Text(string child) => host.Scenes.FindByPath("InLevelUi/Hud/Readout/Panel/" + child)!.GetComponentInChildren<UiText>(includeInactive: true)!.text;

    // Puts the lander's underside this high over the ground, moving and leaning so, and lets one frame show it.
    private void Fly(float height, float down, float side, float tilt)
    {
        lander.Transform.Position = new Vector3(0f, GroundTop + HalfHeight + height, 0f);
        lander.Transform.Rotation = tilt;
        gm.playerRot = tilt < 0 ? tilt + 360f : tilt;
        host.Frame();
        body.Velocity = new Vector2(side, -down);
        host.Frame();
    }

    [Theory]
    [InlineData(60f, 0f, 8f, 30f, "IN FLIGHT")]      // leaning into a crossing, far above the ground
    [InlineData(60f, -15f, 0f, 0f, "IN FLIGHT")]     // climbing away fast
    [InlineData(30f, 3f, 0f, -30f, "IN FLIGHT")]     // sinking slowly and leaning, ten seconds up
    [InlineData(60f, 25f, 0f, 0f, "✗ TOO FAST")]     // falling: the ground is two and a half seconds off
    [InlineData(6f, 0f, 0f, 30f, "✗ TILTED")]        // hovering low and leaning
    [InlineData(6f, 2f, 0f, 0f, "✓ SAFE")]           // settling onto it
    [InlineData(6f, 5f, 0f, 0f, "▲ HARD")]
    public void A_touch_down_is_called_only_with_the_ground_close_or_coming_up_fast(float height, float down, float side, float tilt, string shown)
    {
        Fly(height, down, side, tilt);
        Assert.Equal(shown, Text("Verdict"));
        Assert.Equal(shown != FlightReadout.FlyingLabel, Readout.Calling);
        // The values read the same either way.
        Assert.EndsWith("TILT " + MathF.Abs(tilt).ToString(System.Globalization.CultureInfo.InvariantCulture) + "°", Text("Values"));
    }

    [Fact]
    public void A_call_holds_a_little_way_back_up_so_it_does_not_flicker_at_the_edge()
    {
        Fly(TouchdownCall.NearHeight * 0.9f, 0f, 0f, 30f);
        Assert.Equal("✗ TILTED", Text("Verdict"));
        Fly(TouchdownCall.NearHeight * 1.1f, 0f, 0f, 30f);
        Assert.Equal("✗ TILTED", Text("Verdict"));
        Fly(TouchdownCall.NearHeight * 1.5f, 0f, 0f, 30f);
        Assert.Equal(FlightReadout.FlyingLabel, Text("Verdict"));
        // And coming back down it is called from the edge itself, not the held distance.
        Fly(TouchdownCall.NearHeight * 1.1f, 0f, 0f, 30f);
        Assert.Equal(FlightReadout.FlyingLabel, Text("Verdict"));
    }

    [Fact]
    public void Past_the_end_of_the_ground_nothing_is_called()
    {
        Fly(6f, 0f, 0f, 30f);
        Assert.True(Readout.Calling);
        lander.Transform.Position = new Vector3(260f, GroundTop + 6f, 0f);
        host.Frame();
        host.Frame();
        Assert.Equal(FlightReadout.FlyingLabel, Text("Verdict"));
    }
}
