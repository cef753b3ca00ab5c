using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Objectives;

/// <summary>A landing pad: complete once the active vehicle comes to rest on it (speed below 0.1).</summary>
public sealed class Objective : LandingObjective
{
    /// <summary>Speed below which the vehicle is at rest, world units per second.</summary>
    public const float RestSpeed = 0.1f;

    /// <summary>Lock the player's controls on completion.</summary>
    public bool disableControls = true;
    public SceneObject? nextObj;

    /// <summary>
    /// How near the vehicle's middle must come to the pad, world units; zero keeps the usual
    /// reach (10, or 20 for a carrier's site). A stop that must be exact — a hopper under a chute
    /// or over a grate — asks for less.
    /// </summary>
    public float reach;

    protected override SceneObject? Next => nextObj;

    protected override void OnStart()
    {
        base.OnStart();
        if (reach > 0f) triggerDist = reach;
    }

    protected override bool AtRest(float playerSpeed) => playerSpeed < RestSpeed;

    protected override void OnCompleted(GameManager gm)
    {
        if (disableControls) gm.SetControls(false);
    }
}
