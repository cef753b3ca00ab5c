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
    private PhysicsWorld? physics;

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

    // World units from the vehicle straight down to what it could land on, within the reach that matters at this descent.
    private float Clearance(SceneObject player, float descent)
    {
        if (physics is null) return float.PositiveInfinity;
        var reach = TouchdownCall.Reach(descent);
        return physics.Raycast(player.Transform.Position2, -System.Numerics.Vector2.UnitY, reach, Landable) is { } hit ? hit.Distance : float.PositiveInfinity;
    }

    private void Show(bool on)
    {
        foreach (var child in Owner.Children)
            if (child.ActiveSelf != on) child.SetActive(on);
    }
}
