using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>
/// A vehicle's fuel tank for the frame, over the vehicle's own fuel (1 = full) and burn rate:
/// <c>new FuelTank(ref fuel, fuelBurn)</c>. Made where it is used, so a scene or a checkpoint that
/// sets the fuel is seen at once, and it writes straight back into the vehicle's field. Engines draw
/// on it at a factor of the rate, the gauge is shown what is left, and it never reads below empty
/// once settled. With the "Unlimited fuel" assist nothing is drawn.
/// </summary>
public readonly ref struct FuelTank
{
    private readonly ref float level;
    private readonly float rate;

    /// <param name="level">The vehicle's fuel.</param>
    /// <param name="rate">The vehicle's fuel per second of one engine at factor 1.</param>
    public FuelTank(ref float level, float rate)
    {
        this.level = ref level;
        this.rate = rate;
    }

    /// <summary>Fuel left, 0..1 once settled.</summary>
    public float Level => level;

    /// <summary>Shows what is left on the level's gauge; true while there is fuel to fly or drive on.</summary>
    public bool Show(GameManager gm)
    {
        gm.fuel = level;
        return level > 0f;
    }

    /// <summary>One engine, if <paramref name="firing"/>, draws <paramref name="factor"/> × the rate for <paramref name="dt"/> seconds; not yet settled.</summary>
    public void Burn(bool firing, float factor, float dt)
    {
        if (!firing || Settings.Assists.Current is { UnlimitedFuel: true }) return;
        level -= rate * factor * dt;
    }

    /// <summary>What the frame's burns took below empty is not owed: the tank reads 0.</summary>
    public void Settle()
    {
        if (level < 0f) level = 0f;
    }
}
