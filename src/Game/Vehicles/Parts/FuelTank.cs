using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>
/// A vehicle's fuel tank, made once with the vehicle: it works on the vehicle's own authored fuel
/// (1 = full) and burn rate, so a scene or a checkpoint that sets them is seen at once. Engines
/// draw on it at a factor of the rate, the gauge is shown what is left, and it never reads below
/// empty once settled. With the "Unlimited fuel" assist nothing is drawn.
/// </summary>
public sealed class FuelTank
{
    private readonly Func<float> level;
    private readonly Action<float> set;
    private readonly Func<float> rate;

    /// <param name="level">Reads the vehicle's fuel.</param>
    /// <param name="set">Writes it.</param>
    /// <param name="rate">The vehicle's fuel per second of one engine at factor 1.</param>
    public FuelTank(Func<float> level, Action<float> set, Func<float> rate)
    {
        this.level = level;
        this.set = set;
        this.rate = rate;
    }

    /// <summary>Fuel left, 0..1 once settled.</summary>
    public float Level => level();

    /// <summary>Shows what is left on the level's gauge; true while there is fuel to fly or drive on.</summary>
    public bool Show(GameManager gm)
    {
        var left = level();
        gm.fuel = left;
        return left > 0f;
    }

    /// <summary>One engine, if <paramref name="firing"/>, draws <paramref name="factor"/> × the rate for <paramref name="dt"/> seconds; not yet settled.</summary>
    public void Burn(bool firing, float factor, float dt)
    {
        if (!firing || Settings.Assists.Current is { UnlimitedFuel: true }) return;
        set(level() - rate() * factor * dt);
    }

    /// <summary>What the frame's burns took below empty is not owed: the tank reads 0.</summary>
    public void Settle()
    {
        if (level() < 0f) set(0f);
    }
}
