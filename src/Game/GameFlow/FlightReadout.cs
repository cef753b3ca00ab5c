using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The flight readout under the fuel bar: vertical and horizontal speed and tilt of the
/// controlled vehicle, and whether a touch-down now would be safe — marked by colour and by a
/// shape (✓ safe, ▲ hard, ✗ too fast or tilted), so it reads without colour too, by the limits of
/// the flyer driven. The verdict is called only with the ground close below or coming up fast
/// (<see cref="TouchdownCall"/>); higher up the readout says "IN FLIGHT" in a calm colour.
/// Vehicles that do not fly (buggies, the crane) show nothing.
/// </summary>
public sealed class FlightReadout : Component
{
    /// <summary>Text widget for the speeds and tilt.</summary>
    public SceneObject? valuesTextObj;
    /// <summary>Text widget for the verdict.</summary>
    public SceneObject? verdictTextObj;
    /// <summary>Image behind the verdict, tinted with it.</summary>
    public SceneObject? verdictImageObj;

    public static readonly Color SafeColor = new(0.35f, 0.85f, 0.45f);
    public static readonly Color HardColor = new(1f, 0.75f, 0.25f);
    public static readonly Color DangerColor = new(1f, 0.35f, 0.3f);
    public static readonly Color FlyingColor = new(0.62f, 0.74f, 0.88f);

    /// <summary>What the verdict reads with no ground close below.</summary>
    public const string FlyingLabel = "IN FLIGHT";

    // What a vehicle may set down on: the ground, pads and props (not its own parts, not cargo).
    private static readonly LayerMask Landable = LayerMask.FromNames("Default", "Ground", "Prop");

    private GameManager? gm;
    private SceneObject? shownFor;
    private RigidBody? body;
    private TouchdownLimits? limits;
    private int lastKey = int.MinValue;
    private readonly ReadoutLines lines = new();
    // The flyer's solid pieces, each with the joints that hold it on, and where each is this frame.
    private readonly List<(Collider Piece, Joint[] HeldBy)> solids = new();
    private readonly List<(System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)> boxes = new();
    private PhysicsWorld? physics;

    // Rays start this far above the vehicle's underside, so ground it already presses into is still met.
    private const float ProbeLift = 0.5f;

    // How deep a piece may have sunk into a surface (a line of terrain, which has no inside) and still be found standing on it.
    private const float SunkDepth = 1.5f;

    // How far above the vehicle's lowest point a collider's underside may be and still be one it sets down on.
    private const float LowBand = 2f;

    /// <summary>How a touch-down now would go, judged every frame whether or not it is called.</summary>
    public Touchdown Verdict { get; private set; }

    /// <summary>Whether the verdict is shown: the ground is close below or coming up fast.</summary>
    public bool Calling { get; private set; }

    protected override void OnStart()
    {
        gm = FindService<GameManager>();
        physics = PhysicsWorld.Of(this);
    }

    protected override void OnUpdate()
    {
        var player = gm?.playerObj;
        if (player is null || player.IsDestroyed)
        {
            Show(false);
            return;
        }
        if (player != shownFor)
        {
            shownFor = player;
            body = player.GetComponent<RigidBody>() ?? player.GetComponentInChildren<RigidBody>();
            // Each flyer by its own limits; what does not fly shows nothing.
            limits = player.GetComponent<IVehicle>() is { } vehicle ? TouchdownLimits.For(vehicle.Kind) : null;
            lastKey = int.MinValue;
            Calling = false;
            solids.Clear();
            foreach (var c in player.GetComponentsInChildren<Collider>())
                if (!c.isTrigger) solids.Add((c, HeldBy(c, player)));
        }
        if (limits is null)
        {
            Show(false);
            return;
        }
        Show(true);
        var v = body?.Velocity ?? System.Numerics.Vector2.Zero;
        var tilt = TouchdownJudge.Tilt(gm!.playerRot);
        Verdict = TouchdownJudge.Judge(limits, -v.Y, v.X, tilt);
        Calling = TouchdownCall.Calls(Clearance(player, -v.Y), -v.Y, Calling);

        // Rewrite the texts only when what they show changes (tenths of a unit, whole degrees).
        var down = (int)MathF.Round(v.Y * 10f);
        var side = (int)MathF.Round(v.X * 10f);
        var deg = (int)MathF.Round(tilt);
        var key = HashCode.Combine(down, side, deg, Verdict, Calling);
        if (key == lastKey) return;
        lastKey = key;

        if (valuesTextObj?.GetComponent<UiText>() is { } values) values.text = lines.Line(down, side, deg);
        var (label, color) = Calling ? Verdict switch
        {
            Touchdown.Safe => ("✓ SAFE", SafeColor),
            Touchdown.Hard => ("▲ HARD", HardColor),
            Touchdown.Tilted => ("✗ TILTED", DangerColor),
            _ => ("✗ TOO FAST", DangerColor),
        } : (FlyingLabel, FlyingColor);
        if (verdictTextObj?.GetComponent<UiText>() is { } verdict)
        {
            verdict.text = label;
            verdict.color = color;
        }
        if (verdictImageObj?.GetComponent<UiImage>() is { } image) image.color = color.WithAlpha(0.22f);
    }

    /// <summary>
    /// World units from the vehicle's underside down to what it could land on, within the reach
    /// that matters at this descent. Rays go down from under each of its lowest pieces (feet,
    /// engines, the hull's bottom) and from under its middle, and the nearest hit counts: a
    /// vehicle astride a gap, a shaft or a rift stands on its rims, not on what lies under its centre.
    /// </summary>
    private float Clearance(SceneObject player, float descent)
    {
        if (physics is null) return float.PositiveInfinity;
        var low = float.PositiveInfinity;
        float left = float.PositiveInfinity, right = float.NegativeInfinity;
        boxes.Clear();
        foreach (var (piece, heldBy) in solids)
        {
            if (!Attached(piece, heldBy) || !piece.TryGetBounds(out var min, out var max)) continue;
            boxes.Add((min, max));
            low = MathF.Min(low, min.Y);
            left = MathF.Min(left, min.X);
            right = MathF.Max(right, max.X);
        }
        var reach = TouchdownCall.Reach(descent) + ProbeLift;
        if (boxes.Count == 0)
            return physics.Raycast(player.Transform.Position2, -System.Numerics.Vector2.UnitY, reach, Landable) is { } centre ? centre.Distance : float.PositiveInfinity;

        var nearest = Probe(new System.Numerics.Vector2((left + right) * 0.5f, low), reach);
        foreach (var (min, max) in boxes)
            if (min.Y <= low + LowBand) nearest = MathF.Min(nearest, Probe(new System.Numerics.Vector2((min.X + max.X) * 0.5f, min.Y), reach));
        return nearest;
    }

    // Ground below a point of the vehicle's underside, measured from that point: zero where the
    // piece presses into it, deeper than the lift the ray starts from (a foot sunk in a slope).
    private float Probe(System.Numerics.Vector2 under, float reach)
    {
        var up = System.Numerics.Vector2.UnitY;
        if (physics!.Raycast(under + up * ProbeLift, -up, reach, Landable) is { } hit) return MathF.Max(0f, hit.Distance - ProbeLift);
        // Nothing below: the ray may have started inside what the piece stands in.
        if (physics.OverlapPoint(under + up * ProbeLift, Landable, hitTriggers: false) is not null) return 0f;
        return physics.Raycast(under, up, ProbeLift + SunkDepth, Landable) is not null ? 0f : float.PositiveInfinity;
    }

    // The joints between a piece and the vehicle's root: when one breaks, the piece has fallen off.
    private static Joint[] HeldBy(Collider c, SceneObject player)
    {
        var joints = new List<Joint>();
        for (var o = c.Owner; o is not null && o != player; o = o.Parent)
            if (o.GetComponent<Joint>() is { } j) joints.Add(j);
        return joints.ToArray();
    }

    // Whether a piece still belongs to the vehicle: switched on, and not hanging from a joint that broke.
    private static bool Attached(Collider c, Joint[] heldBy)
    {
        if (!c.Owner.ActiveInHierarchy) return false;
        foreach (var j in heldBy)
            if (j.IsBroken) return false;
        return true;
    }

    private void Show(bool on)
    {
        foreach (var child in Owner.Children)
            if (child.ActiveSelf != on) child.SetActive(on);
    }
}
