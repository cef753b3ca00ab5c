using JovianRescue.Engine.Input;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Levels;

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
}
