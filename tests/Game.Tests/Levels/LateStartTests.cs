namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// The late-start variation really moves the level's timeline: the briefing is tapped away the
/// given number of frames of game time later than the pilot alone would, whether or not a pausing
/// help panel comes first (being late over a paused game would shift nothing).
/// </summary>
public class LateStartTests
{
    [Theory]
    // scene, frames late: LvlE010 opens with the lander's help, which pauses the game; LvlE020 with the briefing.
    [InlineData("LvlE010", 1)]
    [InlineData("LvlE010", 20)]
    [InlineData("LvlE020", 7)]
    public void The_briefing_closes_that_many_frames_of_game_time_later(string scene, int frames)
    {
        var onTime = BriefingClosedAt(scene, 0);
        var late = BriefingClosedAt(scene, frames);
        Assert.Equal(frames, (int)Math.Round((late - onTime) * 60.0));
    }

    // Game time (seconds) when the briefing was gone, once the pilot had tapped it through.
    private static double BriefingClosedAt(string scene, int late)
    {
        using var run = new RouteRun(scene, lateFrames: late);
        var briefing = run.Level.Host.Scenes.FindByPath("Canvas/Briefing")!;
        var shown = false;
        Assert.True(run.Level.RunUntil(() => (shown |= briefing.ActiveInHierarchy) && !briefing.ActiveInHierarchy, 60 * 60), run.Story());
        return run.Level.Host.Time.NowPrecise;
    }
}
