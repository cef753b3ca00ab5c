/*
 * Checks the lifter's controls, fuel use, magnet switch and damage handling on a fresh
 * LifterFixture for each case. The usual course is one frame to let the scene start, then a change
 * of keys, buttons or state, then more frames before the fixture's Engines, Light and counters are
 * read. Timed checks measure from Host.Time.Now at the moment of the action and look shortly
 * before and after the expected instant.
 */
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.GameFlow;

namespace JovianRescue.Game.Tests.Lifting;

public sealed class LifterTests
{
    /// <summary>
    /// Keys and screen buttons give the same commands. Inversion swaps the sides for both, so "a"
    /// fires the right engine, while "a,d" still fires both; "s" does nothing here.
    /// </summary>
    [Theory]
    [InlineData("", false, false, false, "none")]
    [InlineData("a", false, false, false, "lhs")]
    [InlineData("d", false, false, false, "rhs")]
    [InlineData("a,d", false, false, false, "both")]
    [InlineData("", true, false, false, "lhs")]
    [InlineData("", false, true, false, "rhs")]
    [InlineData("", true, true, false, "both")]
    [InlineData("a", false, false, true, "rhs")]
    [InlineData("d", false, false, true, "lhs")]
    [InlineData("", true, false, true, "rhs")]
    [InlineData("a,d", false, false, true, "both")]
    [InlineData("s", false, false, false, "none")]
    public void Each_side_answers_its_key_or_button_on_its_own_and_inversion_swaps_them(string keys, bool lhsBtn, bool rhsBtn, bool inverted, string expected)
    {
        using var store = new GameDataTestHost();
        store.AddGameData();
        GameData.gD!.invertControls = inverted;

        var f = new LifterFixture();
        store.LendStoreTo(f.Host);
        f.Host.Frame();
        // Splitting "" would give one empty key name; removing empty entries leaves no keys held.
        f.Keys.Set(keys.Split(',', StringSplitOptions.RemoveEmptyEntries));
        f.Gm.lhsBtn = lhsBtn;
        f.Gm.rhsBtn = rhsBtn;
        f.Host.Frame();

        Assert.Equal(expected, f.Engines);
    }

    /// <summary>
    /// Locking the controls does not stop the lifter: that row expects the same as the open one.
    /// </summary>
    public static TheoryData<string, string, bool> Gates => new()
    {
        // gate → engines with "a,d,r" held, whether the magnet was switched off
        { "open", "both", true },
        { "controls locked", "both", true },
        { "not controlled", "none", false },
        { "empty tank", "none", false },
        { "doomed", "none", false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Only_being_the_controlled_vehicle_with_fuel_and_intact_opens_the_controls(string gate, string engines, bool magnetTold)
    {
        var f = new LifterFixture();
        f.Host.Frame();
        // A marker value that differs from both the full tank (1) and the empty one (0), so a fuel
        // relay in the next frame is noticeable. It survives only in the "not controlled" case.
        f.Gm.fuel = 0.5f;
        switch (gate)
        {
            case "controls locked": f.Gm.SetControls(false); break;
            case "not controlled": f.Lifter.Activate(false); break;
            case "empty tank": f.Lifter.fuel = 0f; break;
            case "doomed": f.Lifter.DamageReceiver("LhsEngine"); break;
        }
        f.Keys.Set("a", "d", "r");
        f.Host.Frame();

        Assert.Equal(engines, f.Engines);
        Assert.Equal(magnetTold ? "red" : "yellow", f.Light);
        // Every gate but "not controlled" relays the fuel at the start of the frame.
        Assert.Equal(gate switch { "not controlled" => 0.5f, "empty tank" => 0f, _ => 1f }, f.Gm.fuel);
    }

    /// <summary>
    /// Burning adds up per engine: at 0.1 a second one engine uses 0.1 in a second and two use 0.2,
    /// while the magnet key costs nothing.
    /// </summary>
    [Theory]
    [InlineData("a", 0.1f)]
    [InlineData("a,d", 0.2f)]
    [InlineData("r", 0f)]
    public void Each_firing_engine_burns_the_full_rate(string keys, float used)
    {
        var f = new LifterFixture(fuelBurn: 0.1f);
        f.Host.Frame();
        var start = f.Lifter.Fuel;
        f.Keys.Set(keys.Split(','));
        f.RunUntil(1f + f.Host.Time.Now);
        f.Keys.Set();
        f.Host.Frame();

        // One second of game time, give or take the frame the keys took to arrive.
        Assert.InRange(start - f.Lifter.Fuel, used - 0.003f, used + 0.003f);
    }

    [Fact]
    public void A_touch_of_the_magnet_switches_it_off_for_the_magnet_time_and_holding_it_repeats()
    {
        var f = new LifterFixture(magnetTime: 1f);
        f.Host.Frame();
        // Held for a single frame, so the full second of red that follows comes from the magnet's
        // own wait and not from the button.
        f.Gm.magnetBtn = true;
        f.Host.Frame();
        f.Gm.magnetBtn = false;
        var pressed = f.Host.Time.Now;
        Assert.Equal("red", f.Light);
        Assert.False(f.Magnet.Armed);

        // The tank runs dry meanwhile: a command already given still completes.
        f.Lifter.fuel = 0f;
        f.RunUntil(pressed + 0.95f);
        Assert.Equal("red", f.Light);
        f.RunUntil(pressed + 1.05f);
        Assert.Equal("yellow", f.Light);
        Assert.True(f.Magnet.Armed);

        // With fuel, a held key cycles off → armed → off again each time the wait ends.
        f.Lifter.fuel = 1f;
        f.Keys.Set("r");
        f.Host.Frame();
        var second = f.Host.Time.Now;
        Assert.Equal("red", f.Light);
        // Just past the one-second wait the magnet has rearmed and the held key has switched it
        // off again, so the light is red and the control is not ready.
        f.RunUntil(second + 1.02f);
        Assert.Equal("red", f.Light);
        Assert.False(f.Lifter.MagnetControl.Ready);
    }

    /// <summary>
    /// Either engine's report dooms the lifter. A "body" report does so only when the left engine
    /// was already broken in the scene.
    /// </summary>
    [Theory]
    [InlineData("RhsEngine", false, true)]
    [InlineData("LhsEngine", false, true)]
    [InlineData("body", false, false)]
    [InlineData("body", true, true)]
    public void A_broken_engine_pod_dooms_the_lifter_the_alarm_sounds_and_it_explodes_four_seconds_after_the_last_report(string part, bool leftBrokenInScene, bool doomed)
    {
        var f = new LifterFixture(lhsEngineDamage: leftBrokenInScene);
        f.Host.Frame();
        f.Lifter.DamageReceiver(part);
        var first = f.Host.Time.Now;

        // The alarm does not sound at once: it is still silent at 0.45 seconds and has played once
        // by 3.
        f.RunUntil(first + 0.45f);
        Assert.Equal(0, f.Audio.Count("alarm"));
        f.RunUntil(first + 3f);
        Assert.Equal(doomed ? 1 : 0, f.Audio.Count("alarm"));
        Assert.Equal(doomed, f.Lifter.Wrecked);

        // A later report of any name restarts the delay; the alarm does not sound again.
        f.Lifter.DamageReceiver("body");
        var last = f.Host.Time.Now;
        // The first report's four seconds are over by now, but the second came at about 3 seconds
        // and moved the explosion to about 7, so the body is still there.
        f.RunUntil(first + 4.5f);
        Assert.True(f.Body.ActiveSelf);
        f.RunUntil(last + 4.05f);
        Assert.Equal(!doomed, f.Body.ActiveSelf);
        Assert.Equal(doomed, f.Explosion.ActiveSelf);
        Assert.Equal(doomed, f.Gm.wrecked);
        Assert.Equal(doomed ? 1 : 0, f.Audio.Count("alarm"));
        // The lifter never marks the level as damaged.
        Assert.False(f.Gm.damaged);
    }

    [Fact]
    public void An_engine_broken_in_the_scene_never_fires_while_the_other_still_does()
    {
        var f = new LifterFixture(lhsEngineDamage: true);
        // The broken engine alone does not wreck the lifter; without a damage report it keeps
        // flying on the right engine.
        f.Keys.Set("a", "d");
        f.Host.RunFrames(5);
        Assert.Equal("rhs", f.Engines);
        Assert.False(f.LhsFlame.IsEmitting);
        Assert.True(f.RhsFlame.IsEmitting);
        Assert.False(f.Lifter.Wrecked);
    }
}
