using System.Collections;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;

namespace JovianRescue.Game.Mechanisms;

/// <summary>
/// One-shot step of a level script: one second after it starts it tells the carrier
/// "OpenDoors", activates <see cref="nextObj"/> and switches its own object off.
/// </summary>
public sealed class UndockLander : Component
{
    /// <summary>The carrier the lander undocks from.</summary>
    public SceneObject? carrierObj;
    /// <summary>The next object of the script (optional).</summary>
    public SceneObject? nextObj;

    protected override void OnStart() => StartRoutine(Undock());

    private IEnumerator Undock()
    {
        yield return new WaitSeconds(1f);
        // Nothing on the carrier answers this today; its cargo door listens to "OperateDoor".
        carrierObj?.Send("OpenDoors");
        nextObj?.SetActive(true);
        Owner.SetActive(false);
    }
}
