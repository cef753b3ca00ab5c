using System.Numerics;
using JovianRescue.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace JovianRescue.Engine.Physics;

/// <summary>
/// A rigid body. The body is created from the object's world pose when the component is
/// activated and removed when it is deactivated or destroyed. After each physics step a dynamic
/// or kinematic body writes its pose to its object; moving the object (or a parent) by code
/// teleports the body. Colliders on this object and on children without a body of their own
/// make up its shape. Authored fields may be changed at run time; they apply before the next step.
/// </summary>
public sealed class RigidBody : Component
{
    private PhysicsWorld? world;

    /// <summary>The physics world of this component's host.</summary>
    internal PhysicsWorld World => world ??= PhysicsWorld.Of(this);

    /// <summary>Dynamic, kinematic or static.</summary>
    public RigidBodyType bodyType = RigidBodyType.Dynamic;

    /// <summary>Total mass, whatever the colliders' areas (their density is scaled to match).</summary>
    public float mass = 1f;

    /// <summary>Linear damping, 1/s.</summary>
    public float linearDrag;

    /// <summary>Angular damping, 1/s.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Multiplier on world gravity for this body.</summary>
    public float gravityScale = 1f;

    /// <summary>The body never rotates.</summary>
    public bool fixedRotation;

    /// <summary>Continuous collision against other moving bodies (fast, thin objects).</summary>
    public bool bullet;

    internal Body? body;
    internal bool MassDirty;
    internal Vector2 SyncedPosition;
    internal float SyncedRotation;
    internal int Depth;
    internal int Order;
    /// <summary>The layers of the colliders made on this body (bits; a layer once on it stays).</summary>
    internal int ColliderLayers;
    private nkast.Aether.Physics2D.Common.Vector2 stepPosition;
    private float stepAngle;
    private bool writing;
    private Vector2 storedVelocity;
    private float storedAngularVelocity;
    private Vector2? moveTarget;
    private float? rotateTarget;
    private Vector2 velocityBeforeMove;
    private float angularBeforeMove;
    private bool moving;
    private float appliedMass = float.NaN;
    private Action? movedHandler;

    internal bool IsRegistered { get; set; }

    private Body? Live => IsRegistered ? World.Ready(this) : null;

    /// <summary>World position of the body's origin (its object's position), world units.</summary>
    public Vector2 Position
    {
        get => Live is { } b ? b.Position.ToNumerics() : Transform.Position2;
        set => Transform.Position2 = value;
    }

    /// <summary>World rotation, degrees counter-clockwise.</summary>
    public float Rotation
    {
        get => Live is { } b ? b.Rotation * MathUtil.Rad2Deg : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Linear velocity, world units per second.</summary>
    public Vector2 Velocity
    {
        get => Live is { } b ? b.LinearVelocity.ToNumerics() : storedVelocity;
        set
        {
            storedVelocity = value;
            if (Live is { } b) { b.LinearVelocity = value.ToAether(); Wake(b); }
        }
    }

    /// <summary>Angular velocity, degrees per second counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Live is { } b ? b.AngularVelocity * MathUtil.Rad2Deg : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (Live is { } b) { b.AngularVelocity = value * MathUtil.Deg2Rad; Wake(b); }
        }
    }

    /// <summary>Centre of mass in world units.</summary>
    public Vector2 WorldCenterOfMass => Live is { } b ? b.WorldCenter.ToNumerics() : Transform.Position2;

    /// <summary>The mass the simulation uses (0 for kinematic and static bodies).</summary>
    public float Mass => Live is { } b && bodyType == RigidBodyType.Dynamic ? b.Mass : 0f;

    /// <summary>Rotational inertia about the centre of mass (mass × world units²).</summary>
    public float Inertia => Live is { } b && bodyType == RigidBodyType.Dynamic ? b.Inertia : 0f;

    /// <summary>False while the simulation lets the body sleep.</summary>
    public bool IsAwake => Live is { } b && b.Awake;

    /// <summary>Velocity of a world point carried by the body, world units per second.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        Live is { } b ? b.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() : storedVelocity;

    /// <summary>Pushes the body at its centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (Live is not { } b || bodyType != RigidBodyType.Dynamic) return;
        if (mode == ForceMode.Force) b.ApplyForce(force.ToAether());
        else b.ApplyLinearImpulse(force.ToAether());
    }

    /// <summary>Pushes the body at a world point; off the centre of mass this also turns it.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Live is not { } b || bodyType != RigidBodyType.Dynamic) return;
        if (mode == ForceMode.Force) b.ApplyForce(force.ToAether(), worldPoint.ToAether());
        else b.ApplyLinearImpulse(force.ToAether(), worldPoint.ToAether());
    }

    /// <summary>Turns the body; positive is counter-clockwise (mass × world units² / s² for a force).</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (Live is not { } b || bodyType != RigidBodyType.Dynamic) return;
        if (mode == ForceMode.Force) b.ApplyTorque(torque);
        else b.ApplyAngularImpulse(torque);
    }

    /// <summary>Moves a kinematic body to a world position over the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position) => moveTarget = position;

    /// <summary>Turns a kinematic body to a world rotation (degrees) over the next physics step.</summary>
    public void MoveRotation(float degrees) => rotateTarget = degrees;

    /// <summary>Lets the body sleep until something touches it.</summary>
    public void Sleep()
    {
        if (Live is { } b) b.Awake = false;
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        if (Live is { } b) Wake(b);
    }

    private static void Wake(Body b)
    {
        if (b.BodyType != BodyType.Static) b.Awake = true;
    }

    protected internal override void OnActivated()
    {
        movedHandler ??= OnTransformMoved;
        Transform.Moved += movedHandler;
        World.Register(this);
    }

    protected internal override void OnDeactivated()
    {
        if (movedHandler is not null) Transform.Moved -= movedHandler;
        if (body is not null)
        {
            storedVelocity = body.LinearVelocity.ToNumerics();
            storedAngularVelocity = body.AngularVelocity * MathUtil.Rad2Deg;
        }
        World.Unregister(this);
    }

    protected internal override void OnDestroyed()
    {
        if (IsRegistered) World.Unregister(this);
    }

    internal static BodyType ToAether(RigidBodyType t) => t switch
    {
        RigidBodyType.Kinematic => BodyType.Kinematic,
        RigidBodyType.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>Creates the simulation body from the object's world pose.</summary>
    internal void Build(World world)
    {
        var pos = Transform.Position2;
        var rot = Transform.Rotation;
        body = world.CreateBody(pos.ToAether(), rot * MathUtil.Deg2Rad, ToAether(bodyType));
        body.Tag = this;
        SyncedPosition = pos;
        SyncedRotation = rot;
        appliedMass = float.NaN;
        ApplySettings(World.Gravity);
        if (bodyType != RigidBodyType.Static)
        {
            body.LinearVelocity = storedVelocity.ToAether();
            body.AngularVelocity = storedAngularVelocity * MathUtil.Deg2Rad;
        }
        var depth = 0;
        for (var p = Owner.Parent; p is not null; p = p.Parent) depth++;
        Depth = depth;
        MassDirty = true;
    }

    /// <summary>Pushes the authored values to the simulation body (only what changed).</summary>
    internal void ApplySettings(Vector2 gravity)
    {
        var b = body!;
        var type = ToAether(bodyType);
        if (b.BodyType != type) { b.BodyType = type; MassDirty = true; }
        if (b.LinearDamping != linearDrag) b.LinearDamping = linearDrag;
        if (b.AngularDamping != angularDrag) b.AngularDamping = angularDrag;
        if (b.FixedRotation != fixedRotation) { b.FixedRotation = fixedRotation; MassDirty = true; }
        if (b.IsBullet != bullet) b.IsBullet = bullet;
        // Aether only knows gravity on or off; other scales get their share as a force each step.
        var ignore = gravityScale != 1f;
        if (b.IgnoreGravity != ignore) b.IgnoreGravity = ignore;
        if (appliedMass != mass) MassDirty = true;
        _ = gravity;
    }

    /// <summary>Before a world step: authored values, teleports, kinematic moves, scaled gravity.</summary>
    internal void PreStep(float dt, Vector2 gravity)
    {
        var b = body!;
        ApplySettings(gravity);
        var pos = Transform.Position2;
        var rot = Transform.Rotation;
        if (pos != SyncedPosition || rot != SyncedRotation) Teleport(pos, rot);
        moving = false;
        if (bodyType == RigidBodyType.Kinematic && (moveTarget.HasValue || rotateTarget.HasValue))
        {
            velocityBeforeMove = b.LinearVelocity.ToNumerics();
            angularBeforeMove = b.AngularVelocity;
            if (moveTarget is { } target) b.LinearVelocity = ((target - b.Position.ToNumerics()) / dt).ToAether();
            if (rotateTarget is { } r) b.AngularVelocity = (r * MathUtil.Deg2Rad - b.Rotation) / dt;
            b.Awake = true;
            moving = true;
        }
        moveTarget = null;
        rotateTarget = null;
        if (bodyType == RigidBodyType.Dynamic && gravityScale != 1f && gravityScale != 0f && b.Awake)
            b.ApplyForce((gravity * gravityScale * b.Mass).ToAether());
    }

    /// <summary>After a world step: ends a kinematic move and writes the pose to the object.</summary>
    internal void PostStep()
    {
        var b = body!;
        if (moving)
        {
            b.LinearVelocity = velocityBeforeMove.ToAether();
            b.AngularVelocity = angularBeforeMove;
            moving = false;
        }
        if (b.BodyType == BodyType.Static) return;
        var bodyPos = b.Position.ToNumerics();
        var bodyRot = b.Rotation * MathUtil.Rad2Deg;
        // Compared with the object rather than the last write: a parent body that moved carries
        // this object along in the tree, and the body must not follow it.
        if (Transform.Position2 == bodyPos && Transform.Rotation == bodyRot)
        {
            SyncedPosition = bodyPos;
            SyncedRotation = bodyRot;
            return;
        }
        writing = true;
        try
        {
            Transform.SetWorldPose(bodyPos, bodyRot);
        }
        finally
        {
            writing = false;
        }
        SyncedPosition = Transform.Position2;
        SyncedRotation = Transform.Rotation;
    }

    internal void MarkMassApplied() => appliedMass = mass;

    /// <summary>Whether the body's pose differs from the one it had after the last step (a body that fell asleep in this step still moved in it).</summary>
    internal bool MovedInStep()
    {
        var b = body!;
        if (b.BodyType == BodyType.Static) return false;
        var p = b.Position;
        var a = b.Rotation;
        if (p == stepPosition && a == stepAngle) return false;
        stepPosition = p;
        stepAngle = a;
        return true;
    }

    private void Teleport(Vector2 pos, float rot)
    {
        var b = body!;
        b.SetTransform(pos.ToAether(), rot * MathUtil.Deg2Rad);
        World.LayersChanged(ColliderLayers);
        if (b.BodyType != BodyType.Static) b.Awake = true;
        SyncedPosition = pos;
        SyncedRotation = rot;
    }

    private void OnTransformMoved()
    {
        if (writing || body is null || World.IsStepping) return;
        var pos = Transform.Position2;
        var rot = Transform.Rotation;
        if (pos != SyncedPosition || rot != SyncedRotation) Teleport(pos, rot);
    }
}
