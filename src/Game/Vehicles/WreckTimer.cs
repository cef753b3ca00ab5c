using System.Collections;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The wreck delay every doomed vehicle shares: an alarm half a second after the first fatal
/// report, then, once the delay has run out, the body swaps for the explosion and the level
/// manager learns the vehicle is lost.
/// </summary>
public static class WreckTimer
{
    /// <summary>Seconds of game time between a fatal report and the explosion.</summary>
    public const float Delay = 4f;

    /// <summary>Seconds of game time between the first fatal report and the alarm.</summary>
    public const float AlarmDelay = 0.5f;

    /// <summary>
    /// Marks the vehicle doomed and (re)sets the explosion time to <paramref name="now"/> + 4 s.
    /// Returns true only for the first doom, when the caller starts its alarm.
    /// </summary>
    public static bool Doom(ref bool wrecked, ref float wreckedTimer, float now)
    {
        var first = !wrecked;
        wrecked = true;
        wreckedTimer = now + Delay;
        return first;
    }

    /// <summary>
    /// Dooms <paramref name="vehicle"/> (see <see cref="Doom(ref bool, ref float, float)"/>) at
    /// the game time now, and the first time sounds its alarm: the sound on the vehicle's own
    /// object, half a second on. Returns true only for the first doom.
    /// </summary>
    public static bool Doom(Component vehicle, ref bool wrecked, ref float wreckedTimer)
    {
        if (!Doom(ref wrecked, ref wreckedTimer, vehicle.Time.Now)) return false;
        vehicle.StartRoutine(Alarm(vehicle.Owner.GetComponent<SoundSource>()));
        return true;
    }

    /// <summary>The alarm routine: waits half a second, plays the alarm once.</summary>
    public static IEnumerator Alarm(SoundSource? alarm)
    {
        yield return new WaitSeconds(AlarmDelay);
        alarm?.Play();
    }

    /// <summary>
    /// Per-frame: once game time has passed the timer, hide the body, show the explosion and
    /// report the loss. Repeats every later frame, which changes nothing more.
    /// Returns whether the vehicle has exploded.
    /// </summary>
    public static bool ExplodeWhenDue(bool wrecked, float wreckedTimer, float now, SceneObject? bodyObj, SceneObject? explodeObj, GameManager? gameManager)
    {
        if (!wrecked || !(now > wreckedTimer)) return false;
        bodyObj?.SetActive(false);
        explodeObj?.SetActive(true);
        if (gameManager is not null) gameManager.wrecked = true;
        return true;
    }
}
