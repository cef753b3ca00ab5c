using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>
/// Switches an engine's flame emitters and its sound object on a change of firing state only;
/// the group's state is judged by its first emitter, so steady firing costs one test a step.
/// </summary>
public static class EngineEffects
{
    /// <summary>Starts or stops the group to match <paramref name="firing"/>.</summary>
    public static void Switch(bool firing, IReadOnlyList<ParticleEmitter> emitters, SceneObject? soundObj)
    {
        StopWhenIdle(firing, emitters, soundObj);
        StartWhenFiring(firing, emitters, soundObj);
    }

    /// <summary>An engine that stopped: its emitters stop and its sound object goes inactive.</summary>
    public static void StopWhenIdle(bool firing, IReadOnlyList<ParticleEmitter> emitters, SceneObject? soundObj)
    {
        if (firing || emitters.Count == 0 || !emitters[0].IsEmitting) return;
        for (var i = 0; i < emitters.Count; i++) emitters[i].Stop();
        soundObj?.SetActive(false);
    }

    /// <summary>An engine that started: its emitters start and its sound object goes active.</summary>
    public static void StartWhenFiring(bool firing, IReadOnlyList<ParticleEmitter> emitters, SceneObject? soundObj)
    {
        if (!firing || emitters.Count == 0 || emitters[0].IsEmitting) return;
        for (var i = 0; i < emitters.Count; i++) emitters[i].Play();
        soundObj?.SetActive(true);
    }

    /// <summary>The emitter on each listed object, in list order; objects without one are skipped.</summary>
    public static List<ParticleEmitter> Gather(IEnumerable<SceneObject?> objects)
    {
        var list = new List<ParticleEmitter>();
        foreach (var o in objects)
            if (o?.GetComponent<ParticleEmitter>() is { } e) list.Add(e);
        return list;
    }

    /// <summary>The emitter on each direct child of <paramref name="parent"/>, in child order.</summary>
    public static List<ParticleEmitter> GatherChildren(SceneObject? parent) =>
        parent is null ? new List<ParticleEmitter>() : Gather(parent.Children);
}
