using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Rescue;

/// <summary>
/// A survivor figure's walking animation, on the figure's first child. The stride follows the
/// ground the figure actually covers, so legs never paddle on the spot: legs and arms swing in
/// opposition and the body bobs once per step. <see cref="speed"/> 0 freezes the pose; a figure
/// that stands still settles back upright.
/// </summary>
public sealed class SurvivorWalk : Component
{
    /// <summary>Animation speed: 0 frozen, 1 normal.</summary>
    public float speed = 1f;

    /// <summary>Ground covered by one full cycle (two steps), world units.</summary>
    public float strideLength = 1.6f;

    /// <summary>Largest leg swing either side of upright, degrees.</summary>
    public float legSwing = 28f;

    /// <summary>Largest arm swing either side of upright, degrees.</summary>
    public float armSwing = 22f;

    /// <summary>Height of the bob at mid-step, world units.</summary>
    public float bobHeight = 0.06f;

    /// <summary>How fast a standing figure settles upright, fraction of the pose per second.</summary>
    public float settleRate = 6f;

    public SceneObject? backLegObj;
    public SceneObject? frontLegObj;
    public SceneObject? backArmObj;
    public SceneObject? frontArmObj;

    private float phase;
    private float amount;
    private Vector2 lastPosition;
    private bool hasLast;
    private Vector3 restPosition;

    /// <summary>Where in the cycle the figure is, radians (0: upright, legs together).</summary>
    public float Phase => phase;

    protected override void OnStart() => restPosition = Transform.LocalPosition;

    protected override void OnActivated() => hasLast = false;

    protected override void OnLateUpdate()
    {
        // Measure the figure (the parent), not this child, whose own bob would count as walking.
        var figure = Owner.Parent ?? Owner;
        var here = figure.Transform.Position2;
        var moved = hasLast ? Vector2.Distance(here, lastPosition) : 0f;
        lastPosition = here;
        hasLast = true;
        if (speed == 0f) return;

        var dt = Time.DeltaTime;
        if (moved > 0f && strideLength > 0f)
        {
            phase = (phase + moved / strideLength * MathF.Tau * speed) % MathF.Tau;
            amount = 1f;
        }
        else
        {
            amount = MathF.Max(0f, amount - settleRate * dt);
        }
        Pose();
    }

    private void Pose()
    {
        var swing = MathF.Sin(phase) * amount;
        Turn(backLegObj, -swing * legSwing);
        Turn(frontLegObj, swing * legSwing);
        Turn(backArmObj, swing * armSwing);
        Turn(frontArmObj, -swing * armSwing);
        Transform.LocalPosition = restPosition + new Vector3(0f, MathF.Abs(MathF.Sin(phase)) * bobHeight * amount, 0f);
    }

    private static void Turn(SceneObject? limb, float degrees)
    {
        if (limb is not null) limb.Transform.LocalRotation = degrees;
    }
}
