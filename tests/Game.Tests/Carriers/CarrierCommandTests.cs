/*
 * Sets held keys, on-screen button flags or sent messages on a CarrierScene, steps frames, then
 * reads which flames emit, how much fuel is gone and what reached the GameManager. Each test
 * builds its own scene, and the scene has already run one frame when the test gets it. The carrier
 * and the cargo carrier share most cases, so the fuel and flame helpers choose or check by vehicle
 * before they touch a component or part. Firing turns the flames into one comma-separated string
 * that the tests compare with their expected text.
 */
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Carriers;

/// <summary>What the keys and buttons fire on both carriers, what it burns, and when nothing is read.</summary>
public sealed class CarrierCommandTests : IDisposable
{
    /// <summary>
    /// GameData is held in statics that outlive a scene, and a case here sets invertControls
    /// through them, so they are reset after every case.
    /// </summary>
    public void Dispose() => GameData.ResetStatics();

    /// <summary>
    /// Inversion applies to keys and buttons alike: with it on, "a" or the lhs button lights rhs,
    /// while main stays main. The last row presses both main inputs on the cargo carrier and
    /// expects no flame.
    /// </summary>
    [Theory]
    [InlineData("Carrier", "a", "", false, "lhs")]
    [InlineData("Carrier", "d", "", false, "rhs")]
    [InlineData("Carrier", "s", "", false, "main")]
    [InlineData("Carrier", "a,d,s", "", false, "lhs,rhs,main")]
    [InlineData("Carrier", "a", "", true, "rhs")]
    [InlineData("Carrier", "d,s", "", true, "lhs,main")]
    [InlineData("Carrier", "", "lhs,rhs,main", false, "lhs,rhs,main")]
    [InlineData("Carrier", "", "lhs", true, "rhs")]
    [InlineData("Carrier", "", "main", true, "main")]
    [InlineData("CargoCarrier", "a,d", "", false, "lhs,rhs")]
    [InlineData("CargoCarrier", "d", "", true, "lhs")]
    [InlineData("CargoCarrier", "", "rhs", false, "rhs")]
    [InlineData("CargoCarrier", "s", "main", false, "")]
    public void Each_input_fires_its_own_engine_and_inversion_swaps_only_the_lift_engines(string vehicle, string keys, string buttons, bool inverted, string expected)
    {
        // The store option puts a GameData object in the scene; without it the gD dereference on
        // the next line has nothing to rely on.
        var f = new CarrierScene(vehicle, store: true);
        GameData.gD!.invertControls = inverted;
        f.Keys.Set(Split(keys));
        var b = Split(buttons);
        f.Gm.lhsBtn = b.Contains("lhs");
        f.Gm.rhsBtn = b.Contains("rhs");
        f.Gm.mainBtn = b.Contains("main");
        f.Host.RunFrames(2);

        Assert.Equal(expected, Firing(f));
        // The sound goes with the flame.
        Assert.Equal(expected.Contains("lhs"), f.Part("LhsPod/EngineSFX").ActiveSelf);
        Assert.Equal(expected.Contains("rhs"), f.Part("RhsPod/EngineSFX").ActiveSelf);
    }

    [Theory]
    [InlineData("Carrier", "a", 1f)]
    [InlineData("Carrier", "s", 3f)]
    [InlineData("Carrier", "a,d,s", 5f)]
    [InlineData("CargoCarrier", "a,d", 2f)]
    [InlineData("CargoCarrier", "d", 1f)]
    public void Fuel_falls_by_fuelBurn_per_lift_engine_and_three_times_that_for_the_main_engine(string vehicle, string keys, float engines)
    {
        // Expected use is the engine weight times burn times two seconds: "a,d,s" weighs 1 + 1 + 3
        // = 5, so 10 times fuelBurn must be gone.
        var f = new CarrierScene(vehicle, store: true);
        var burn = vehicle == "Carrier" ? f.Carrier.fuelBurn : f.Cargo.fuelBurn;
        Assert.True(burn > 0f);
        f.Keys.Set(Split(keys));
        // One frame passes with the keys down before the first reading, so the measured span
        // starts with the engines already burning.
        f.Host.Frame();
        var start = Fuel(f);
        f.RunFor(2f);
        var used = start - Fuel(f);

        Assert.Equal(engines * burn * 2f, used, 2e-4f);
        // The manager sees the tank as it was at the start of the frame.
        Assert.True(f.Gm.fuel >= Fuel(f));
    }

    /// <summary>
    /// "not controlled" is listed for the carrier alone, because its case in the switch calls
    /// f.Carrier, and a cargo carrier scene has no such component.
    /// </summary>
    public static TheoryData<string, string> Gates => new()
    {
        { "Carrier", "controls locked" }, { "Carrier", "not controlled" }, { "Carrier", "demo" },
        { "Carrier", "wrecked" }, { "Carrier", "empty tank" },
        { "CargoCarrier", "controls locked" }, { "CargoCarrier", "demo" }, { "CargoCarrier", "wrecked" }, { "CargoCarrier", "empty tank" },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_closed_gate_reads_no_engine_door_or_gear_input(string vehicle, string gate)
    {
        var f = new CarrierScene(vehicle, demo: gate == "demo");
        var lines = f.Host.Log.Lines.Count;
        // A marker value: a vehicle that relays its tank overwrites it, so finding 0.5 at the end
        // shows that nothing was relayed.
        f.Gm.fuel = 0.5f;
        switch (gate)
        {
            case "controls locked": f.Gm.SetControls(false); break;
            case "not controlled": f.Carrier.Activate(false); break;
            case "wrecked": f.Vehicle.Send("DamageReceiver", "body"); break;
            case "empty tank": SetFuel(f, 0f); break;
        }
        // Both lift engines, the main engine, the gear and the door are asked for at once, so one
        // pass covers every input the gate has to stop.
        f.Keys.Set("a", "d", "s", "g", "h");
        f.Host.RunFrames(3);

        Assert.Equal("", Firing(f));
        Assert.DoesNotContain(f.LinesSince(lines), l => l is "open doors" or "feet down" or "feet up");
        // Only the empty tank still relays (the 0 that ends a level).
        Assert.Equal(gate == "empty tank" ? 0f : 0.5f, f.Gm.fuel);
    }

    [Theory]
    [InlineData("empty tank")]
    [InlineData("main engine broken")]
    [InlineData("demo")]
    public void A_forced_main_engine_fires_whatever_the_gate_and_keeps_an_empty_tank_at_zero(string state)
    {
        var f = new CarrierScene(demo: state == "demo");
        if (state == "empty tank") SetFuel(f, 0f);
        // The broken engine must first be seen ignoring its key, which proves that the flame
        // further down comes from the forced command. The key stays held until the command is
        // withdrawn.
        if (state == "main engine broken")
        {
            f.Carrier.DamageReceiver("mainEngine");
            f.Keys.Set("s");
            f.Host.RunFrames(2);
            Assert.Equal("", Firing(f));
        }

        f.Vehicle.Send("SetMainEngine", true);
        f.RunFor(1f);
        Assert.Equal("main", Firing(f));
        Assert.True(f.Part("MainEngineSFX").ActiveSelf);
        if (state == "empty tank") Assert.Equal(0f, f.Carrier.Fuel);
        else Assert.True(f.Carrier.Fuel < 1f);

        // Withdrawing the force and releasing the keys together leaves nothing asking for the
        // engine, so the flame must go out.
        f.Vehicle.Send("SetMainEngine", false);
        f.Keys.Set();
        f.Host.RunFrames(2);
        Assert.Equal("", Firing(f));
    }

    [Fact]
    public void The_main_engine_drives_the_carrier_forward_along_its_own_right()
    {
        var f = new CarrierScene(height: 40f);
        var x0 = f.Vehicle.Transform.Position.X;
        f.Carrier.SetMainEngine(true);
        f.RunFor(2f);
        Assert.True(f.Vehicle.Transform.Position.X - x0 > 5f, $"moved {f.Vehicle.Transform.Position.X - x0}");
    }

    [Theory]
    [InlineData("Carrier", 120f, -30f)]
    [InlineData("CargoCarrier", 60f, 0f)]
    public void Activate_writes_the_view_values_whatever_the_flag(string vehicle, float zoom, float offset)
    {
        // Both fields get values that match no expected row, so a pass means Activate wrote them
        // even though it was sent false.
        var f = new CarrierScene(vehicle);
        f.Gm.playerZoom = 1f;
        f.Gm.viewOffset = 1f;
        f.Vehicle.Send("Activate", false);
        Assert.Equal((zoom, offset), (f.Gm.playerZoom, f.Gm.viewOffset));
    }

    [Theory]
    [InlineData("Carrier")]
    [InlineData("CargoCarrier")]
    public void Lifting_off_relays_the_right_engine_body_speed_and_a_heading_in_range(string vehicle)
    {
        var f = new CarrierScene(vehicle);
        f.Keys.Set("a", "d");
        f.RunFor(2f);

        // The relayed speed is checked against the right pod's body, not the hull's; the two can
        // differ while the carrier turns.
        var pod = f.Part("RhsPod").GetComponent<JovianRescue.Engine.Physics.RigidBody>()!;
        Assert.True(pod.Velocity.Y > 1.5f, $"climbing at {pod.Velocity.Y}");
        // The relay is written in the step before the world moves, so it trails by one step.
        Assert.Equal(pod.Velocity.Length(), f.Gm.playerSpeed, 0.1f);

        // The left engine alone lifts the left side: the carrier turns clockwise, heading kept in 0..360.
        f.Keys.Set("a");
        // A clockwise turn lowers the angle below zero, and the relay wraps it: a lean of -20 must
        // arrive as 340. The upper bound of 359.5 also demands that the carrier has really turned.
        f.RunFor(1.5f);
        Assert.InRange(f.Gm.playerRot, 300f, 359.5f);
    }

    /// <summary>
    /// Names come out in the fixed order lhs, rhs, main, so expected strings must keep that order.
    /// The damage tests use this helper too. MainFlame is looked up first because Part hides a
    /// missing child behind a null-forgiving operator, and reading its emitter would then throw.
    /// </summary>
    internal static string Firing(CarrierScene f)
    {
        var names = new List<string>();
        if (Emitting(f, "LhsPod/Flame")) names.Add("lhs");
        if (Emitting(f, "RhsPod/Flame")) names.Add("rhs");
        if (f.Vehicle.FindChild("MainFlame") is not null && Emitting(f, "MainFlame")) names.Add("main");
        return string.Join(",", names);
    }

    private static bool Emitting(CarrierScene f, string path) => f.Part(path).GetComponent<ParticleEmitter>()!.IsEmitting;

    private static float Fuel(CarrierScene f) => f.Vehicle.Name == "Carrier" ? f.Carrier.Fuel : f.Cargo.Fuel;

    private static void SetFuel(CarrierScene f, float v)
    {
        if (f.Vehicle.Name == "Carrier") f.Carrier.fuel = v;
        else f.Cargo.fuel = v;
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty array, meaning no key or button held, instead of
    /// one key with an empty name.
    /// </summary>
    private static string[] Split(string s) => s.Split(',', StringSplitOptions.RemoveEmptyEntries);
}
