using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Presentation.Story;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// Restarting the first level as a player does, by clicking RESTART in the pause menu: what was
/// already shown in the attempt — the caption, the help, a briefing read to the end — does not
/// hold the player up again; a briefing not finished shows as before; coming back from the menu
/// starts over, but for the help, which a level opens with on its first play only.
/// </summary>
public sealed class RestartMemoryTests : IDisposable
{
    private const float PauseX = 1208, PauseY = 648;
    private const float RestartX = 640, RestartY = 229;   // fourth button of the pause menu, under the one help button
    private const float BriefingX = 300, BriefingY = 560;
    private const float SkipX = 455, SkipY = 420;          // lower right of the briefing panel

    private readonly PlayerHands hands = new();
    private readonly LevelRun run;

    public RestartMemoryTests()
    {
        run = new LevelRun(hands);
        run.Enter("LvlE010");
    }

    public void Dispose() => run.Dispose();

    private GameManager Gm => run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;

    private SceneObject? Find(string path) => run.Host.Scenes.FindByPath(path);

    private void Click(float x, float y)
    {
        hands.Click(x, y);
        run.Host.RunFrames(3);
    }

    // The first visit: the caption shows, then the help (closed), then the briefing.
    private void FirstVisitUpToTheBriefing()
    {
        Assert.True(Find("Canvas/StoryA")!.ActiveInHierarchy);
        Assert.True(run.RunUntil(() => Gm.helpLanderObj!.ActiveInHierarchy, 60 * 10));
        Click(run.HelpClose().X, run.HelpClose().Y);
        Assert.True(run.RunUntil(() => Find("Canvas/Briefing") is { ActiveInHierarchy: true }, 60 * 3));
        run.Host.RunFrames(60 * 5); // the top bar has slid in
        Assert.False(Find("Canvas/Briefing/Skip")!.ActiveInHierarchy);
    }

    private void RestartFromThePauseMenu()
    {
        var before = Gm;
        Click(PauseX, PauseY);
        Assert.True(before.gameOptionsObj!.ActiveInHierarchy);
        Click(RestartX, RestartY);
        // The fader covers the screen, then the level loads again.
        Assert.True(run.RunUntil(() => Gm != before, 60 * 5), "RESTART did not reload the level");
        run.Host.RunFrames(1);
    }

    [Fact]
    public void A_restart_after_the_briefing_skips_caption_and_help_and_offers_to_skip_the_briefing()
    {
        FirstVisitUpToTheBriefing();
        for (var i = 0; i < 3; i++) Click(BriefingX, BriefingY);
        run.Host.RunFrames(90);
        Assert.False(Find("Canvas/Briefing")!.ActiveInHierarchy);

        RestartFromThePauseMenu();
        var reloaded = Gm;
        Assert.False(Find("Canvas/StoryA")!.ActiveInHierarchy);
        Assert.True(run.RunUntil(() => reloaded.controlsActive, 60 * 3), "the restart kept the player waiting");
        Assert.True(run.RunUntil(() => Find("Canvas/Briefing") is { ActiveInHierarchy: true }, 60 * 2));
        Assert.False(reloaded.helpLanderObj!.ActiveInHierarchy);
        Assert.Equal(1f, run.Host.Time.TimeScale);

        // The briefing is back, to read again or to skip with one click.
        var briefing = Find("Canvas/Briefing")!;
        Assert.Equal(0, briefing.GetComponent<DialogScript>()!.DialogNo);
        Assert.True(Find("Canvas/Briefing/Skip")!.ActiveInHierarchy);
        Click(SkipX, SkipY);
        run.Host.RunFrames(90);
        Assert.False(briefing.ActiveInHierarchy);
        Assert.True(Find("Script/PadA") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void A_briefing_left_unfinished_shows_again_without_skip_and_the_menu_forgets_everything()
    {
        FirstVisitUpToTheBriefing();
        RestartFromThePauseMenu();
        Assert.True(run.RunUntil(() => Find("Canvas/Briefing") is { ActiveInHierarchy: true }, 60 * 4));
        Assert.False(Find("Canvas/Briefing/Skip")!.ActiveInHierarchy);

        // To the menu and back: a new visit, the caption again, and the briefing after it without the help.
        Gm.BtnMenu();
        Assert.True(run.RunUntil(() => run.Host.Scenes.ActiveSceneName == "Menu", 60 * 5));
        run.Enter("LvlE010");
        run.Host.RunFrames(1);
        Assert.True(Find("Canvas/StoryA")!.ActiveInHierarchy);
        Assert.True(run.RunUntil(() => Gm.helpLanderObj!.ActiveInHierarchy || Find("Canvas/Briefing") is { ActiveInHierarchy: true }, 60 * 12));
        Assert.False(Gm.helpLanderObj!.ActiveInHierarchy);
        Assert.False(Find("Canvas/Briefing/Skip")!.ActiveInHierarchy);
    }
}
