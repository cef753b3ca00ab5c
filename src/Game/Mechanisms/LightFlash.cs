using System.Collections;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;

namespace JovianRescue.Game.Mechanisms;

/// <summary>
/// Blinks the first child of its object: after <see cref="startDelay"/>, off for
/// <see cref="delayOff"/> then on for <see cref="delayOn"/>, forever, restarting on every activation.
/// </summary>
public sealed class LightFlash : Component
{
    /// <summary>Replace <see cref="startDelay"/> on start by one of 0, 0.05 … 0.95 seconds.</summary>
    public bool randomStart;
    /// <summary>Seconds before the first off period.</summary>
    public float startDelay;
    /// <summary>Seconds the light is off in each cycle.</summary>
    public float delayOff;
    /// <summary>Seconds the light is on in each cycle.</summary>
    public float delayOn;
    private SceneObject? lightObj;

    protected override void OnActivated() => StartRoutine(Flash());

    protected override void OnStart()
    {
        // Scene start activates before this runs, so the first routine keeps the authored delay.
        if (randomStart) startDelay = Random.Range(0, 20) / 20f;
        lightObj = Owner.Children.Count > 0 ? Owner.Children[0] : null;
    }

    private IEnumerator Flash()
    {
        // One wait for the whole routine: a light flashing for an hour makes no garbage.
        var wait = new WaitSeconds(startDelay);
        yield return wait;
        while (true)
        {
            yield return wait.For(delayOff);
            lightObj?.SetActive(true);
            yield return wait.For(delayOn);
            lightObj?.SetActive(false);
        }
    }
}
