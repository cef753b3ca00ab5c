using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Rescue;

/// <summary>
/// What lone survivors and survivor lines share: the waypoints (the children of the component's
/// object, in child order), the straight walk towards one of them, the facing and the pick-up test.
/// </summary>
public static class SurvivorPath
{
    /// <summary>A waypoint counts as reached once the squared planar distance falls below this.</summary>
    public const float ReachedSqr = 1e-10f;

    /// <summary>World position (x, y) of waypoint <paramref name="index"/> of <paramref name="path"/>.</summary>
    public static Vector2 Waypoint(SceneObject path, int index) => path.Children[index].Transform.Position2;

    /// <summary>
    /// Moves <paramref name="figure"/> straight towards <paramref name="goal"/> by at most
    /// <paramref name="step"/> world units, landing exactly on it when closer; depth is kept.
    /// Returns whether the figure now stands on the goal.
    /// </summary>
    public static bool WalkTowards(SceneObject figure, Vector2 goal, float step)
    {
        var t = figure.Transform;
        var p = t.Position;
        var from = new Vector2(p.X, p.Y);
        var gap = goal - from;
        var dist = gap.Length();
        var to = dist <= step || dist == 0f ? goal : from + gap / dist * step;
        if (to != from) t.Position = new Vector3(to, p.Z);
        return Vector2.DistanceSquared(to, goal) < ReachedSqr;
    }

    /// <summary>Figures face right, or left when the first waypoint lies left of the spot.</summary>
    public static void Face(SceneObject figure, SceneObject path)
    {
        var left = path.Children.Count > 0 && Waypoint(path, 0).X < path.Transform.Position2.X;
        figure.Transform.LocalScale = new Vector2(left ? -1f : 1f, 1f);
    }

    /// <summary>Turns the figure round: a mirrored figure faces right again, anything else is mirrored.</summary>
    public static void Flip(SceneObject figure)
    {
        var s = figure.Transform.LocalScale;
        figure.Transform.LocalScale = new Vector2(s.X == -1f ? 1f : -1f, s.Y);
    }

    /// <summary>Whether <paramref name="vehicle"/> lies strictly within <paramref name="radius"/> of <paramref name="figure"/> in the plane.</summary>
    public static bool Within(SceneObject? vehicle, SceneObject figure, float radius) =>
        vehicle is { IsDestroyed: false } && Vector2.Distance(vehicle.Transform.Position2, figure.Transform.Position2) < radius;

    /// <summary>Sets the walking animation on the figure's first child, when it has one.</summary>
    public static void SetAnimationSpeed(SceneObject figure, float speed)
    {
        if (figure.Children.Count == 0) return;
        if (figure.Children[0].GetComponent<SurvivorWalk>() is { } walk) walk.speed = speed;
    }
}
