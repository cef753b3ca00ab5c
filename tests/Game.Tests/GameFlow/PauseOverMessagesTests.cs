using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Presentation.Story;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>
/// The pause menu and the help panels over Flight Control's briefing in the first level, driven
/// by clicks at screen positions and by keys, as a player would: whatever shows on top takes
/// the click, and II and Escape always close what they opened.
/// </summary>
public sealed class PauseOverMessagesTests : IDisposable
{
    // Canvas points (1280×720, y up) of what a player sees and clicks.
    private const float PauseX = 1208, PauseY = 648;          // II, top right
    private const float ResumeX = 640, ResumeY = 493;         // first button of the pause menu
    private const float MenuHelpX = 640, MenuHelpY = 317;     // third button: help for the first vehicle
    private const float BriefingX = 300, BriefingY = 530;     // the briefing panel, left of the menu

    private readonly PlayerHands hands = new();
    private readonly LevelRun run;
    private readonly GameManager gm;
    private readonly SceneObject briefing;

    public PauseOverMessagesTests()
    {
        run = new LevelRun(hands);
        run.Enter("LvlE010");
        gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        briefing = run.Host.Scenes.FindByPath("Canvas/Briefing")!;
        Assert.True(run.RunUntil(() => gm.helpLanderObj!.ActiveInHierarchy, 60 * 10), "the level never showed the lander help");
        Click(run.HelpClose().X, run.HelpClose().Y);
        Assert.False(gm.helpLanderObj!.ActiveInHierarchy);
        Assert.True(run.RunUntil(() => briefing.ActiveInHierarchy, 60 * 3), "the briefing never showed");
        // The top bar has slid into place by the time a reader looks up from the first message.
        run.Host.RunFrames(60 * 5);
    }

    public void Dispose() => run.Dispose();

    private DialogScript Dialog => briefing.GetComponent<DialogScript>()!;

    private bool Paused => run.Host.Time.TimeScale == 0f;

    private void Click(float x, float y)
    {
        hands.Click(x, y);
        run.Host.RunFrames(3);
    }

    private void Tap(string key)
    {
        hands.Tap(key);
        run.Host.RunFrames(2);
    }

    private bool Inside(SceneObject? hit, SceneObject? panel)
    {
        for (var o = hit; o is not null; o = o.Parent)
            if (o == panel) return true;
        return false;
    }

    [Fact]
    public void The_pause_menu_covers_the_briefing_and_takes_its_clicks()
    {
        Assert.Equal(0, Dialog.DialogNo);
        Click(PauseX, PauseY);
        Assert.True(gm.gameOptionsObj!.ActiveInHierarchy);
        Assert.True(Paused);

        var ui = run.Host.Ui;
        Assert.True(Inside(ui.HitTest(new(ResumeX, ResumeY)), gm.gameOptionsObj));
        Assert.True(Inside(ui.HitTest(new(MenuHelpX, MenuHelpY)), gm.gameOptionsObj));
        // Over the briefing the menu's backdrop takes the pointer and nobody answers it.
        Assert.Null(ui.HitTest(new(BriefingX, BriefingY)));

        // A click where the briefing shows lands on the menu's backdrop: the message does not move on.
        Click(BriefingX, BriefingY);
        Assert.Equal(0, Dialog.DialogNo);
        Assert.True(gm.gameOptionsObj.ActiveInHierarchy);

        Click(ResumeX, ResumeY);
        Assert.False(gm.gameOptionsObj.ActiveInHierarchy);
        Assert.False(Paused);

        // With the menu gone the briefing answers again.
        Click(BriefingX, BriefingY);
        Assert.Equal(1, Dialog.DialogNo);
    }

    [Fact]
    public void Help_opened_from_the_pause_menu_sits_on_top_and_II_closes_everything()
    {
        Click(PauseX, PauseY);
        Click(MenuHelpX, MenuHelpY);
        Assert.True(gm.helpLanderObj!.ActiveInHierarchy);
        Assert.True(Inside(run.Host.Ui.HitTest(run.HelpClose()), gm.helpLanderObj));
        Assert.Null(run.Host.Ui.HitTest(new(BriefingX, BriefingY)));

        // CLOSE goes back to the pause menu, still paused.
        Click(run.HelpClose().X, run.HelpClose().Y);
        Assert.False(gm.helpLanderObj.ActiveInHierarchy);
        Assert.True(gm.gameOptionsObj!.ActiveInHierarchy);
        Assert.True(Paused);

        Click(MenuHelpX, MenuHelpY);
        Click(PauseX, PauseY);
        Assert.False(gm.helpLanderObj.ActiveInHierarchy);
        Assert.False(gm.gameOptionsObj.ActiveInHierarchy);
        Assert.False(Paused);
        Assert.Equal(0, Dialog.DialogNo);
    }

    [Fact]
    public void Escape_opens_the_pause_menu_and_closes_the_panel_on_top_first()
    {
        Tap(GameManager.BackKey);
        Assert.True(gm.gameOptionsObj!.ActiveInHierarchy);
        Click(MenuHelpX, MenuHelpY);
        Assert.True(gm.helpLanderObj!.ActiveInHierarchy);

        Tap(GameManager.BackKey);
        Assert.False(gm.helpLanderObj.ActiveInHierarchy);
        Assert.True(gm.gameOptionsObj.ActiveInHierarchy);
        Assert.True(Paused);

        Tap(GameManager.BackKey);
        Assert.False(gm.gameOptionsObj.ActiveInHierarchy);
        Assert.False(Paused);

        // The last message closes while paused and unpaused alike; the menu still opens and closes after it.
        Click(BriefingX, BriefingY);
        Click(BriefingX, BriefingY);
        Click(BriefingX, BriefingY);
        run.Host.RunFrames(90);
        Assert.False(briefing.ActiveInHierarchy);
        Click(PauseX, PauseY);
        Assert.True(gm.gameOptionsObj.ActiveInHierarchy);
        Click(PauseX, PauseY);
        Assert.False(gm.gameOptionsObj.ActiveInHierarchy);
        Assert.False(Paused);
    }
}
