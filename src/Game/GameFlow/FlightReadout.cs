using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The flight readout under the fuel bar: vertical and horizontal speed and tilt of the
/// controlled vehicle, and whether a touch-down now would be safe — marked by colour and by a
/// shape (✓ safe, ▲ hard, ✗ too fast or tilted), so it reads without colour too, by the limits of
/// the flyer driven. Vehicles that do not fly (buggies, the crane) show nothing.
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

    private GameManager? gm;
    private SceneObject? shownFor;
    private RigidBody? body;
    private TouchdownLimits? limits;
    private int lastKey = int.MinValue;
    private readonly ReadoutLines lines = new();

    /// <summary>The verdict last shown.</summary>
    public Touchdown Verdict { get; private set; }

    protected override void OnStart() => gm = FindService<GameManager>();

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

        // Rewrite the texts only when what they show changes (tenths of a unit, whole degrees).
        var down = (int)MathF.Round(v.Y * 10f);
        var side = (int)MathF.Round(v.X * 10f);
        var deg = (int)MathF.Round(tilt);
        var key = HashCode.Combine(down, side, deg, Verdict);
        if (key == lastKey) return;
        lastKey = key;

        if (valuesTextObj?.GetComponent<UiText>() is { } values) values.text = lines.Line(down, side, deg);
        var (label, color) = Verdict switch
        {
            Touchdown.Safe => ("✓ SAFE", SafeColor),
            Touchdown.Hard => ("▲ HARD", HardColor),
            Touchdown.Tilted => ("✗ TILTED", DangerColor),
            _ => ("✗ TOO FAST", DangerColor),
        };
        if (verdictTextObj?.GetComponent<UiText>() is { } verdict)
        {
            verdict.text = label;
            verdict.color = color;
        }
        if (verdictImageObj?.GetComponent<UiImage>() is { } image) image.color = color.WithAlpha(0.22f);
    }


    private void Show(bool on)
    {
        foreach (var child in Owner.Children)
            if (child.ActiveSelf != on) child.SetActive(on);
    }
}
