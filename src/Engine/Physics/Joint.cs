using System.Numerics;
using JovianRescue.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace JovianRescue.Engine.Physics;

/// <summary>
/// Base of every joint. It sits on the object whose <see cref="RigidBody"/> is the joint's first
/// body and ties it to <see cref="connectedBody"/>, or to the world when that is null. A joint
/// whose reaction force or torque over a step exceeds <see cref="breakForce"/> or
/// <see cref="breakTorque"/> breaks: it leaves the simulation for good and the components on its
/// object get <see cref="IJointBreakListener.OnJointBroke"/> once. Authored fields may be changed at run
/// time; they apply before the next step (the properties apply at once).
/// </summary>
public abstract class Joint : Component
{
    private PhysicsWorld? world;

    /// <summary>The physics world of this component's host.</summary>
    internal PhysicsWorld World => world ??= PhysicsWorld.Of(this);

    /// <summary>The second body; null ties the joint to the world.</summary>
    public RigidBody? connectedBody;

    /// <summary>Anchor point local to this object (scaled with it).</summary>
    public Vector2 anchor;

    /// <summary>Anchor point local to the connected body's object, or in world units with no connected body.</summary>
    public Vector2 connectedAnchor;

    /// <summary>
    /// When set, the connected anchor is placed where <see cref="anchor"/> is whenever the joint is
    /// made (activated, enabled, or given a new connected body), so the bodies stay where they are.
    /// </summary>
    public bool autoConfigureConnectedAnchor = true;

    /// <summary>Reaction force above which the joint breaks (infinity: never).</summary>
    public float breakForce = float.PositiveInfinity;

    /// <summary>Reaction torque above which the joint breaks (infinity: never).</summary>
    public float breakTorque = float.PositiveInfinity;

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision;

    /// <summary>Authored on/off state; see <see cref="Enabled"/>.</summary>
    public bool enabled = true;

    internal AJoint? Built;
    private RigidBody? builtOwn;
    private RigidBody? builtConnected;
    private Vector2 builtAnchor;
    private Vector2 builtConnectedAnchor;
    private bool builtCollision;
    private Vector2 builtOwnScale;
    private Vector2 builtConnectedScale;
    private bool reportedNoBody;

    internal bool IsRegistered { get; set; }

    /// <summary>Switches the joint on (added to the simulation) or off (removed). A broken joint stays off.</summary>
    public bool Enabled
    {
        get => enabled && !IsBroken;
        set
        {
            enabled = value;
            if (IsRegistered) World.SyncJoint(this);
        }
    }

    /// <summary>True once the joint has broken under load.</summary>
    public bool IsBroken { get; internal set; }

    /// <summary>Whether the joint is currently acting in the simulation.</summary>
    public bool IsActing
    {
        get
        {
            if (IsRegistered) World.Flush();
            return Built is not null;
        }
    }

    /// <summary>The rigid body on this joint's object.</summary>
    public RigidBody? Body => Owner.GetComponent<RigidBody>();

    /// <summary>Size of the reaction force in the last step (mass × world units / s²).</summary>
    public float ReactionForce
    {
        get { MeasureReaction(); return reactionForce; }
    }

    /// <summary>Size of the reaction torque in the last step.</summary>
    public float ReactionTorque
    {
        get { MeasureReaction(); return reactionTorque; }
    }

    private float reactionForce;
    private float reactionTorque;
    // A joint that cannot break is measured only when asked (most never are).
    private bool reactionPending;
    private float reactionInvDt;

    protected internal sealed override void OnActivated() => World.Register(this);

    protected internal sealed override void OnDeactivated() => World.Unregister(this);

    protected internal sealed override void OnDestroyed()
    {
        if (IsRegistered) World.Unregister(this);
    }

    /// <summary>Creates the simulation joint between the two bodies with anchors local to each body.</summary>
    internal abstract AJoint Create(Body own, Body other, nkast.Aether.Physics2D.Common.Vector2 ownAnchor, nkast.Aether.Physics2D.Common.Vector2 otherAnchor);

    /// <summary>True when a subclass field that shapes the joint has changed since it was made.</summary>
    internal virtual bool NeedsRebuild() => false;

    /// <summary>Pushes motor and limit settings to the built joint (only what changed).</summary>
    internal virtual void ApplySettings() { }

    /// <summary>Builds, rebuilds, removes or updates the simulation joint to match the fields.</summary>
    internal void Sync(PhysicsWorld world)
    {
        if (IsBroken || !enabled || !IsRegistered)
        {
            Remove(world);
            return;
        }
        var own = Owner.GetComponent<RigidBody>();
        if (Built is not null)
        {
            var scaleChanged = Transform.LossyScale != builtOwnScale
                || (connectedBody is not null && connectedBody.Transform.LossyScale != builtConnectedScale);
            var changed = own != builtOwn || connectedBody != builtConnected || enableCollision != builtCollision
                || anchor != builtAnchor || connectedAnchor != builtConnectedAnchor || NeedsRebuild();
            if (!changed && !scaleChanged)
            {
                ApplySettings();
                return;
            }
            var reconfigure = connectedBody != builtConnected;
            Remove(world);
            TryBuild(world, own, reconfigure);
        }
        else
        {
            TryBuild(world, own, true);
        }
        if (Built is not null) ApplySettings();
    }

    private void TryBuild(PhysicsWorld world, RigidBody? own, bool configure)
    {
        if (own is null || !own.IsRegistered || own.body is null)
        {
            if (own is null && !reportedNoBody)
            {
                reportedNoBody = true;
                Host.Log.Engine("PHYSICS", $"{GetType().Name} on '{Owner.Path}' has no rigid body on its object; it does nothing");
            }
            return;
        }
        Body other;
        if (connectedBody is not null)
        {
            if (connectedBody == own)
            {
                if (!reportedNoBody)
                {
                    reportedNoBody = true;
                    Host.Log.Engine("PHYSICS", $"{GetType().Name} on '{Owner.Path}' is connected to its own body; it does nothing");
                }
                return;
            }
            if (!connectedBody.IsRegistered || connectedBody.body is null) return; // waits until that body is active
            other = connectedBody.body;
        }
        else
        {
            other = world.Ground;
        }
        var worldAnchor = Transform.TransformPoint(anchor);
        if (configure && autoConfigureConnectedAnchor)
            connectedAnchor = connectedBody is null ? worldAnchor : connectedBody.Transform.InverseTransformPoint(worldAnchor);
        var worldConnected = connectedBody is null ? connectedAnchor : connectedBody.Transform.TransformPoint(connectedAnchor);
        var ownLocal = own.body.GetLocalPoint(worldAnchor.ToAether());
        var otherLocal = other.GetLocalPoint(worldConnected.ToAether());
        var j = Create(own.body, other, ownLocal, otherLocal);
        j.CollideConnected = enableCollision;
        j.Tag = this;
        world.Aether.Add(j);
        Built = j;
        builtOwn = own;
        builtConnected = connectedBody;
        builtAnchor = anchor;
        builtConnectedAnchor = connectedAnchor;
        builtCollision = enableCollision;
        builtOwnScale = Transform.LossyScale;
        builtConnectedScale = connectedBody?.Transform.LossyScale ?? Vector2.One;
        OnBuilt();
    }

    /// <summary>Called after the simulation joint is made, to set motors and limits for the first time.</summary>
    internal virtual void OnBuilt() { }

    /// <summary>Takes the simulation joint out (if it is still in the world).</summary>
    internal void Remove(PhysicsWorld world)
    {
        if (Built is null) return;
        MeasureReaction();
        if (Built.World is not null) world.Aether.Remove(Built);
        Built = null;
    }

    /// <summary>Called when one of the joined bodies leaves the simulation (Aether drops the joint with it).</summary>
    internal void BodyGone(PhysicsWorld world) => Remove(world);

    /// <summary>Measures the load of the last step; true when it breaks the joint.</summary>
    internal bool CheckBreak(float invDt)
    {
        if (Built is null) return false;
        reactionInvDt = invDt;
        reactionPending = true;
        if (float.IsPositiveInfinity(breakForce) && float.IsPositiveInfinity(breakTorque)) return false;
        MeasureReaction();
        return reactionForce > breakForce || reactionTorque > breakTorque;
    }

    // The reaction of the last step, read from the joint that made it (before it is taken out).
    private void MeasureReaction()
    {
        if (!reactionPending) return;
        reactionPending = false;
        if (Built is null) return;
        reactionForce = Built.GetReactionForce(reactionInvDt).Length();
        reactionTorque = MathF.Abs(Built.GetReactionTorque(reactionInvDt));
    }

    /// <summary>Both bodies, for waking them when the joint changes.</summary>
    internal void WakeBodies()
    {
        if (Built is null) return;
        if (Built.BodyA.BodyType != BodyType.Static) Built.BodyA.Awake = true;
        if (Built.BodyB.BodyType != BodyType.Static) Built.BodyB.Awake = true;
    }
}
