using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles;

/// <summary>The pieces of one carrier lift engine that its physics step touches.</summary>
public readonly record struct CarrierLiftEngine(
    PhysicsWorld Physics,
    RigidBody? Rb,
    SceneObject? Body,
    SceneObject? Nozzle,
    LayerMask Mask,
    GroundScatter Scatter,
    SceneObject? ScatterObj,
    IReadOnlyList<ParticleEmitter> ScatterPS,
    IReadOnlyList<ParticleEmitter> Flame,
    SceneObject? SoundObj);
