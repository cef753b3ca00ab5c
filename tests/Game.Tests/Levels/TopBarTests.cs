/*
 * Enters scenes by name, lets enough frames run for the bar to settle, and compares the active
 * state and text of interface objects found by path. One test checks the survivor count and
 * vehicle name across several scenes; the other pauses free play and flips a steering option.
 */
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>The in-level top bar shows only what the scene has, and toggles say their state in words.</summary>
public sealed class TopBarTests
{
    [Theory]
    [InlineData("SandboxLander", false, "")]
    [InlineData("LvlE010", true, "")]
    [InlineData("LvlG010", true, "")]
    [InlineData("SandboxBuggy", false, "▸ BUGGY")]
    [InlineData("SandboxCrane", false, "")]
    public void The_survivor_count_and_the_vehicle_name_show_where_they_mean_something(string scene, bool survivors, string vehicle)
    {
        using var run = new LevelRun(new PlayerHands());
        run.Enter(scene);
        run.Host.RunFrames(60 * 12); // past the caption, the help (paused) waits; the bar has slid in
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        // TogglePause switches both ways, so it is called only when a panel is up; otherwise it
        // would pause a scene that is already running.
        if (PausePanels.AnyShown(gm)) gm.TogglePause();
        run.Host.RunFrames(60 * 6);

        var box = run.Host.Scenes.FindByPath("InLevelUi/Hud/LoneSurvivors")!;
        Assert.Equal(survivors, box.ActiveInHierarchy);
        var name = run.Host.Scenes.FindByPath("InLevelUi/Hud/VehicleName")!.GetComponent<UiText>()!;
        // A hidden label counts as empty text, so a row with "" passes whether the name is hidden
        // or blank.
        Assert.Equal(vehicle, name.visible ? name.text : "");

        // Only the SandboxBuggy row goes on, to check that cycling to the next vehicle renames the
        // label.
        if (vehicle.Length == 0) return;
        gm.PlayerCycle();
        run.Host.RunFrames(2);
        Assert.Equal("▸ CARGO BUGGY", name.text);
    }

    [Fact]
    public void Inverted_steering_says_on_or_off()
    {
        using var run = new LevelRun(new PlayerHands());
        run.EnterFreePlay("SandboxLander", "Lander");
        run.Host.RunFrames(2);
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        gm.TogglePause();
        run.Host.RunFrames(2);
        var label = gm.gameOptionsObj!.FindChild("Box")!.FindChild("BtnInvert")!.FindChild("Label")!.GetComponent<UiText>()!;
        Assert.Equal("INVERTED STEERING: OFF", label.text);
        gm.BtnInvert();
        run.Host.RunFrames(2);
        Assert.Equal("INVERTED STEERING: ON", label.text);
    }
}
