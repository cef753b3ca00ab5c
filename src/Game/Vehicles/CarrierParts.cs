using JovianRescue.Engine.Input;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Mechanisms;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// What the two-engine flyers (carrier, cargo carrier, lifter) share beyond the vehicle contract:
/// the lift engines on their own engine bodies, and the doors, flaps and feet worked by joint motors.
/// </summary>
public static class CarrierParts
{
    /// <summary>Whether any of the parts carries a slider joint.</summary>
    public static bool AnySlider(IReadOnlyList<SceneObject?> parts)
    {
        foreach (var p in parts)
            if (p?.GetComponent<SliderJoint>() is not null) return true;
        return false;
    }

    /// <summary>
    /// Drives every part's slider at <paramref name="speed"/> (world units per second), keeping its
    /// maximum force. The limits are switched off and on first, which lets go of the load the limit
    /// held, so a part resting against one end starts to move at once. Parts without a slider are skipped.
    /// </summary>
    public static void DriveSliders(IReadOnlyList<SceneObject?> parts, float speed)
    {
        foreach (var p in parts)
        {
            if (p?.GetComponent<SliderJoint>() is not { } j) continue;
            JointDrive.RefreshAndDrive(j, j.Motor, speed);
        }
    }

    /// <summary>
    /// Drives the hinges of the first two parts at their own speeds (degrees per second) with a new
    /// maximum torque, after the same refresh of the limits as <see cref="DriveSliders"/>.
    /// Parts without a hinge are skipped.
    /// </summary>
    public static void DriveHinges(IReadOnlyList<SceneObject?> parts, float speed0, float speed1, float maxTorque)
    {
        for (var i = 0; i < parts.Count && i < 2; i++)
        {
            if (parts[i]?.GetComponent<HingeJoint>() is not { } j) continue;
            JointDrive.RefreshAndDrive(j, j.Motor, i == 0 ? speed0 : speed1, maxTorque);
        }
    }

    /// <summary>Restarts a one-shot sound object: off, and on again only when a sound is wanted.</summary>
    public static void RestartSound(SceneObject? soundObj, bool sound)
    {
        if (soundObj is null) return;
        soundObj.SetActive(false);
        if (sound) soundObj.SetActive(true);
    }

    /// <summary>
    /// One physics step of a lift engine: while firing, <paramref name="force"/> pushes the engine
    /// body along its up direction at the nozzle; the dust ray runs from the nozzle along the
    /// engine body's down direction; the flame and sound follow the firing state.
    /// </summary>
    public static void StepLiftEngine(CarrierLiftEngine e, bool firing, float force)
    {
        if (firing && e.Rb is not null && e.Body is not null && e.Nozzle is not null)
            e.Rb.AddForceAtPosition(e.Body.Transform.Up * force, e.Nozzle.Transform.Position2);
        if (e.Nozzle is not null && e.Body is not null)
            e.Scatter.Step(firing, e.Physics, e.Nozzle.Transform.Position2, -e.Body.Transform.Up, e.Mask, e.ScatterObj, e.ScatterPS);
        EngineEffects.Switch(firing, e.Flame, e.SoundObj);
    }

    /// <summary>
    /// The run-time parts of one lift engine, looked up once when the vehicle is created: the
    /// engine body's rigid body, the flame emitter (alone and as a group of one) and the dust emitters
    /// on the scatter object's children.
    /// </summary>
    public static (RigidBody? Rb, ParticleEmitter? Emitter, List<ParticleEmitter> Flame, List<ParticleEmitter> Scatter) GatherLiftEngine(
        SceneObject? body, SceneObject? flameObj, SceneObject? scatterObj) =>
        (body?.GetComponent<RigidBody>(), flameObj?.GetComponent<ParticleEmitter>(), FlameOf(flameObj), EngineEffects.GatherChildren(scatterObj));

    /// <summary>The engine's flame as a group of one (empty when the object has no emitter).</summary>
    public static List<ParticleEmitter> FlameOf(SceneObject? flameObj)
    {
        var list = new List<ParticleEmitter>(1);
        if (flameObj?.GetComponent<ParticleEmitter>() is { } e) list.Add(e);
        return list;
    }

    /// <summary>
    /// Which lift engines the controls ask for: "a" or the left button fires the left engine,
    /// "d" or the right button the right one, each on its own so both can fire together;
    /// the sides swap when the player steers inverted.
    /// </summary>
    public static (bool Left, bool Right) ReadLiftEngines(InputState input, GameManager gm)
    {
        var left = input.GetKey("a") || gm.lhsBtn;
        var right = input.GetKey("d") || gm.rhsBtn;
        if (VehicleContract.SteeringInverted) (left, right) = (right, left);
        return (left, right);
    }

    /// <summary>Fuel after a frame of <paramref name="dt"/> seconds with these lift engines firing; not yet clamped.</summary>
    public static float BurnLiftEngines(float fuel, float fuelBurn, bool left, bool right, float dt)
    {
        if (left) fuel = VehicleContract.Burn(fuel, fuelBurn, 1f, dt);
        if (right) fuel = VehicleContract.Burn(fuel, fuelBurn, 1f, dt);
        return fuel;
    }

    /// <summary>
    /// Toggles a pair of sliding parts (door or feet) from <paramref name="state"/>: anything but
    /// "open" opens them at <paramref name="speed"/>, "open" closes them at −speed. Logs the line
    /// for the way they go; the sound restarts only when a part has a slider, and plays only when
    /// <paramref name="sound"/> is set. Returns the new state, "open" or "close".
    /// </summary>
    public static string ToggleSliders(Component owner, IReadOnlyList<SceneObject?> parts, string state, float speed,
        SceneObject? openSfx, SceneObject? closeSfx, bool sound, string openLine, string closeLine)
    {
        var open = state != "open";
        var hasSlider = AnySlider(parts);
        owner.Log(open ? openLine : closeLine);
        if (hasSlider) RestartSound(open ? openSfx : closeSfx, sound);
        DriveSliders(parts, open ? speed : -speed);
        return open ? "open" : "close";
    }

    /// <summary>
    /// Toggles a pair of hinged flaps from <paramref name="state"/>: opening drives flap 0 at
    /// −<paramref name="speed"/> and flap 1 at +speed (degrees per second) with the light
    /// <paramref name="openTorque"/>; closing reverses both with <paramref name="closeTorque"/>, enough
    /// to lift a load resting on them. The sound restarts only when a flap has a hinge and plays
    /// only when <paramref name="sound"/> is set. Returns the new state, "open" or "close".
    /// </summary>
    public static string ToggleFlaps(Component owner, IReadOnlyList<SceneObject?> flaps, string state, float speed,
        float openTorque, float closeTorque, SceneObject? openSfx, SceneObject? closeSfx, bool sound)
    {
        var opening = state != "open";
        owner.Log(opening ? "open doors" : "close doors");
        if (FlapHinge(flaps, 0) is not null || FlapHinge(flaps, 1) is not null)
            RestartSound(opening ? openSfx : closeSfx, sound);
        if (opening) DriveHinges(flaps, -speed, speed, openTorque);
        else DriveHinges(flaps, speed, -speed, closeTorque);
        return opening ? "open" : "close";
    }

    private static HingeJoint? FlapHinge(IReadOnlyList<SceneObject?> flaps, int i) =>
        i < flaps.Count ? flaps[i]?.GetComponent<HingeJoint>() : null;
}
