using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.Vehicles;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Carriers;

/// <summary>The carrier sandbox as the game loads it, flown by a replayed key script.</summary>
public sealed class SandboxCarrierTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("jr-sandbox-carrier-").FullName;

    public void Dispose()
    {
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void The_carrier_takes_off_opens_its_door_lowers_its_feet_lands_and_lets_the_lander_out_and_back_in()
    {
        var keys = new HeldKeys();
        var host = new GameHost(new HostOptions { DataDirectory = data, InputBackend = keys });
        host.Scenes.Source = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));
        host.Scenes.LoadNow("SandboxCarrier");
        host.Frame();

        var carrierObj = host.Scenes.Find("Carrier")!;
        var carrier = carrierObj.GetComponent<Carrier>()!;
        var gm = host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        var lander = host.Scenes.FindByPath("Lander")!;
        Assert.Same(carrierObj, gm.playerObj);
        Assert.False(lander.ActiveSelf);
        var y0 = carrierObj.Transform.Position.Y;

        // Up on both lift engines, working the door and the gear on the way.
        Run(host, keys, 120, "a", "d");
        Tap(host, keys, "h", "a", "d");
        Run(host, keys, 28, "a", "d");
        Tap(host, keys, "g", "a", "d");
        Run(host, keys, 28, "a", "d");
        Run(host, keys, 120);
        Assert.True(carrierObj.Transform.Position.Y > y0 + 6f, $"climbed to {carrierObj.Transform.Position.Y}");
        Assert.Equal(("open", "open"), (carrier.DoorState, carrier.FootState));

        // Brake the fall and settle on the lowered feet.
        Run(host, keys, 70, "a", "d");
        Run(host, keys, 240);
        var rb = carrierObj.GetComponent<RigidBody>()!;
        Assert.True(rb.Velocity.Length() < 0.2f);
        Assert.Equal(y0 + CarrierScene.FootTravel, carrierObj.Transform.Position.Y, 0.3f);
        Assert.True(carrierObj.FindChild("DoorL")!.GetComponent<SliderJoint>()!.Translation > 5f);
        Assert.False(gm.damaged || gm.wrecked);

        // Out of the open bay, taken over with "c", held up on its engine, then docked again.
        Tap(host, keys, "m");
        Run(host, keys, 60);
        Assert.True(lander.ActiveSelf);
        Tap(host, keys, "c");
        Assert.Same(lander, gm.playerObj);
        Run(host, keys, 60, "s");
        var landerScr = lander.GetComponent<Lander>()!;
        Assert.True(landerScr.Fuel < 1f);
        Assert.False(landerScr.Wrecked);
        Assert.True(lander.Transform.Position.Y < carrierObj.Transform.Position.Y - 2f, "the lander dropped out of the bay");
        Tap(host, keys, "n");
        Assert.False(lander.ActiveSelf);
        Assert.True(carrier.LanderDocked);
    }

    private static void Run(GameHost host, HeldKeys keys, int frames, params string[] held)
    {
        keys.Set(held);
        host.RunFrames(frames);
    }

    private static void Tap(GameHost host, HeldKeys keys, string key, params string[] held)
    {
        keys.Set(held.Append(key).ToArray());
        host.Frame();
        keys.Set(held);
        host.Frame();
    }
}
