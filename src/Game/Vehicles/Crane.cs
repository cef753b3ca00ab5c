using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles.Parts;
using Vector2 = System.Numerics.Vector2;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The crane: a trolley driven along a straight track by the motor of its own slider joint,
/// lowering a magnet on a chain. "w" and "s" shorten and lengthen the chain by stretching every
/// link along its length; "r" works the magnet. It takes knocks without harm.
/// </summary>
public sealed class Crane : Component, IVehicle
{
    /// <summary>Travel uses this share of <see cref="fuelBurn"/> per second.</summary>
    public const float TravelBurnFactor = 0.1f;

    /// <summary>Shortest chain stretch the player can wind in to (one frame's change may pass it).</summary>
    public const float ShortestChain = 0.5f;

    /// <summary>Longest chain stretch the player can pay out to (one frame's change may pass it).</summary>
    public const float LongestChain = 3.5f;

    internal GameManager? gameManagerScr;
    public bool demo;
    internal RigidBody? rB;
    internal bool active;
    internal string direction = "stop";
    /// <summary>Parent of the chain; its direct children are the links, top first.</summary>
    public SceneObject? chainObj;
    internal List<SceneObject> chainPartObj = new();
    public SceneObject? engineSFXObj;
    internal SoundSource? engineSFX;
    internal float fuel = 1f;
    /// <summary>Fuel (1 = full tank); a tenth of it is used per second of travel.</summary>
    public float fuelBurn;
    /// <summary>Track motor speed while travelling (world units / s), also the speed of full engine loudness.</summary>
    public float speed;
    /// <summary>Change of the chain stretch per second while winding.</summary>
    public float chainSpeed;
    /// <summary>Stretch of every link (1 = links as built).</summary>
    public float chainLength = 1f;
    internal SliderJoint? motorJoint;
    /// <summary>The magnet at the chain's end, with its <see cref="Magnet"/> component.</summary>
    [MessageTarget("SetMagnet")]
    public SceneObject? magnetObj;
    /// <summary>Seconds the magnet stays off after a magnet command.</summary>
    public float magnetTime;
    internal float viewDist = 50f;
    // The aim sits 28 units under the trolley (not 40): with the top bar of the interface
    // across the screen's top, the rail and trolley stay in view below it.
    internal float viewOffset = -28f;
    /// <summary>Sound object played once each time the trolley runs into an end of its rail (optional).</summary>
    public SceneObject? railEndSFXObj;
    /// <summary>Sparks thrown at the buffer each time the trolley runs into an end of its rail (optional): seen when nothing is heard.</summary>
    public SceneObject? railEndSparksObj;
    /// <summary>
    /// How fast the hoist takes the sideways swing out of the magnet (per second): the share of the
    /// magnet's sideways speed relative to the trolley removed each second. 0 leaves it swinging.
    /// </summary>
    public float swayDamping;
    private MagnetSwitch? magnetSwitch;
    private bool atRailEnd;
    private HingeJoint[][] linkJoints = Array.Empty<HingeJoint[]>();
    internal bool wrecked;

    public VehicleKind Kind => VehicleKind.Crane;

    /// <summary>The magnet control (made on first use, once the authored magnet is in place).</summary>
    internal MagnetSwitch MagnetControl => magnetSwitch ??= new MagnetSwitch(() => magnetObj, false);

    /// <summary>Fuel left, 0..1.</summary>
    public float Fuel => fuel;


    /// <summary>A crane stands on its rails: nothing wrecks it.</summary>

    public bool Wrecked => false;

    /// <summary>"left", "right" or "stop", as chosen in the last per-frame update.</summary>
    public string Direction => direction;

    protected override void OnStart()
    {
        if (!demo) gameManagerScr = VehicleContract.FindGameManager(this);
        rB = Owner.GetComponent<RigidBody>();
        motorJoint = Owner.GetComponent<SliderJoint>();
        chainPartObj = chainObj is null ? new List<SceneObject>() : new List<SceneObject>(chainObj.Children);
        linkJoints = chainPartObj.Select(l => l.GetComponents<HingeJoint>().ToArray()).ToArray();
        engineSFX = engineSFXObj?.GetComponent<SoundSource>();
    }

    /// <summary>The player moved to or away from this vehicle; writes the view values either way.</summary>
    public void Activate(bool flag)
    {
        active = flag;
        VehicleContract.WriteViewValues(this, viewDist, viewOffset);
    }

    /// <summary>Reports of broken parts change nothing: the crane is built to take knocks.</summary>
    public void DamageReceiver(string v)
    {
    }

    protected override void OnUpdate()
    {
        var tank = new FuelTank(ref fuel, fuelBurn);
        direction = "stop";
        var gm = gameManagerScr;
        var now = Time.Now;
        if (VehicleContract.InputOpen(demo, gm, active))
        {
            if (tank.Show(gm!) && !wrecked) ReadControls(gm!, now);
        }

        MagnetControl.CompleteWhenDue(now);

        if (direction != "stop")
        {
            tank.Burn(true, TravelBurnFactor, Time.FrameDelta);
            tank.Settle();
        }
    }

    private void ReadControls(GameManager gm, float now)
    {
        // The crane's track does not follow the steering inversion.
        if (Input.GetKey("a") || gm.lhsBtn) direction = "left";
        else if (Input.GetKey("d") || gm.rhsBtn) direction = "right";

        var change = Time.FrameDelta * chainSpeed;
        if (Input.GetKey("w") || gm.upBtn)
        {
            if (chainLength > ShortestChain) chainLength -= change;
        }
        else if (Input.GetKey("s") || gm.downBtn)
        {
            if (chainLength < LongestChain) chainLength += change;
        }

        if (Input.GetKey("r") || gm.magnetBtn)
            MagnetControl.Press(now, magnetTime);
    }

    // A clunk when the trolley is driven into a stop at either end, once per push, so the player
    // hears that the rail ends there rather than wondering why nothing moves.
    private void RailEndKnock(SliderJoint joint)
    {
        if (!joint.useLimits) return;
        const float reach = 0.05f;
        var t = joint.Translation;
        var pushing = direction switch
        {
            "left" => t >= joint.upperTranslation - reach,
            "right" => t <= joint.lowerTranslation + reach,
            _ => false,
        };
        if (pushing && !atRailEnd)
        {
            railEndSFXObj?.GetComponent<SoundSource>()?.Play();
            // The sparks sit at the trolley's leading end: the one that met the buffer.
            if (railEndSparksObj?.GetComponent<Engine.Rendering.ParticleEmitter>() is { } sparks)
            {
                var side = direction == "left" ? -1f : 1f;
                var local = railEndSparksObj.Transform.LocalPosition;
                railEndSparksObj.Transform.LocalPosition = local with { X = MathF.Abs(local.X) * side };
                sparks.Stop();
                sparks.Play(); // a fresh burst each push

            }
        }
        atRailEnd = pushing;
    }

    /// <summary>The trolley is being driven against an end of its rail.</summary>
    public bool AtRailEnd => atRailEnd;

    // The hoist works against a swing as a crane driver would: it takes out the magnet's sideways
    // speed relative to the trolley a little each step, so the chain comes to hang straight down.
    private void DampSway()
    {
        if (swayDamping <= 0f || magnetObj?.GetComponent<RigidBody>() is not { } magnet || magnet.Mass <= 0f) return;
        var relative = magnet.Velocity.X - (rB?.Velocity.X ?? 0f);
        var share = MathF.Min(1f, swayDamping * Time.DeltaTime);
        magnet.AddForce(new Vector2(-relative * share * magnet.Mass, 0f), ForceMode.Impulse);
    }

    // A stretched link ends further down than its neighbour begins. Left to the joint solver, the
    // gap closes with a kick that folds the chain into a zig-zag; instead each link, then the
    // magnet and its load, moves down the chain to meet the end of the one above it.
    private void CloseChainGaps(int links)
    {
        for (var i = 0; i < links; i++)
        {
            var link = chainPartObj[i];
            foreach (var joint in linkJoints[i])
            {
                if (!joint.enabled || joint.connectedBody is not { } other) continue;
                if (i > 0 && other.Owner == chainPartObj[i - 1])
                    Shift(link, other.Transform.TransformPoint(joint.connectedAnchor) - link.Transform.TransformPoint(joint.anchor), null);
                else if (magnetObj is not null && other.Owner == magnetObj)
                    Shift(magnetObj, link.Transform.TransformPoint(joint.anchor) - magnetObj.Transform.TransformPoint(joint.connectedAnchor),
                        magnetObj.GetComponent<Magnet>()?.Load);
            }
        }
    }

    private static void Shift(SceneObject obj, Vector2 by, RigidBody? carried)
    {
        if (by.LengthSquared() < 1e-8f) return;
        obj.Transform.Position2 += by;
        if (carried is not null) carried.Transform.Position2 += by;
    }

    protected override void OnPhysicsStep()
    {
        if (motorJoint is not null)
        {
            var m = motorJoint.Motor;
            // The track's axis points left, so "left" is the positive direction.
            m.Speed = direction switch { "left" => speed, "right" => -speed, _ => 0f };
            motorJoint.Motor = m;
            RailEndKnock(motorJoint);
        }

        DampSway();

        if (chainObj is not null)
        {
            // Links that left the chain since start have no match and are skipped.
            var n = Math.Min(chainObj.Children.Count, chainPartObj.Count);
            var stretch = new Vector2(1f, chainLength);
            var changed = false;
            for (var i = 0; i < n; i++)
            {
                var t = chainPartObj[i].Transform;
                if (t.LocalScale.X == stretch.X && t.LocalScale.Y == stretch.Y) continue;
                t.LocalScale = stretch;
                changed = true;
            }
            if (changed) CloseChainGaps(Math.Min(n, linkJoints.Length));
        }

        if (engineSFX is not null)
        {
            var v = rB?.Velocity.Length() ?? 0f;
            // A crane authored with no travel speed is at full voice as soon as it moves at all.
            engineSFX.Volume = speed > 0f ? MathF.Min(v / speed, 1f) : (v > 0f ? 1f : 0f);
        }
    }
}
