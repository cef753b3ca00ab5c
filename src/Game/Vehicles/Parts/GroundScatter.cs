using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>
/// Dust thrown up where an engine's exhaust meets the ground: a ray from the nozzle finds the
/// ground, the scatter object moves there and its emitters grow the closer the ground is.
/// </summary>
public sealed class GroundScatter
{
    /// <summary>A scatter effect for an engine.</summary>
    /// <param name="range">Distance from the nozzle (world units) below which dust shows.</param>
    /// <param name="scaleDivisor">Scale of the dust is (range − distance) / this.</param>
    public GroundScatter(float range, float scaleDivisor)
    {
        Range = range;
        ScaleDivisor = scaleDivisor;
    }

    /// <summary>The lander's figures: dust within 20 units, full size at the nozzle.</summary>
    public static GroundScatter Lander() => new(20f, 20f);

    /// <summary>The carriers' and the lifter's figures: dust within 40 units.</summary>
    public static GroundScatter LiftEngine() => new(40f, 30f);

    public float Range { get; }

    public float ScaleDivisor { get; }

    /// <summary>
    /// One physics step. While firing, casts the ray from <paramref name="nozzle"/> along
    /// <paramref name="down"/> (unlimited, filtered by <paramref name="mask"/>); a miss leaves the
    /// effect as it was. While not firing, stops the dust if it runs.
    /// </summary>
    public void Step(bool firing, PhysicsWorld physics, Vector2 nozzle, Vector2 down, LayerMask mask, SceneObject? scatterObj, IReadOnlyList<ParticleEmitter> emitters)
    {
        if (!firing)
        {
            StopAll(emitters);
            return;
        }
        if (scatterObj is null) return;
        if (physics.Raycast(nozzle, down, mask) is not { } hit) return;

        var d = Vector2.Distance(nozzle, hit.Point);
        scatterObj.Transform.Position = new Vector3(hit.Point, 0f);
        var s = (Range - d) / ScaleDivisor;
        foreach (var child in scatterObj.Children)
            child.Transform.LocalScale = new Vector2(s, s);

        if (emitters.Count == 0) return;
        if (d < Range && !emitters[0].IsEmitting)
            for (var i = 0; i < emitters.Count; i++) emitters[i].Play();
        else if (d > Range && emitters[0].IsEmitting)
            for (var i = 0; i < emitters.Count; i++) emitters[i].Stop();
    }

    private static void StopAll(IReadOnlyList<ParticleEmitter> emitters)
    {
        if (emitters.Count == 0 || !emitters[0].IsEmitting) return;
        for (var i = 0; i < emitters.Count; i++) emitters[i].Stop();
    }
}
