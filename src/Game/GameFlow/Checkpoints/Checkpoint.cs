using System.Collections;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;

namespace JovianRescue.Game.GameFlow.Checkpoints;

/// <summary>Hides its own object one second of game time after the object first becomes active.</summary>
public sealed class Checkpoint : Component
{
    /// <summary>Seconds of game time the object stays up.</summary>
    public const float ShowTime = 1f;

    // The creation hook runs once, when the object is first active.
    protected override void OnCreated() => StartRoutine(Sequence());

    private IEnumerator Sequence()
    {
        yield return new WaitSeconds(ShowTime);
        Owner.SetActive(false);
    }
}
