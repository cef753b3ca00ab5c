using JovianRescue.Engine.Input;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>
/// What every vehicle does the same way for the level manager: finding it, the view values on
/// a vehicle change, the input gate, steering with its inversion, broken parts and the relays.
/// </summary>
public static class VehicleContract
{
    /// <summary>The level manager of the running scene, or null when the scene has none.</summary>
    public static GameManager? FindGameManager(Component from) => from.FindService<GameManager>();

    /// <summary>
    /// The handler body of the "Activate" message: looks the manager up again and writes the
    /// vehicle's view values whatever the flag, so the vehicle told last wins.
    /// </summary>
    public static void WriteViewValues(Component vehicle, float viewDist, float viewOffset)
    {
        var gm = FindGameManager(vehicle);
        if (gm is null) return;
        gm.playerZoom = viewDist;
        gm.viewOffset = viewOffset;
    }

    /// <summary>Input is read only for the controlled vehicle, outside demo mode, while controls are unlocked.</summary>
    public static bool InputOpen(bool demo, GameManager? gm, bool active) =>
        !demo && active && gm is { controlsActive: true };

    /// <summary>Whether the player asked to steer inverted (a missing store means no).</summary>
    public static bool SteeringInverted => GameData.gD?.invertControls ?? false;

    /// <summary>
    /// The steering asked for this frame, first match wins: key "a" or the left button is left,
    /// else key "d" or the right button is right; swapped when <paramref name="inverted"/>.
    /// </summary>
    public static Steer ReadSteer(InputState input, GameManager gm, bool inverted)
    {
        Steer s;
        if (input.GetKey("a") || gm.lhsBtn) s = Steer.Left;
        else if (input.GetKey("d") || gm.rhsBtn) s = Steer.Right;
        else return Steer.None;
        if (!inverted) return s;
        return s == Steer.Left ? Steer.Right : Steer.Left;
    }

    /// <summary>A part broke off: the level's failure report names it, with the impact that broke it.</summary>
    public static void NoteBroken(GameManager? gm, string what) => gm?.NoteFailure(FailureCause.Broken(what, gm.ImpactSpeed));

    /// <summary>
    /// A part whose loss loses the level at once broke off (a hull, a body): the failure report
    /// names it and the level manager learns the vehicle is wrecked.
    /// </summary>
    public static void LoseAtOnce(GameManager? gm, string what)
    {
        NoteBroken(gm, what);
        if (gm is not null) gm.wrecked = true;
    }

    /// <summary>The relay, sent only while this vehicle is the controlled one and the level has a manager.</summary>
    public static void RelayWhenActive(bool active, GameManager? gm, RigidBody? body, Transform vehicle)
    {
        if (active && gm is not null) Relay(gm, body, vehicle);
    }

    /// <summary>Speed and heading (0 ≤ degrees &lt; 360) of the controlled vehicle for the camera and objectives.</summary>
    public static void Relay(GameManager gm, RigidBody? body, Transform vehicle)
    {
        if (body is not null) gm.playerSpeed = body.Velocity.Length();
        gm.playerRot = MathUtil.NormalizeDegrees(vehicle.Rotation);
    }
}
