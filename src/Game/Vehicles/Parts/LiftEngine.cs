using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>
/// One lift engine of the carriers and the lifter (one side of a <see cref="LiftPair"/>), made once
/// with its vehicle: an engine body with its own rigid body that the engine pushes along the body's
/// up direction at the nozzle, a flame, a sound object and the dust it throws up where the exhaust
/// meets the ground.
/// </summary>
public sealed class LiftEngine
{
    private readonly PhysicsWorld physics;
    private readonly SceneObject? nozzle;
    private readonly SceneObject? body;
    private readonly SceneObject? soundObj;
    private readonly SceneObject? scatterObj;
    private readonly List<ParticleEmitter> flameGroup = new(1);
    private readonly GroundScatter scatter = GroundScatter.LiftEngine();

    /// <param name="physics">The vehicle's physics world, the one the dust ray is cast in.</param>
    /// <param name="nozzle">Where the thrust acts and the dust ray starts.</param>
    /// <param name="body">The engine body: its up direction is the thrust's, its rigid body the one pushed.</param>
    /// <param name="flameObj">The object of the flame emitter.</param>
    /// <param name="soundObj">The engine's sound object, active while it fires.</param>
    /// <param name="scatterObj">The dust object; each child holds an emitter.</param>
    public LiftEngine(PhysicsWorld physics, SceneObject? nozzle, SceneObject? body, SceneObject? flameObj, SceneObject? soundObj, SceneObject? scatterObj)
    {
        this.physics = physics;
        this.nozzle = nozzle;
        this.body = body;
        this.soundObj = soundObj;
        this.scatterObj = scatterObj;
        Rb = body?.GetComponent<RigidBody>();
        Flame = flameObj?.GetComponent<ParticleEmitter>();
        if (Flame is not null) flameGroup.Add(Flame);
        ScatterPS = EngineEffects.GatherChildren(scatterObj);
    }

    /// <summary>The engine body's rigid body.</summary>
    public RigidBody? Rb { get; }

    /// <summary>The flame emitter.</summary>
    public ParticleEmitter? Flame { get; }

    /// <summary>The dust emitters, one per child of the scatter object.</summary>
    public IReadOnlyList<ParticleEmitter> ScatterPS { get; }

    /// <summary>
    /// One physics step: while firing, <paramref name="force"/> pushes the engine body along its up
    /// direction at the nozzle; the dust ray runs from the nozzle along the body's down direction,
    /// hitting only <paramref name="mask"/>; the flame and sound follow the firing state.
    /// </summary>
    public void Step(bool firing, float force, LayerMask mask)
    {
        if (firing && Rb is not null && body is not null && nozzle is not null)
            Rb.AddForceAtPosition(body.Transform.Up * force, nozzle.Transform.Position2);
        if (nozzle is not null && body is not null)
            scatter.Step(firing, physics, nozzle.Transform.Position2, -body.Transform.Up, mask, scatterObj, ScatterPS);
        EngineEffects.Switch(firing, flameGroup, soundObj);
    }
}
