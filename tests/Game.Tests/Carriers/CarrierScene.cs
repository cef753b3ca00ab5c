using System.Text.Json.Nodes;
using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.Vehicles;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Carriers;

/// <summary>
/// A small free-play scene loaded the way the game loads scenes: "LevelSpecific", "GameManager",
/// a flat ground at y = 0 and the real carrier (or cargo carrier) template resting on it, with
/// the real lander docked in the carrier's bay. The vehicle is the controlled one after the first frame.
/// </summary>
internal sealed class CarrierScene
{
    /// <summary>Height of the carrier's origin when it stands on its raised feet on the ground.</summary>
    public const float RestHeight = 8.65f;

    /// <summary>The feet travel this far (world units) between up and down.</summary>
    public const float FootTravel = 2.5f;

    /// <summary>Height of the cargo carrier's origin when it stands on its lowered feet on the ground.</summary>
    public const float CargoStandHeight = 13.05f;

    /// <summary>
    /// Placed standing on the ground unless <paramref name="height"/> is given: the carrier on its
    /// raised feet, the cargo carrier on its lowered ones. <paramref name="buggyAt"/> parks a cargo
    /// buggy (the second vehicle) on the ground at that x.
    /// </summary>
    public CarrierScene(string vehicle = "Carrier", bool demo = false, bool clamp = true, bool store = false, float? height = null, float? buggyAt = null)
    {
        height ??= vehicle == "CargoCarrier" ? CargoStandHeight : RestHeight;
        var objects = new JsonArray();
        if (store) objects.Add(Obj("GameData", new JsonObject { ["type"] = "GameData" }));
        var players = new JsonArray("@" + vehicle);
        var withLander = vehicle == "Carrier";
        if (withLander) players.Add("@Lander");
        if (buggyAt is not null) players.Add("@CargoBuggy");
        objects.Add(Obj("LevelSpecific", new JsonObject { ["type"] = "LevelSpecific", ["isLevel"] = false, ["playerObjs"] = players }));
        objects.Add(Obj("GameManager", new JsonObject { ["type"] = "GameManager" }));
        var ground = Obj("Ground", new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(600, 2), ["offset"] = new JsonArray(0, -1), ["friction"] = 0.9 });
        ground["layer"] = "Ground";
        objects.Add(ground);

        var fields = new JsonObject { ["demo"] = demo };
        if (withLander)
        {
            fields["useClamping"] = clamp;
            fields["landerObj"] = "@Lander";
        }
        objects.Add(new JsonObject
        {
            ["template"] = vehicle,
            ["name"] = vehicle,
            ["position"] = new JsonArray(0, height.Value),
            ["overrides"] = new JsonArray(new JsonObject { ["type"] = vehicle, ["fields"] = fields }),
        });
        if (buggyAt is { } bx)
            objects.Add(new JsonObject { ["template"] = "CargoBuggy", ["name"] = "CargoBuggy", ["position"] = new JsonArray(bx, 2.25) });
        if (withLander)
            objects.Add(new JsonObject { ["template"] = "Lander", ["name"] = "Lander", ["position"] = new JsonArray(60, 4.25) });

        var scene = new LevelScene(new HostOptions { InputBackend = Keys, AudioBackend = Audio }, levelManager: false, content: true);
        scene.Awaken();
        Host = scene.Host;
        var text = new JsonObject { ["objects"] = objects }.ToJsonString();
        var prepared = scene.Library!.PrepareFromText("CarrierTest", text, out var errors);
        Assert.True(prepared is not null, string.Join("\n", errors));
        Host.Scenes.Enter(prepared!);
        Host.Frame();

        Vehicle = Host.Scenes.Find(vehicle)!;
        Gm = Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
    }


    public GameHost Host { get; }

    public HeldKeys Keys { get; } = new();

    public PlayCounter Audio { get; } = new();

    public GameManager Gm { get; }

    public SceneObject Vehicle { get; }

    public Carrier Carrier => Vehicle.GetComponent<Carrier>()!;

    public CargoCarrier Cargo => Vehicle.GetComponent<CargoCarrier>()!;

    /// <summary>The lander object (found by path: it may be hidden).</summary>
    public SceneObject Lander => Host.Scenes.FindByPath("Lander")!;

    public float Now => Host.Time.Now;

    public SceneObject Part(string path) => Vehicle.FindChild(path)!;

    /// <summary>Log lines written since <paramref name="from"/>, the game's own ones only.</summary>
    public List<string> LinesSince(int from) => Host.Log.Lines.Skip(from).ToList();

    /// <summary>Runs frames until <paramref name="seconds"/> more of game time have passed.</summary>
    public void RunFor(float seconds)
    {
        var end = Host.Time.Now + seconds;
        while (Host.Time.Now < end) Host.Frame();
    }

    private static JsonObject Obj(string name, JsonObject component) =>
        new() { ["name"] = name, ["components"] = new JsonArray(component) };

}
