using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Settings;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>
/// Escape answers what the player sees, at any moment of a level's opening: it closes the help
/// panel that shows, or opens the pause menu, and the next press closes the menu. The frames
/// around the moment a first-visit help comes due are where a press used to be lost: the help
/// opened and the same press closed it before it was ever drawn.
/// </summary>
[ParallelCases]
public sealed class PauseAnyMomentTests
{
    [Theory]
    // scene, frames after entering at which Escape is pressed
    [InlineData("LvlE030", "0,30,59,60,61,62,90,300,600")]
    [InlineData("LvlE010", "2,300,419,420,421,422,600")]
    [InlineData("SandboxLander", "0,2,59,60,61,62,120")]
    public void Escape_opens_the_pause_menu_or_closes_the_help_on_screen_and_the_next_press_closes_the_menu(string scene, string frames)
    {
        var failures = new List<string>();
        foreach (var frame in frames.Split(',').Select(int.Parse))
        {
            var hands = new PlayerHands();
            using var run = new LevelRun(hands);
            run.Enter(scene);
            run.Host.RunFrames(frame);
            var gm = run.Host.Scenes.FindService<GameManager>()!;
            var seen = PausePanels.TopHelp(gm);
            hands.Tap(GameActions.Pause);
            run.Host.RunFrames(1);
            var at = $"Escape after {frame} frames (help on screen: {seen?.Name ?? "none"})";
            if (seen is not null)
            {
                if (seen.ActiveInHierarchy) failures.Add(at + ": the help stayed open");
                continue;
            }
            if (!gm.gameOptionsObj!.ActiveInHierarchy || run.Host.Time.TimeScale != 0f)
            {
                failures.Add(at + $": no pause menu (help now {PausePanels.TopHelp(gm)?.Name ?? "none"})");
                continue;
            }
            if (PausePanels.TopHelp(gm) is { } over) failures.Add(at + $": {over.Name} opened over the pause menu");
            hands.Tap(GameActions.Pause);
            run.Host.RunFrames(1);
            if (gm.gameOptionsObj.ActiveInHierarchy) failures.Add(at + ": the next Escape left the pause menu open");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
