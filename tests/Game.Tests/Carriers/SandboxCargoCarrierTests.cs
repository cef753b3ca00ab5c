using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.Vehicles;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Carriers;

/// <summary>The cargo carrier sandbox as the game loads it, flown by held keys.</summary>
public sealed class SandboxCargoCarrierTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("jr-sandbox-cargo-").FullName;

    public void Dispose()
    {
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void The_cargo_carrier_lifts_the_buggy_in_its_bay_and_sets_it_down_through_its_flaps_on_lowered_feet()
    {
        var keys = new HeldKeys();
        var host = new GameHost(new HostOptions { DataDirectory = data, InputBackend = keys });
        host.Scenes.Source = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));
        host.Scenes.LoadNow("SandboxCargoCarrier");
        host.Frame();

        var carrierObj = host.Scenes.Find("CargoCarrier")!;
        var carrier = carrierObj.GetComponent<CargoCarrier>()!;
        var buggy = host.Scenes.Find("CargoBuggy")!;
        var gm = host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        Assert.Same(carrierObj, gm.playerObj);
        keys.Run(host, 60);
        var ground = carrierObj.Transform.Position.Y;
        float Aboard() => buggy.Transform.Position.Y - carrierObj.Transform.Position.Y;
        var stowed = Aboard();
        Assert.True(stowed > -4f, $"the buggy starts on the closed flaps, {stowed} from the hull's middle");

        // Up on both engines: the buggy rides on the closed flaps.
        keys.Run(host, 210, "a", "d");
        Assert.True(carrierObj.Transform.Position.Y > ground + 3f, $"climbed to {carrierObj.Transform.Position.Y}");
        Assert.Equal(stowed, Aboard(), 0.5f);

        // Down again on the feet, then crouch on raised feet and swing the flaps open.
        keys.Run(host, 300);
        Assert.Equal(ground, carrierObj.Transform.Position.Y, 0.4f);
        keys.Tap(host, "g");
        keys.Run(host, 300);
        Assert.Equal("close", carrier.FootState);
        Assert.True(carrierObj.Transform.Position.Y < ground - 2f, "the raised feet bring the hull down");
        keys.Tap(host, "h");
        keys.Run(host, 660);
        Assert.Equal("open", carrier.DoorState);
        Assert.True(Aboard() < stowed - 1.5f, $"the open flaps let the buggy down, {Aboard()} from the hull");

        // Lifting off leaves it on the ground, whole, and "c" hands it the controls.
        keys.Run(host, 520, "a", "d");
        var onGround = buggy.Transform.Position.Y;
        var tilt = MathF.Abs(MathF.IEEERemainder(buggy.Transform.Rotation, 360f));
        Assert.True(carrierObj.Transform.Position.Y > onGround + 10f, $"the carrier at {carrierObj.Transform.Position.Y} is clear of the buggy at {onGround}");
        Assert.True(onGround < ground - 7f && tilt < 10f, $"the buggy stands on the apron, not in the bay: {onGround}, turned {tilt}");
        Assert.True(buggy.GetComponent<RigidBody>()!.Velocity.Length() < 0.5f, "the buggy has come to rest");
        Assert.False(buggy.GetComponent<CargoBuggy>()!.Wrecked || gm.wrecked);
        keys.Tap(host, "c", "a", "d");
        Assert.Same(buggy, gm.playerObj);
    }
}
