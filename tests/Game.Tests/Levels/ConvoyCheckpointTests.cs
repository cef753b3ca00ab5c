using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.Vehicles;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>Ganymede level 5 restarted from its second checkpoint, on the east rim.</summary>
[ParallelCases]
public sealed class ConvoyCheckpointTests
{
    [Fact]
    public void Restarting_from_checkpoint_2_kneels_the_carrier_with_its_ramps_down_and_the_buggy_finishes_the_level_from_the_hold()
    {
        // The rest of the level's route, from where checkpoint 2 puts the buggy (the player switches to it).
        const string rest = """
            switch CargoBuggy
            land Script/ShelterStop
            board Miners/Line
            land Script/ChuteStop
            pickup Hermit at -8
            land Script/DepotStop
            drive Marks/EastApproach
            land CargoCarrier/HoldStop2 cruise 4
            climb Script/ExitLine
            """;
        using var run = new LevelRun(null);
        run.Enter("LvlG050");
        run.Host.RunFrames(1);
        // A failed attempt after the east rim's checkpoint, then the restart button's reload.
        GameData.checkpointNo = 2;
        GameData.checkpointUsed = true;
        var pilot = new PilotInput(run.Host, Route.ParseOrThrow(rest, "LvlG050"));
        run.Host.InputBackend = pilot;
        run.Enter("LvlG050");
        run.Host.RunFrames(30);
        var carrierObj = run.Host.Scenes.Find("CargoCarrier")!;
        var buggy = run.Host.Scenes.Find("CargoBuggy")!;
        // The buggy starts in the hold, on the deck.
        Assert.InRange(buggy.Transform.Position.X - carrierObj.Transform.Position.X, -6f, 6f);
        Assert.InRange(carrierObj.Transform.Position.Y - buggy.Transform.Position.Y, 8f, 9.5f);
        run.Host.RunFrames(13 * 60);

        var carrier = carrierObj.GetComponent<CargoCarrier>()!;
        var mark = run.Host.Scenes.FindByPath("Marks/FarStand")!.Transform.Position;
        var ramps = new[] { "FlapL", "FlapR" }.Select(n => carrierObj.FindChild(n)!.GetComponent<Engine.Physics.HingeJoint>()!.Angle).ToArray();
        Assert.Equal((PairState.Open, PairState.Closed), (carrier.DoorState, carrier.FootState));
        // Kneeling on its raised feet where the mark puts it, both ramps laid down.
        Assert.Equal(mark.X, carrierObj.Transform.Position.X, 0.5f);
        Assert.Equal(mark.Y - 0.9f, carrierObj.Transform.Position.Y, 0.3f);
        Assert.True(ramps[0] < -95f && ramps[1] > 95f, $"ramps at {ramps[0]} and {ramps[1]}");
        // Once the ramps are down the controls are back, and "c" has given them to the buggy.
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        Assert.True(gm.controlsActive);
        Assert.Same(buggy, gm.playerObj);

        GameComplete? complete = null;
        using var screens = new CompletionScreens(run.Host);
        run.RunUntil(() =>
        {
            complete ??= screens.Shown;
            return complete?.Stars > 0 || pilot.Status == RouteStatus.Stopped;
        }, 60 * 60 * 5);
        Assert.True(complete is not null, pilot.Outcome);
        // Every lone survivor after a checkpoint restart is worth two stars.
        Assert.Equal(1, gm.loneSurvivorCount);
        Assert.Equal(2, complete!.Stars);
    }
}
