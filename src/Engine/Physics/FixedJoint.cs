using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace JovianRescue.Engine.Physics;

/// <summary>Welds this body to the connected body (or the world) at the anchor, keeping their relative angle; breakable parts hang on these.</summary>
public sealed class FixedJoint : Joint
{
    internal override AJoint Create(Body own, Body other, AVec ownAnchor, AVec otherAnchor) =>
        new WeldJoint(own, other, ownAnchor, otherAnchor, false);
}
