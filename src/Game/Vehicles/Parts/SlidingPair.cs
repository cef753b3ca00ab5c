using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Mechanisms;

namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>
/// Parts on slider joints (the carrier's door halves, the landing feet): opening drives every
/// slider at +speed, closing at −speed (world units per second), each keeping its maximum force.
/// </summary>
public sealed class SlidingPair : PartPair
{
    private readonly float speed;

    /// <param name="start">Where the parts start: the first command sends them the other way.</param>
    public SlidingPair(Component owner, Func<IReadOnlyList<SceneObject?>> parts, float speed, SceneObject? openSfx, SceneObject? closeSfx, string openLine, string closeLine,
        PairState start = PairState.Closed)
        : base(owner, parts, openSfx, closeSfx, openLine, closeLine, start) => this.speed = speed;

    protected override bool HasJoint()
    {
        foreach (var p in Parts)
            if (p?.GetComponent<SliderJoint>() is not null) return true;
        return false;
    }

    // The limits are switched off and on first, which lets go of the load the limit held, so a
    // part resting against one end starts to move at once.
    protected override void Drive(bool opening)
    {
        foreach (var p in Parts)
        {
            if (p?.GetComponent<SliderJoint>() is not { } j) continue;
            JointDrive.RefreshAndDrive(j, j.Motor, opening ? speed : -speed);
        }
    }
}
