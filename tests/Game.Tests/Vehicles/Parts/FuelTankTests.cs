using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Tests.Vehicles.Parts;

public sealed class FuelTankTests
{
    // A vehicle's own fuel and authored rate, as the tank is made over them.
    private float fuel;
    private float fuelBurn;

    private FuelTank Tank() => new(ref fuel, fuelBurn);

    [Theory]
    [InlineData(true, 1f, 0.5f, 0.95f)]   // one engine at the rate for half a second
    [InlineData(true, 3f, 0.5f, 0.85f)]   // a main engine burns three times as much
    [InlineData(false, 3f, 0.5f, 1f)]     // an engine not firing draws nothing
    public void An_engine_draws_its_factor_of_the_rate_from_the_vehicles_own_fuel(bool firing, float factor, float dt, float left)
    {
        fuel = 1f;
        fuelBurn = 0.1f;
        var tank = Tank();
        tank.Burn(firing, factor, dt);
        Assert.Equal(left, fuel, 5);
        Assert.Equal(left, tank.Level, 5);
    }

    [Fact]
    public void A_level_set_after_the_tank_is_made_is_the_one_used_and_settling_stops_at_empty()
    {
        fuelBurn = 0.1f;
        var tank = Tank();
        fuel = 0.015f;      // a checkpoint puts the fuel back where it was
        tank.Burn(true, 1f, 0.1f);
        tank.Burn(true, 1f, 0.1f);
        Assert.True(fuel < 0f);   // two engines in one frame may overdraw before settling
        tank.Settle();
        Assert.Equal(0f, fuel);
        fuel = 0.4f;
        tank.Settle();
        Assert.Equal(0.4f, fuel);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0f, false)]
    public void Showing_writes_the_gauge_and_says_whether_there_is_fuel_to_use(float level, bool usable)
    {
        fuel = level;
        var gm = new GameManager { fuel = 1f };
        Assert.Equal(usable, Tank().Show(gm));
        Assert.Equal(level, gm.fuel);
    }
}
