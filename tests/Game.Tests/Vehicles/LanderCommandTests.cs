/*
 * Pins down how input becomes at most one engine command, and what that command does to the fuel
 * and to the values relayed to the game manager. Each test builds a LanderFixture without physics
 * and runs one frame before it changes anything. It then sets keys, buttons or gates and runs
 * further frames, since input counts only from the next frame. Command() turns the lander's three
 * flags into one word for the asserts.
 */
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.GameFlow;

namespace JovianRescue.Game.Tests.Vehicles;

public sealed class LanderCommandTests
{
    /// <summary>
    /// Main beats the sides, and both buttons together mean main. Otherwise left beats right, even
    /// across devices: "d" with the left button gives "lhs". Inversion swaps the sides after that
    /// choice, so "a,d" inverted gives "rhs", and it leaves main alone.
    /// </summary>
    [Theory]
    [InlineData("", false, false, false, "none")]
    [InlineData("s", false, false, false, "main")]
    [InlineData("a", false, false, false, "lhs")]
    [InlineData("d", false, false, false, "rhs")]
    [InlineData("a,d", false, false, false, "lhs")]
    [InlineData("a,d", false, false, true, "rhs")]
    [InlineData("a", false, false, true, "rhs")]
    [InlineData("d", false, false, true, "lhs")]
    [InlineData("s,a", false, false, true, "main")]
    [InlineData("", true, false, false, "lhs")]
    [InlineData("", false, true, false, "rhs")]
    [InlineData("", true, false, true, "rhs")]
    [InlineData("", false, true, true, "lhs")]
    [InlineData("", true, true, false, "main")]
    [InlineData("", true, true, true, "main")]
    [InlineData("d", true, false, false, "lhs")]
    public void Keys_and_buttons_choose_at_most_one_command(string keys, bool lhsBtn, bool rhsBtn, bool inverted, string expected)
    {
        using var store = new GameDataTestHost();
        store.AddGameData();
        GameData.gD!.invertControls = inverted;

        var f = new LanderFixture();
        // The host must share the store before its first frame, so that the lander runs with the
        // inverted setting made above.
        store.LendStoreTo(f.Host);
        f.Host.Frame();
        // RemoveEmptyEntries turns the "" cases into no keys at all instead of one key with an
        // empty name.
        f.Keys.Set(keys.Split(',', StringSplitOptions.RemoveEmptyEntries));
        f.Gm.lhsBtn = lhsBtn;
        f.Gm.rhsBtn = rhsBtn;
        f.Host.Frame();

        Assert.Equal(expected, Command(f));
    }

    public static TheoryData<string> Gates => new() { "controls locked", "not controlled", "demo", "empty tank" };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Closed_gate_takes_no_command(string gate)
    {
        var f = new LanderFixture(demo: gate == "demo");
        f.Host.Frame();
        // A marker that differs from the lander's full tank of 1: if a closed gate still relayed
        // fuel, this value would be overwritten.
        f.Gm.fuel = 0.5f;
        switch (gate)
        {
            case "controls locked": f.Gm.SetControls(false); break;
            case "not controlled": f.Lander.Activate(false); break;
            case "empty tank": f.Lander.fuel = 0f; break;
        }
        f.Keys.Set("s");
        f.Host.Frame();

        Assert.Equal("none", Command(f));
        // Only the empty tank still relays (a 0 that ends a level); the others write nothing.
        Assert.Equal(gate == "empty tank" ? 0f : 0.5f, f.Gm.fuel);
    }

    [Theory]
    [InlineData("thruster", "s")]
    [InlineData("thruster", "a")]
    [InlineData("mainEngine", "s")]
    [InlineData("mainEngine", "d")]
    public void A_broken_part_dooms_the_lander_and_cuts_every_engine(string part, string key)
    {
        var f = new LanderFixture();
        f.Host.Frame();
        f.Lander.DamageReceiver(part);
        f.Keys.Set(key);
        f.Host.RunFrames(3);

        Assert.Equal("none", Command(f));
        Assert.True(f.Lander.Wrecked);
        Assert.True(f.Gm.damaged);
    }

    /// <summary>
    /// The burn is 0.6 / 60 = 0.01 a frame. The first firing frame leaves 0.99; the second relays
    /// that 0.99 and then burns to 0.98, so the manager trails the lander by one frame.
    /// </summary>
    [Fact]
    public void Fuel_is_relayed_before_the_frame_burns_it()
    {
        var f = new LanderFixture(fuelBurn: 0.6f);
        f.Host.Frame();
        f.Keys.Set("s");
        f.Host.Frame();
        var afterFirst = f.Lander.Fuel;
        f.Host.Frame();

        Assert.Equal(1f - 0.6f / 60f, afterFirst, 5);
        Assert.Equal(afterFirst, f.Gm.fuel);
        Assert.True(f.Lander.Fuel < afterFirst);
    }

    /// <summary>
    /// The main engine burns the full rate, 0.1 in a second, and a side thruster a tenth of it,
    /// 0.01. A rate of 2 would empty the tank in half a second, and the level stops at 0.
    /// </summary>
    [Theory]
    [InlineData("s", 0.1f, 0.9f)]
    [InlineData("a", 0.1f, 0.99f)]
    [InlineData("d", 0.1f, 0.99f)]
    [InlineData("s", 2f, 0f)]
    public void One_second_of_firing_burns_fuel_at_the_engine_rate(string key, float fuelBurn, float expected)
    {
        var f = new LanderFixture(fuelBurn: fuelBurn);
        f.Host.Frame();
        f.Keys.Set(key);
        // The key counts from the next frame: 60 frames of firing are one second.
        f.Host.RunFrames(60);

        Assert.Equal(expected, f.Lander.Fuel, 4);
        Assert.True(f.Lander.Fuel >= 0f);
    }

    [Fact]
    public void Switching_away_stops_the_old_lander_and_keeps_the_new_view_values()
    {
        var f = new LanderFixture();
        f.Host.Frame();
        Assert.Equal(50f, f.Gm.playerZoom);
        Assert.Equal(0f, f.Gm.viewOffset);

        f.Keys.Set("s");
        f.Host.Frame();
        var fuel = f.Lander.Fuel;
        // A value other than the lander's 50, so the final assert shows that Activate(false) wrote
        // 50 again.
        f.Gm.playerZoom = 80f;
        f.Lander.Activate(false);
        f.Host.Frame();

        Assert.Equal("none", Command(f));
        Assert.Equal(fuel, f.Lander.Fuel);
        // Activate writes the lander's values whatever the flag; the vehicle told last wins.
        Assert.Equal(50f, f.Gm.playerZoom);
    }

    internal static string Command(LanderFixture f)
    {
        var l = f.Lander;
        var set = (l.mainEngine ? 1 : 0) + (l.lhsThruster ? 1 : 0) + (l.rhsThruster ? 1 : 0);
        // Fails the calling test when two flags are set; without it the order of the conditional
        // below would hide the second one.
        Assert.True(set <= 1, "more than one command set");
        return l.mainEngine ? "main" : l.lhsThruster ? "lhs" : l.rhsThruster ? "rhs" : "none";
    }
}
