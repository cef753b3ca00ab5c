using JovianRescue.Engine.Input;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Levels;

public class CheckpointRestartTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Checkpoint_values_live_from_the_notice_through_restarts_until_the_level_is_done(int reached, bool usedAfterRestart)
    {
        using var t = new LevelScene(sceneName: "Test", store: true); // a host of its own: the values start as at a program start
        var fader = t.Scenes.CreateObject("Fader");
        fader.AddComponent<Listener>().journal = new List<string>();
        var gm = t.Gm;
        gm.faderObj = fader;
        t.Awaken();
        t.Host.RunFrames(1);
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);

        if (reached > 0) gm.SetCheckpoint(reached);
        Assert.Equal(reached, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);

        gm.BtnRestart();
        Assert.Equal(reached, GameData.checkpointNo);
        Assert.Equal(usedAfterRestart, GameData.checkpointUsed);

        gm.BtnMenu();
        Assert.Equal(reached, GameData.checkpointNo);
        Assert.Equal(usedAfterRestart, GameData.checkpointUsed);
    }

    [Fact]
    public void Restarting_Europa_level_1_from_its_checkpoint_skips_the_story_and_the_first_pad()
    {
        using var run = new LevelRun(ScriptedInput.ParseOrThrow(""));
        run.Enter("LvlE010");
        run.Host.RunFrames(1);
        // A failed attempt after the checkpoint, then the restart button's reload.
        GameData.checkpointNo = 1;
        GameData.checkpointUsed = true;
        run.Enter("LvlE010");
        run.Host.RunFrames(2);

        var lander = run.Host.Scenes.Find("Lander")!;
        var mark = run.Host.Scenes.FindByPath("Marks/AfterPadA")!;
        // On the mark, give or take the settling of its legs in two frames.
        Assert.InRange(System.Numerics.Vector3.Distance(mark.Transform.Position, lander.Transform.Position), 0f, 0.3f);
        Assert.Null(run.Host.Scenes.Find("StoryA"));
        Assert.Null(run.Host.Scenes.Find("StoryB"));

        run.Host.RunFrames(90);
        // The chain of checkpoint 1 runs: controls unlocked and the second pad waiting; the help
        // panel, the briefing and the first pad belong to the normal start and stay away.
        Assert.NotNull(run.Host.Scenes.Find("PadB"));
        Assert.Null(run.Host.Scenes.Find("PadA"));
        Assert.Null(run.Host.Scenes.Find("Briefing"));
        Assert.Null(run.Host.Scenes.Find("HelpLander"));
        Assert.True(run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!.controlsActive);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }
}
