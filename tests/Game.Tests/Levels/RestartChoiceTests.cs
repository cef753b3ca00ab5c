/*
 * Checks the restart buttons of the pause and failure panels in a headless run of LvlE010. One
 * test opens a panel directly and reads which buttons show, their labels and their spacing; the
 * other calls the button handlers and follows the reload to where the lander stands. The
 * checkpoint number and its used flag are static in GameData, so they outlive the scene that set
 * them.
 */
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Levels;

public class RestartChoiceTests
{
    private static string Label(SceneObject button) => button.FindChild("Label")!.GetComponent<UiText>()!.text;

    [Theory]
    [InlineData("GameOptions/Box", 0)]
    [InlineData("GameOptions/Box", 1)]
    [InlineData("GameFailed/Box", 0)]
    [InlineData("GameFailed/Box", 1)]
    public void A_panel_offers_both_restarts_once_a_checkpoint_is_reached_and_one_before(string box, int checkpoint)
    {
        using var run = new LevelRun(ScriptedInput.ParseOrThrow(""));
        run.Enter("LvlE010");
        run.Host.RunFrames(2);
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        // Set before the panel is activated, so the panel opens with the checkpoint already known.
        if (checkpoint > 0) gm.SetCheckpoint(checkpoint);

        var panel = box.StartsWith("GameOptions") ? gm.gameOptionsObj! : gm.gameFailedObj!;
        panel.SetActive(true);
        run.Host.RunFrames(1);

        var b = panel.FindChild("Box")!;
        var restart = b.FindChild("BtnRestart")!;
        var level = b.FindChild("BtnRestartLevel")!;
        var menu = b.FindChild("BtnMenu")!;
        Assert.True(restart.ActiveInHierarchy);
        Assert.Equal(checkpoint > 0, level.ActiveInHierarchy);
        Assert.Equal(checkpoint > 0 ? "FROM CHECKPOINT" : "RESTART", Label(restart));
        Assert.Equal("RESTART LEVEL", Label(level));
        // The rows stay apart and inside the box: restart, then the level restart, then the menu.
        var box_ = b.GetComponent<UiRect>()!;
        // Y falls going down the box, and y holds the lowest visible row so far. With restart at
        // -100, the next row must be at -176 or lower; without a checkpoint the hidden level row
        // is passed over and the menu is measured from restart.
        var y = restart.Transform.LocalPosition.Y;
        if (checkpoint > 0)
        {
            Assert.True(level.Transform.LocalPosition.Y <= y - 76f);
            y = level.Transform.LocalPosition.Y;
        }
        Assert.True(menu.Transform.LocalPosition.Y <= y - 76f);
        Assert.True(-menu.Transform.LocalPosition.Y + 76f <= box_.size.Y);
    }

    [Fact]
    public void Restart_level_after_a_checkpoint_starts_over_from_the_beginning_and_the_other_restart_from_the_checkpoint()
    {
        using var run = new LevelRun(ScriptedInput.ParseOrThrow(""));
        run.Enter("LvlE010");
        run.Host.RunFrames(2);
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        gm.SetCheckpoint(1);
        // Raised by hand so that the later check for false proves the level restart clears it.
        GameData.checkpointUsed = true; // an earlier checkpoint restart in this level

        gm.BtnRestartLevel();
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);
        // The scene name stays the same across a reload, so a different GameManager instance is
        // the sign that it happened; the lookup may find none in between.
        Assert.True(run.RunUntil(() => run.Host.Scenes.Find("GameManager")?.GetComponent<GameManager>() is { } n && n != gm, 60 * 5));
        run.Host.RunFrames(2);
        // The normal start: the lander is back on the start deck.
        Assert.InRange(LanderFrom("Marks/Start"), 0f, 0.3f);

        var again = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        again.SetCheckpoint(1);
        again.BtnRestart();
        Assert.Equal(1, GameData.checkpointNo);
        Assert.True(GameData.checkpointUsed);
        Assert.True(run.RunUntil(() => run.Host.Scenes.Find("GameManager")?.GetComponent<GameManager>() is { } n && n != again, 60 * 5));
        run.Host.RunFrames(2);
        Assert.InRange(LanderFrom("Marks/AfterPadA"), 0f, 0.3f);

        // Looks up both objects on each call, because a reload replaces the scene's objects.
        float LanderFrom(string mark) => System.Numerics.Vector3.Distance(
            run.Host.Scenes.FindByPath(mark)!.Transform.Position, run.Host.Scenes.Find("Lander")!.Transform.Position);
    }
}
