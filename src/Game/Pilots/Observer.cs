/*
 * Samples the live game once per call into an Observation supplied by the caller, so that route
 * steps work on plain values rather than scene objects. Look reads vehicle, magnet and level state
 * through the GameManager, then looks up each path given at construction. See turns one scene
 * object into a SeenObject, and IsDone sets its Done flag from the components the object carries.
 * No state is kept between calls beyond the host and the path list, and Lag is left for other code
 * to set.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Objectives;
using JovianRescue.Game.Presentation.Story;
using JovianRescue.Game.Rescue;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Pilots;

/// <summary>
/// Looks at the running scene the way the screen shows it and writes one <see cref="Observation"/>:
/// the only thing a pilot ever learns about the game.
/// </summary>
internal sealed class Observer
{
    // What a vehicle can stand on: the same layers the engines' dust falls on.
    private static readonly LayerMask Ground = LayerMask.FromNames("Default", "Ground", "Prop");

    private readonly GameHost host;
    private readonly IReadOnlyList<string> paths;

    public Observer(GameHost host, IReadOnlyList<string> paths)
    {
        this.host = host;
        this.paths = paths;
    }

    public void Look(long frame, Observation into)
    {
        var scenes = host.Scenes;
        var gm = scenes.FindService<GameManager>();
        into.Frame = frame;
        into.Time = host.Time.Now;
        into.Scene = scenes.ActiveSceneName;
        into.Gravity = host.Physics.Gravity;
        // A destroyed vehicle counts as none, so the body and magnet become Missing, the magnet
        // flags false and the clearance infinite.
        var player = gm?.playerObj is { IsDestroyed: false } p ? p : null;
        into.Vehicle = player?.Name ?? "";
        into.Body = player is null ? SeenObject.Missing : See(player);
        // Measured from the vehicle's centre, so a lifter standing on its skids reads about 2.9,
        // not 0.
        into.Clearance = player is null ? float.PositiveInfinity
            : host.Physics.Raycast(player.Transform.Position2, -System.Numerics.Vector2.UnitY, Ground)?.Distance ?? float.PositiveInfinity;
        var magnet = player?.GetComponentsInChildren<Magnet>().FirstOrDefault();
        into.MagnetHolding = magnet is { Holding: true };
        into.MagnetArmed = magnet is { Armed: true };
        into.Magnet = magnet is null ? SeenObject.Missing : See(magnet.Owner);
        into.Load = magnet?.Load?.Owner is { IsDestroyed: false } load ? See(load) : SeenObject.Missing;
        into.ControlsActive = gm?.controlsActive ?? false;
        into.Failed = gm?.gameEnded ?? false;
        into.FailureText = into.Failed ? gm?.Failure?.What : null;
        into.Completed = gm?.gameCompleteObj is { ActiveInHierarchy: true };
        into.Fuel = gm?.fuel ?? 0f;
        into.SurvivorsAboard = gm?.loneSurvivorCount ?? 0;
        foreach (var path in paths)
        {
            var o = scenes.FindByPath(path);
            // Missing is stored too, overwriting what an earlier look left in a reused
            // Observation; BoardStep finishes on Exists turning false.
            into.Set(path, o is null || o.IsDestroyed ? SeenObject.Missing : See(o));
        }
    }

    private static SeenObject See(SceneObject o)
    {
        var body = o.GetComponent<RigidBody>();
        // Wraps the angle into (-180, 180], so 355 becomes -5 and -190 becomes 170. EaseStep
        // compares the absolute value with a 10 degree lean, which an unwrapped 355 would exceed.
        var rotation = o.Transform.Rotation % 360f;
        if (rotation > 180f) rotation -= 360f;
        if (rotation <= -180f) rotation += 360f;
        var button = o.GetComponent<UiButton>();
        var active = o.ActiveInHierarchy;
        return new SeenObject(
            Exists: true,
            Active: active,
            Position: o.Transform.Position2,
            Rotation: rotation,
            Velocity: body?.Velocity ?? Vector2.Zero,
            AngularVelocity: body?.AngularVelocity ?? 0f,
            Done: IsDone(o),
            IsObjective: o.GetComponent<LandingObjective>() is not null || o.GetComponent<ObjectiveExit>() is not null,
            Tappable: active && button is { interactable: true });
    }

    // What "done" looks like on screen for the kinds of object a route names.
    private static bool IsDone(SceneObject o)
    {
        // The first matching component decides, so a landing objective's own trigger outranks the
        // checks below.
        if (o.GetComponent<LandingObjective>() is { } landing) return landing.Triggered;
        if (o.GetComponent<ObjectiveExit>() is { } exit) return exit.Triggered;
        // A lone survivor's placement holds its spot below it; either names the survivor.
        if (o.GetComponentsInChildren<LoneSurvivor>().FirstOrDefault() is { } lone) return lone.Survivor is { ActiveSelf: false };
        // A dialog without a button is done only once it is hidden.
        if (o.GetComponent<DialogScript>() is { } dialog) return !o.ActiveInHierarchy || o.GetComponent<UiButton>() is { interactable: false };
        return false;
    }
}
