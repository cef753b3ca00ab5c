using JovianRescue.Engine.Input;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Levels;

[ParallelCases]
public class CheckpointLoadsTests
{
    /// <summary>
    /// Io level 4 sets checkpoint 1 once the crane has lifted both seed containers onto the raised
    /// deck, and checkpoint 2 once the lifter has carried the generator to the safe pads. A restart
    /// from either must find those loads where the player left them, not back by the lava where the
    /// level began: the script of the later checkpoint never asks for them again.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void A_restart_from_a_checkpoint_finds_the_loads_already_moved_where_the_level_left_them(int checkpoint, bool containersOnDeck, bool generatorOnPad)
    {
        using var run = new LevelRun(ScriptedInput.ParseOrThrow(""));
        run.Enter("LvlI040");
        run.Host.RunFrames(1);
        GameData.checkpointNo = checkpoint;
        GameData.checkpointUsed = checkpoint > 0;
        run.Enter("LvlI040");
        // Long enough for the script to hand over and the loads to settle where they stand.
        run.Host.RunFrames(120);

        var deck = run.Host.Scenes.Find("SafeDeck")!.Transform.Position;
        foreach (var name in new[] { "ContainerA", "ContainerB" })
        {
            var p = run.Host.Scenes.Find(name)!.Transform.Position;
            // The deck is 30 wide and 4 high; a container resting on it has its middle 1.8 above that.
            var onDeck = Math.Abs(p.X - deck.X) < 15f && Math.Abs(p.Y - (deck.Y + 5.8f)) < 0.3f;
            Assert.True(onDeck == containersOnDeck, $"checkpoint {checkpoint}: {name} at {p}");
        }

        var generator = run.Host.Scenes.Find("Generator")!.Transform.Position;
        var farPad = run.Host.Scenes.Find("SafeDeckB")!.Transform.Position;
        var onPad = Math.Abs(generator.X - farPad.X) < 11f && Math.Abs(generator.Y - (farPad.Y + 1.5f)) < 0.3f;
        Assert.True(onPad == generatorOnPad, $"checkpoint {checkpoint}: generator at {generator}");
        // Nothing the restart put down is sitting in lava: the level goes on.
        Assert.False(run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!.wrecked);
    }

    /// <summary>
    /// The finale hands the controls from the cargo buggy to the lifter at checkpoint 1 and to the
    /// lander at checkpoints 2 and 3. A restart must resume with the vehicle of that stretch, its
    /// controls unlocked, and the landing beacon already on the mesa once the lifter had set it there.
    /// </summary>
    [Theory]
    [InlineData(1, "Lifter", false)]
    [InlineData(2, "Lander", true)]
    [InlineData(3, "Lander", true)]
    public void A_restart_of_the_finale_resumes_with_the_vehicle_of_that_stretch(int checkpoint, string vehicle, bool beaconOnMesa)
    {
        using var run = new LevelRun(ScriptedInput.ParseOrThrow(""));
        run.Enter("LvlI060");
        run.Host.RunFrames(1);
        GameData.checkpointNo = checkpoint;
        GameData.checkpointUsed = true;
        run.Enter("LvlI060");
        run.Host.RunFrames(240);

        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        Assert.Equal(vehicle, gm.playerObj!.Name);
        Assert.False(gm.gameEnded);
        var mesa = run.Host.Scenes.Find("MesaDeck")!.Transform.Position;
        var beacon = run.Host.Scenes.Find("LandingBeacon")!.Transform.Position;
        var onMesa = Math.Abs(beacon.X - mesa.X) < 11f && Math.Abs(beacon.Y - (mesa.Y + 1.5f)) < 0.3f;
        Assert.True(onMesa == beaconOnMesa, $"checkpoint {checkpoint}: beacon at {beacon}");
        // The stretch's goal is up, and nothing of the earlier stretches is.
        Assert.Equal(checkpoint == 1, run.Host.Scenes.Find("BeaconPad") is not null);
        Assert.Null(run.Host.Scenes.Find("ShelterStop"));
    }
}
