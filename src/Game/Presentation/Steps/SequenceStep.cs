using System.Collections;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;

namespace JovianRescue.Game.Presentation.Steps;

/// <summary>
/// A one-shot link of a level script: acts once when its object first becomes active, then after
/// <see cref="delay"/> seconds of game time activates <see cref="nextObj"/> and, unless the kind
/// says otherwise, deactivates its own object.
/// </summary>
public abstract class SequenceStep : Component
{
    /// <summary>The next link to activate; optional.</summary>
    public SceneObject? nextObj;

    /// <summary>Seconds of game time between the action and the hand-over.</summary>
    public float delay;

    /// <summary>Whether the step's object is deactivated at the hand-over.</summary>
    protected virtual bool DeactivatesSelf => true;

    /// <summary>The kind's own action.</summary>
    protected abstract void Act();

    protected override void OnStart()
    {
        Act();
        StartRoutine(Next());
    }

    private IEnumerator Next()
    {
        yield return new WaitSeconds(delay);
        if (nextObj is { IsDestroyed: false }) nextObj.SetActive(true);
        if (DeactivatesSelf) Owner.SetActive(false);
    }

    /// <summary>Sends a message to the scene object of that name, if the scene has one.</summary>
    protected void SendTo(string objectName, string message, object? argument = null) =>
        Find(objectName)?.Send(message, argument);
}
