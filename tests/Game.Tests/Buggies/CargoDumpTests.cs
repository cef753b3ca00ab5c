using System.Text.Json.Nodes;
using JovianRescue.Engine;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Tests.Vehicles;

namespace JovianRescue.Game.Tests.Buggies;

/// <summary>
/// The real cargo buggy parked astride a pit with a block in its bin: opening the door must drop
/// the block through into the pit, whatever its size, not hold it wedged between the flaps.
/// </summary>
[ParallelCases]
public sealed class CargoDumpTests
{
    private const float BuggyX = 0f;
    private const float PitFloor = -6f;

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(1.2f)]
    [InlineData(1.5f)]
    public void Opening_the_door_over_a_pit_drops_the_load_through(float width)
    {
        var (host, buggy, load) = Scene(width);
        var rb = load.GetComponent<RigidBody>()!;
        RunFor(host, 1.5f);
        // Settled in the bin, on the shut flaps.
        Assert.InRange(rb.Position.Y, 2.4f, 3.8f);

        buggy.Send("OperateDoor", true);
        RunFor(host, 2f);

        Assert.True(rb.Position.Y < 0f, $"a {width}-unit block still at {rb.Position} 2 s after the door opened");
    }

    private static (GameHost, SceneObject, SceneObject) Scene(float width)
    {
        var scene = new LevelScene(new HostOptions { InputBackend = new HeldKeys() }, levelManager: false, content: true);
        scene.Awaken();
        // Ground either side of a pit that lies under the bin, between the rear and middle wheels.
        static JsonObject Block(string name, float x, float y, float w, float h, float mass = 0f) => new()
        {
            ["name"] = name,
            ["position"] = new JsonArray(x, y),
            ["components"] = mass > 0f
                ? new JsonArray(new JsonObject { ["type"] = "RigidBody", ["mass"] = mass }, new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h), ["friction"] = 0.6 })
                : new JsonArray(new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(w, h), ["friction"] = 0.9 }),
        };
        var objects = new JsonArray(
            new JsonObject { ["name"] = "LevelSpecific", ["components"] = new JsonArray(new JsonObject { ["type"] = "LevelSpecific", ["isLevel"] = false, ["playerObjs"] = new JsonArray("@CargoBuggy") }) },
            new JsonObject { ["name"] = "GameManager", ["components"] = new JsonArray(new JsonObject { ["type"] = "GameManager" }) },
            Block("GroundWest", BuggyX - 3f - 20f, -1f, 40f, 2f),
            Block("GroundEast", BuggyX + 0.6f + 20f, -1f, 40f, 2f),
            Block("PitFloor", BuggyX - 1.2f, PitFloor - 1f, 3.6f, 2f),
            new JsonObject { ["template"] = "CargoBuggy", ["name"] = "CargoBuggy", ["position"] = new JsonArray(BuggyX, 2.25) },
            Block("Load", BuggyX - 1f, 3.2f + width / 2f, width, width, mass: 0.4f));
        var prepared = scene.Library!.PrepareFromText("CargoDumpTest", new JsonObject { ["objects"] = objects }.ToJsonString(), out var errors);
        Assert.True(prepared is not null, string.Join("\n", errors));
        scene.Host.Scenes.Enter(prepared!);
        scene.Host.Frame();
        return (scene.Host, scene.Host.Scenes.Find("CargoBuggy")!, scene.Host.Scenes.Find("Load")!);
    }

    private static void RunFor(GameHost host, float seconds)
    {
        var end = host.Time.Now + seconds;
        while (host.Time.Now < end) host.Frame();
    }
}
