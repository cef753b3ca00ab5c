using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// What the carrier and the cargo carrier share beyond the vehicle contract: the lift engines on
/// their own engine bodies, and the door and feet worked by joint motors.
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

    /// <summary>Whether any of the parts carries a hinge joint.</summary>
    public static bool AnyHinge(IReadOnlyList<SceneObject?> parts)
    {
        foreach (var p in parts)
            if (p?.GetComponent<HingeJoint>() is not null) return true;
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
            var m = j.Motor;
            j.UseLimits = false;
            j.Motor = m;
            j.UseLimits = true;
            m.Speed = speed;
            j.Motor = m;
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
            var m = j.Motor;
            j.UseLimits = false;
            j.Motor = m;
            j.UseLimits = true;
            m.Speed = i == 0 ? speed0 : speed1;
            m.MaxForce = maxTorque;
            j.Motor = m;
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

    /// <summary>The engine's flame as a group of one (empty when the object has no emitter).</summary>
    public static List<ParticleEmitter> FlameOf(SceneObject? flameObj)
    {
        var list = new List<ParticleEmitter>(1);
        if (flameObj?.GetComponent<ParticleEmitter>() is { } e) list.Add(e);
        return list;
    }
}
