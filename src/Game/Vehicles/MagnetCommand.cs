using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// How a vehicle works its magnet: a press tells the magnet at once and starts a wait; when
/// the wait is over the magnet is told again. For an armed magnet that means "drop the load,
/// stay off for a while, then arm again", and holding the control repeats it.
/// </summary>
public static class MagnetCommand
{
    // The argument is boxed only when a message goes out, not on every frame's check.
    private static object? Box(bool? argument) => argument;

    /// <summary>The magnet control is pressed: when ready, send "SetMagnet" and wait <paramref name="magnetTime"/> seconds.</summary>
    public static void Press(SceneObject? magnetObj, ref bool magnetActive, ref float magnetTimer, float now, float magnetTime, bool? argument = null)
    {
        if (!magnetActive) return;
        magnetObj?.Send("SetMagnet", Box(argument));
        magnetActive = false;
        magnetTimer = now + magnetTime;
    }

    /// <summary>Every frame, whatever the input gate: once game time has passed the timer, send "SetMagnet" again and be ready.</summary>
    public static void CompleteWhenDue(SceneObject? magnetObj, ref bool magnetActive, float magnetTimer, float now, bool? argument = null)
    {
        if (magnetActive || !(now > magnetTimer)) return;
        magnetObj?.Send("SetMagnet", Box(argument));
        magnetActive = true;
    }
}
