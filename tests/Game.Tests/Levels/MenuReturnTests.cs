using JovianRescue.Engine.UI;
using JovianRescue.Game.FrontEnd;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// Leaving a level for the menu by its menu buttons (the pause menu's, the failure screen's) comes
/// back to the panel of that level's moon, where it was chosen, once: the next visit to the menu
/// starts on the moon choice again.
/// </summary>
public sealed class MenuReturnTests
{
    public static TheoryData<string, string, float> Leaving => new()
    {
        { "LvlE020", "GameOptions", MenuManager.EuropaX },
        { "LvlG030", "GameOptions", MenuManager.GanymedeX },
        { "LvlI010", "GameFailed", MenuManager.IoX },
        { "LvlG060", "GameFailed", MenuManager.GanymedeX },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void The_menu_button_of_a_level_opens_the_menu_on_that_levels_moon_once(string level, string panel, float moonX)
    {
        using var run = new LevelRun(null);
        run.Enter(level);
        run.Host.RunFrames(30);
        run.Host.Scenes.FindByPath($"InLevelUi/{panel}/Box/BtnMenu")!.GetComponent<UiButton>()!.InvokeClick();
        Assert.True(run.RunUntil(() => run.Host.Scenes.ActiveSceneName == "Menu", 60 * 5), $"{level}: the menu button did not lead to the menu");
        run.Host.RunFrames(2);
        var menu = run.Host.Scenes.FindService<MenuManager>()!;
        Assert.Equal((moonX, moonX), (menu.CurrentX, menu.destX));
        // Back goes to the moon choice as from any moon panel.
        menu.GoBack();
        Assert.Equal(MenuManager.MoonsX, menu.destX);

        run.Enter("Menu");
        run.Host.RunFrames(2);
        Assert.Equal(MenuManager.MoonsX, run.Host.Scenes.FindService<MenuManager>()!.CurrentX);
    }
}
