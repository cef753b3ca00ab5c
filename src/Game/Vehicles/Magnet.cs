using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The magnet a lifter, magnet buggy or crane carries. Armed, it pins itself with its own hinge
/// joint to the nearest attach point of a "Magnetic" load it touches, so the load hangs and
/// swings from it; it lets go when the load is pulled too far away or when its vehicle switches
/// it off with "SetMagnet". Three lights show holding (green), armed (yellow) and off (red).
/// </summary>
public sealed class Magnet : Component, IContactListener
{
    /// <summary>The tag that marks a load the magnet can pick up.</summary>
    public const string MagneticTag = "Magnetic";

    /// <summary>An attach point must lie nearer than this to the magnet (world units) to be grabbed.</summary>
    public const float GrabReach = 2f;

    internal bool active = true;
    internal HingeJoint? magnetJoint;
    public SceneObject? lightGreen;
    public SceneObject? lightYellow;
    public SceneObject? lightRed;
    internal float breakDistance;
    /// <summary>Slack (world units) added to the grab distance before a pulled load drops.</summary>
    public float breakThreshold;

    /// <summary>Armed: a touch may grab (also true while holding).</summary>
    public bool Armed => active;

    /// <summary>A load hangs from the magnet.</summary>
    public bool Holding => magnetJoint is { Enabled: true };

    /// <summary>The load's rigid body while holding, else null.</summary>
    public RigidBody? Load => Holding ? magnetJoint!.connectedBody : null;

    /// <summary>Distance from the magnet beyond which the held load drops (world units).</summary>
    public float BreakDistance => breakDistance;

    protected override void OnStart()
    {
        magnetJoint = Owner.GetComponent<HingeJoint>();
        // The joint only ever pins a load; one left on by the scene would tie the magnet to the world.
        if (magnetJoint is { enabled: true }) magnetJoint.Enabled = false;
    }

    /// <summary>Toggles between armed and switched off; switching off drops any load.</summary>
    public void SetMagnet()
    {
        if (active)
        {
            if (magnetJoint is not null) magnetJoint.Enabled = false;
            active = false;
            SetLight("red");
        }
        else
        {
            active = true;
            SetLight("yellow");
        }
    }

    /// <summary>Shows exactly one light: "green", "yellow", or red for any other text.</summary>
    public void SetLight(string s)
    {
        lightGreen?.SetActive(false);
        lightYellow?.SetActive(false);
        lightRed?.SetActive(false);
        var light = s switch
        {
            "green" => lightGreen,
            "yellow" => lightYellow,
            _ => lightRed,
        };
        light?.SetActive(true);
    }

    void IContactListener.OnContactBegan(Contact contact)
    {
        if (contact.OtherObject.Tag != MagneticTag || !active || magnetJoint is null || magnetJoint.Enabled) return;
        if (contact.OtherBody is not { } load) return;

        var here = Transform.Position2;
        foreach (var point in load.Owner.Children)
        {
            Log("scanning");
            if (Vector2.Distance(here, point.Transform.Position2) >= GrabReach) continue;

            // The pin goes exactly on the attach point, not wherever the magnet happens to be.
            magnetJoint.autoConfigureConnectedAnchor = false;
            magnetJoint.connectedBody = load;
            var local = point.Transform.LocalPosition;
            magnetJoint.connectedAnchor = new Vector2(local.X, local.Y);
            magnetJoint.Enabled = true;
            SetLight("green");
            breakDistance = Vector2.Distance(here, contact.OtherObject.Transform.Position2) + breakThreshold;
            return;
        }
    }

    protected override void OnUpdate()
    {
        if (magnetJoint is not { Enabled: true }) return;
        var load = magnetJoint.connectedBody;
        // A load that left the scene cannot hold the magnet busy: it counts as pulled away.
        var gone = load is null || load.Owner.IsDestroyed || !load.Owner.ActiveInHierarchy;
        if (gone || Vector2.Distance(Transform.Position2, load!.Transform.Position2) > breakDistance)
        {
            SetMagnet();
            SetMagnet();
        }
    }
}
