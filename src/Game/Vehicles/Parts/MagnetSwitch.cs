using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>
/// How a vehicle works its magnet, made once with the vehicle: a press tells the magnet at once
/// and starts a wait; when the wait is over the magnet is told again. For an armed magnet that
/// means "drop the load, stay off for a while, then arm again", and holding the control repeats it.
/// </summary>
public sealed class MagnetSwitch
{
    private readonly Func<SceneObject?> magnet;
    // Boxed once: a press sends it without allocating.
    private readonly object? argument;

    /// <param name="magnet">The vehicle's magnet object as it holds it now.</param>
    /// <param name="argument">What "SetMagnet" carries (the crane sends false; the others nothing).</param>
    public MagnetSwitch(Func<SceneObject?> magnet, bool? argument = null)
    {
        this.magnet = magnet;
        this.argument = argument;
    }

    /// <summary>A magnet command may be given (no wait under way).</summary>
    public bool Ready { get; private set; } = true;

    /// <summary>Game time at which the magnet is told again.</summary>
    public float Timer { get; private set; }

    /// <summary>The magnet control is pressed: when ready, send "SetMagnet" and wait <paramref name="wait"/> seconds.</summary>
    public void Press(float now, float wait)
    {
        if (!Ready) return;
        magnet()?.Send("SetMagnet", argument);
        Ready = false;
        Timer = now + wait;
    }

    /// <summary>Every frame, whatever the input gate: once game time has passed the timer, send "SetMagnet" again and be ready.</summary>
    public void CompleteWhenDue(float now)
    {
        if (Ready || !(now > Timer)) return;
        magnet()?.Send("SetMagnet", argument);
        Ready = true;
    }
}
