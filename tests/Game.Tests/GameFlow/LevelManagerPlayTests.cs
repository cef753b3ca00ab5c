/*
 * Drives GameManager through play: vehicle changes, held buttons, the test that ends an attempt,
 * the failure screen, the fuel bar and the invert setting. Each test owns a fixture, wakes it with
 * Start, then writes manager fields or scripted input and runs frames by hand, so delays are
 * measured in game time. Outcomes are read from the vehicles' shared journal, the camera recorder,
 * the active state of scene objects and counts of log lines. Anything the first frame must see has
 * to be put in place before Start.
 */
using System.Numerics;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.GameFlow;

public sealed class LevelManagerPlayTests
{
    [Fact]
    public void Key_c_cycles_three_vehicles_round_and_tells_old_then_new()
    {
        using var f = new LevelManagerFixture("LvlE010", true, "Lander", "Carrier", "Buggy").Start();
        // Start has already written an off and on pair for vehicle zero; clearing it leaves only
        // what the cycles write.
        f.Journal.Clear();
        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            f.Tap("c");
            seen.Add(f.Manager.playerIndex);
        }

        // The index wraps past the last vehicle: 0 to 1, 1 to 2, then 2 back to 0.
        Assert.Equal(new[] { 1, 2, 0 }, seen);
        Assert.Equal(new[]
        {
            "Lander Activate False", "Carrier Activate True",
            "Carrier Activate False", "Buggy Activate True",
            "Buggy Activate False", "Lander Activate True",
        }, f.Journal);
        // One trigger comes from the start and three from the cycles, because the camera's list is
        // not cleared with the journal.
        Assert.Equal(4, f.Camera.received.Count(m => m == "SmoothTrigger"));
        Assert.Same(f.Vehicles[0].Owner, f.Manager.playerObj);
    }

    [Fact]
    public void One_press_cycles_once_even_when_a_frame_runs_several_physics_steps()
    {
        using var f = new LevelManagerFixture("LvlE010", true, "Lander", "Carrier", "Buggy").Start();
        f.Input.Next.KeyDown("c");
        // One frame of 0.05 seconds holds the single key press. Repeating the press for each
        // physics step would leave the index at 2 after two steps, or back at 0 after three.
        f.Host.Frame(3f / 60f);

        Assert.Equal(1, f.Manager.playerIndex);
    }

    [Fact]
    public void With_one_vehicle_a_cycle_reactivates_it_and_releases_every_flag()
    {
        using var f = new LevelManagerFixture("LvlE010", true, "Lander").Start();
        f.Journal.Clear();
        var gm = f.Manager;
        // All ten flags are raised by hand, so one that the change forgets to clear shows up by
        // name below.
        gm.lhsBtn = gm.rhsBtn = gm.lhsDirBtn = gm.rhsDirBtn = gm.mainBtn = true;
        gm.gearBtn = gm.doorBtn = gm.upBtn = gm.downBtn = gm.magnetBtn = true;
        gm.fuel = 0.3f;
        gm.damaged = true;

        // Called directly, with no frame run, so nothing but the cycle itself can alter the flags,
        // fuel or damage checked next.
        gm.PlayerCycle();

        Assert.Equal(new[] { "Lander Activate False", "Lander Activate True" }, f.Journal);
        Assert.Equal(0, gm.playerIndex);
        Assert.All(ControlsTests.FlagNames, n => Assert.False(ControlsTests.Flag(gm, n), n));
        // Only the flags are cleared by a change.
        Assert.Equal(0.3f, gm.fuel);
        Assert.True(gm.damaged);
    }

    [Fact]
    public void A_held_button_is_released_by_a_vehicle_change()
    {
        // Free play unlocks the controls at the start, so the press registers without a call to
        // SetControls.
        using var f = new LevelManagerFixture("SandboxCarrier", false, "Lander", "Carrier").Start();
        f.Press("MainBtn");
        Assert.True(f.Manager.mainBtn);

        f.Manager.PlayerChange(1);
        Assert.False(f.Manager.mainBtn);
        // No release has been sent yet; these frames show that a button still held does not raise
        // its flag again for the new vehicle.
        f.Host.RunFrames(3);
        Assert.False(f.Manager.mainBtn);

        // The late release must find the flag already down and leave it so.
        f.Release("MainBtn");
        Assert.False(f.Manager.mainBtn);
    }

    [Fact]
    public void A_change_tells_the_control_manager_the_new_vehicle_name()
    {
        using var f = new LevelManagerFixture("SandboxCarrier", false, "Lander", "Carrier").Start();
        // The Lander begins with the standard panel and no gear panel; the Carrier brings up both
        // the gear and carrier panels.
        Assert.True(f.Controls.stdControlObj!.ActiveSelf);
        Assert.False(f.Controls.gearControlObj!.ActiveSelf);

        f.Manager.PlayerChange(1);

        Assert.True(f.Controls.gearControlObj.ActiveSelf);
        Assert.True(f.Controls.carrierControlObj!.ActiveSelf);
    }

    /// <summary>
    /// Empty fuel and a wreck count only in a level, while the field's edge counts in free play
    /// too. The edge itself is inside: 750 goes on, 750.5 ends. Height has an upper limit only, as
    /// -5000 goes on.
    /// </summary>
    public static TheoryData<bool, float, bool, float, float, bool> EndCases => new()
    {
        // isLevel, fuel, wrecked, x, y, ends
        { true, 0f, false, 0f, 0f, true },
        { true, -0.1f, false, 0f, 0f, true },
        { true, 0.001f, false, 0f, 0f, false },
        { true, 0.5f, true, 0f, 0f, true },
        { false, 0f, false, 0f, 0f, false },
        { false, 0.5f, true, 0f, 0f, false },
        { false, 0.5f, false, -750.5f, 0f, true },
        { false, 0.5f, false, 750.5f, 0f, true },
        { false, 0.5f, false, 750f, 750f, false },
        { false, 0.5f, false, 0f, 751f, true },
        { false, 0.5f, false, 0f, -5000f, false },
        { true, 0.5f, false, -751f, 0f, true },
        { true, 0.5f, false, 0f, 760f, true },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void End_test_ends_the_attempt_on_fuel_and_wreck_in_a_level_and_on_leaving_the_field_anywhere(
        bool isLevel, float fuel, bool wrecked, float x, float y, bool ends)
    {
        using var f = new LevelManagerFixture(isLevel ? "LvlE030" : "SandboxLander", isLevel).Start();
        // A level starts with its controls locked, so they are unlocked here to make the lock at
        // the end visible.
        f.Manager.SetControls(true);
        f.Vehicles[0].Owner.Transform.LocalPosition = new Vector3(x, y, 0);
        f.Manager.fuel = fuel;
        f.Manager.wrecked = wrecked;

        f.Host.RunFrames(2);

        Assert.Equal(ends, f.Manager.gameEnded);
        Assert.Equal(!ends, f.Manager.controlsActive);
    }

    [Fact]
    public void Failure_screen_shows_four_seconds_of_game_time_after_the_end_and_locks_once()
    {
        using var f = new LevelManagerFixture("LvlE030", true).Start();
        f.Manager.SetControls(true);
        // A level leaves its interface hidden at the start; it is shown here so that the failure
        // screen has something to hide.
        f.UiRoot.SetActive(true);
        f.Host.Frame();
        f.Manager.fuel = 0f;
        f.Host.Frame();
        Assert.True(f.Manager.gameEnded);

        // A pause halts the countdown as well.
        f.Manager.BtnOptions();
        // Ten paused seconds far outlast the four-second delay, so a countdown that ignored the
        // pause would already show the panel at the next check.
        f.RunSeconds(10);
        f.Manager.BtnOptions();

        // 234 frames and then 12 more stop at 3.9 and 4.1 seconds, either side of the four-second
        // mark with room for rounding.
        f.RunSeconds(3.9f);
        Assert.False(f.Failed.ActiveSelf);
        Assert.True(f.UiRoot.ActiveSelf);
        f.RunSeconds(0.2f);
        Assert.True(f.Failed.ActiveSelf);
        Assert.False(f.UiRoot.ActiveSelf);
        Assert.False(f.Controls.Owner.ActiveSelf);

        f.RunSeconds(2);
        // Fuel stays at zero in all these frames, so a single line shows that the lock is not
        // repeated.
        Assert.Equal(1, f.LogCount("set controls False"));
    }

    [Fact]
    public void Fuel_bar_follows_the_relayed_fuel_while_shown_even_after_the_end()
    {
        using var f = new LevelManagerFixture("LvlE030", true).Start();
        f.UiRoot.SetActive(true);
        f.Manager.fuel = 0.4f;
        f.Host.Frame();
        Assert.Equal(0.4f, f.FuelBar.fillAmount);

        f.Manager.fuel = 0f;
        f.Host.Frame();
        Assert.True(f.Manager.gameEnded);
        Assert.Equal(0f, f.FuelBar.fillAmount);

        // While the interface is hidden the bar stands still: it keeps 0 although the fuel is now
        // 0.9.
        f.UiRoot.SetActive(false);
        f.Manager.fuel = 0.9f;
        f.Host.Frame();
        Assert.Equal(0f, f.FuelBar.fillAmount);
    }

    [Fact]
    public void A_destroyed_vehicle_stops_the_step_before_the_end_test()
    {
        using var f = new LevelManagerFixture("LvlE030", true).Start();
        f.Host.Scenes.Destroy(f.Vehicles[0].Owner);
        f.Host.Frame();
        // In a level empty fuel would normally end the attempt; with the active vehicle gone, the
        // step returns before that test.
        f.Manager.fuel = 0f;
        f.Host.RunFrames(3);

        Assert.False(f.Manager.gameEnded);
    }

    [Fact]
    public void Invert_button_flips_the_setting_tells_shown_buttons_and_saves()
    {
        // Start is held back until both buttons are in the manager's list, so their own start can
        // set the first shade.
        using var f = new LevelManagerFixture();
        var shown = f.Host.Scenes.CreateObject("InvertShown");
        var shownImage = shown.AddComponent<JovianRescue.Engine.UI.UiImage>();
        shownImage.color = new JovianRescue.Engine.Rendering.Color(0.2f, 0.6f, 1f);
        shown.AddComponent<InvertBtn>();
        var hidden = f.Host.Scenes.CreateObject("InvertHidden");
        var hiddenImage = hidden.AddComponent<JovianRescue.Engine.UI.UiImage>();
        hidden.AddComponent<InvertBtn>();
        f.Manager.btnInvertObj = new() { shown, hidden };
        f.Start();
        // Opacity shows the setting, 0.2 for off and 1 for on, and the red, green and blue parts
        // stay as they were.
        Assert.Equal(0.2f, shownImage.color.A);
        hidden.SetActive(false);
        // The start saves once itself, so the button's save is measured against this count.
        var saves = f.LogCount("SAVE GAMEDATA");

        f.Manager.BtnInvert();

        Assert.True(f.Store.invertControls);
        Assert.Equal(new JovianRescue.Engine.Rendering.Color(0.2f, 0.6f, 1f, 1f), shownImage.color);
        Assert.Equal(0.2f, hiddenImage.color.A);
        Assert.Equal(1, f.LogCount("BtnInvert"));
        Assert.Equal(saves + 1, f.LogCount("SAVE GAMEDATA"));
        // Read back from disk, to prove that the save happened after the flip and not before it.
        Assert.True(new JovianRescue.Game.GameFlow.Save.SaveFile(f.DataDirectory).Read().invertControls);

        f.Manager.BtnInvert();
        Assert.False(f.Store.invertControls);
        Assert.Equal(0.2f, shownImage.color.A);
    }
}
