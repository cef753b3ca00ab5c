using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Carriers;

/// <summary>
/// Loading the cargo buggy: the cargo carrier stands on flat ground with a cargo buggy parked at
/// one end, lays its tailgates down as ramps, and the buggy drives up one of them into the hold.
/// </summary>
[ParallelCases]
public sealed class CargoLoadingTests : IDisposable
{
    public void Dispose() => GameData.ResetStatics();

    [Theory]
    [InlineData(-34f, false)] // up the rear ramp, the carrier on its lowered feet
    [InlineData(34f, false)] // up the front ramp, backwards
    [InlineData(-34f, true)] // crouched on raised feet: a lower deck and gentler ramps
    [InlineData(34f, true)]
    public void The_buggy_drives_up_a_ramp_into_the_hold_and_the_shut_tailgates_keep_it_there(float parkedAt, bool crouch)
    {
        var f = new CarrierScene("CargoCarrier", buggyAt: parkedAt);
        var buggy = f.Host.Scenes.Find("CargoBuggy")!;
        var rb = buggy.GetComponent<RigidBody>()!;
        if (crouch) f.Vehicle.Send("OperateFoot");
        f.Vehicle.Send("OperateDoor", true);
        f.RunFor(13f);
        var parkedY = buggy.Transform.Position.Y;
        float Along() => buggy.Transform.Position.X - f.Vehicle.Transform.Position.X;

        f.Keys.Set("c");
        f.Host.Frame();
        f.Keys.Set();
        Assert.Same(buggy, f.Gm.playerObj);
        // At a walking pace: the key held only while slower than 3 units a second.
        var key = parkedAt < 0f ? "d" : "a";
        for (var i = 0; i < 60 * 30 && MathF.Abs(Along()) > 1f; i++)
        {
            if (rb.Velocity.Length() > 3f) f.Keys.Set();
            else f.Keys.Set(key);
            f.Host.Frame();
        }
        f.Keys.Set();
        f.RunFor(2f);

        // On the deck, level, whole, well inside the hold.
        var deck = DeckTop(f.Vehicle);
        var tilt = MathF.Abs(MathF.IEEERemainder(buggy.Transform.Rotation, 360f));
        Assert.True(MathF.Abs(buggy.Transform.Position.Y - parkedY - deck) < 0.4f && tilt < 3f && MathF.Abs(Along()) < 5f,
            $"buggy at {Along()} along, {buggy.Transform.Position.Y - parkedY} above where it parked (the deck is {deck} up), turned {tilt}");
        Assert.False(buggy.GetComponent<CargoBuggy>()!.Wrecked);

        // Tailgates up: driving on ends against the far one, still on the deck.
        f.Vehicle.Send("OperateDoor", true);
        f.RunFor(13f);
        f.Keys.Set(key);
        f.RunFor(6f);
        f.Keys.Set();
        f.RunFor(1f);
        Assert.True(MathF.Abs(Along()) < 8f && MathF.Abs(buggy.Transform.Position.Y - parkedY - deck) < 0.4f,
            $"held in the hold at {Along()} along, {buggy.Transform.Position.Y - parkedY} up");
        Assert.False(buggy.GetComponent<CargoBuggy>()!.Wrecked);
    }

    // Height of the deck's top over the ground (the fixture's ground is at y = 0).
    private static float DeckTop(SceneObject carrier) =>
        carrier.Transform.TransformPoint(new System.Numerics.Vector2(0f, -10.8f)).Y;
}
