using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Ghost;

/// <summary>
/// The ghost of the level's best run: a translucent copy of each of the level's vehicles, made
/// of their shapes only (no body, collider or script, so it touches nothing and counts for
/// nothing), that flies the best run's path on the level's clock and draws just under the real
/// vehicles. Only the vehicle the run was controlling at that moment shows.
/// </summary>
public sealed class GhostFlyer : Component
{
    /// <summary>The ghost's object in a level.</summary>
    public const string ObjectName = "Ghost";

    /// <summary>The start of each copy's name: "GhostOfLander".</summary>
    public const string CopyPrefix = "GhostOf";

    /// <summary>How much of the ghost shows: its shapes keep their colours at this opacity.</summary>
    public const float Opacity = 0.38f;

    // The ghost's pale blue, mixed into each shape's own colour.
    private static readonly Color Tint = new(0.62f, 0.86f, 1f, 1f);

    private GhostTrack? track;
    private GameManager? manager;
    private readonly List<SceneObject> copies = new();

    /// <summary>The path flown.</summary>
    public GhostTrack? Track => track;

    /// <summary>The copy of each vehicle of the level, in the level's vehicle order.</summary>
    public IReadOnlyList<SceneObject> Copies => copies;

    /// <summary>Puts a ghost flying <paramref name="track"/> into the scene just built; none without a track or with an empty one.</summary>
    public static GhostFlyer? Launch(GameHost host, GhostTrack? track)
    {
        if (track is null || track.Samples.Count == 0) return null;
        var o = host.Scenes.CreateObject(ObjectName);
        var flyer = o.AddComponent<GhostFlyer>();
        flyer.track = track;
        return flyer;
    }

    protected override void OnStart()
    {
        manager = FindService<GameManager>();
        if (manager is null) return;
        foreach (var vehicle in manager.playerObjs) copies.Add(CopyOf(vehicle));
        Place();
    }

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        if (track is null || manager is null) return;
        var pose = track.At(manager.LevelSteps);
        for (var i = 0; i < copies.Count; i++)
        {
            var show = pose is { } p && p.Vehicle == i;
            if (copies[i].ActiveSelf != show) copies[i].SetActive(show);
            if (!show) continue;
            copies[i].Transform.Position = new Vector3(pose!.Value.Position, copies[i].Transform.Position.Z);
            copies[i].Transform.Rotation = pose.Value.Rotation;
        }
    }

    // The vehicle's shapes as they sit on it now, each at its place relative to the vehicle, drawn
    // in the vehicle's own order just below its lowest layer.
    private SceneObject CopyOf(SceneObject vehicle)
    {
        // Named apart from the vehicle, so nothing that looks the vehicle up by name finds its ghost.
        var copy = Scenes.CreateObject(CopyPrefix + vehicle.Name, Owner);
        copy.SetActive(false);
        var shapes = new List<ShapeRenderer>();
        Collect(vehicle, shapes);
        if (shapes.Count == 0) return copy;
        var below = shapes.Min(s => s.sortingOrder) - 1;
        var root = vehicle.Transform;
        var turn = -root.Rotation * MathF.PI / 180f;
        foreach (var shape in shapes.OrderBy(s => s.sortingOrder))
        {
            var part = Scenes.CreateObject(shape.Owner.Name, copy);
            var t = shape.Owner.Transform;
            var offset = Vector2.Transform(t.Position2 - root.Position2, Matrix3x2.CreateRotation(turn));
            part.Transform.LocalPosition = new Vector3(offset, 0f);
            part.Transform.LocalRotation = t.Rotation - root.Rotation;
            var r = part.AddComponent<ShapeRenderer>();
            r.shape = shape.shape;
            r.points = new List<Vector2>(shape.points);
            r.radius = shape.radius;
            r.rectSize = shape.rectSize;
            r.offset = shape.offset;
            r.fillColor = Ghostly(shape.fillColor);
            r.outlineColor = Ghostly(shape.outlineColor);
            r.outlineWidth = shape.outlineWidth;
            r.sortingOrder = below;
        }
        return copy;
    }

    private static void Collect(SceneObject o, List<ShapeRenderer> into)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        foreach (var c in o.Components)
            if (c is ShapeRenderer { visible: true } shape) into.Add(shape);
        foreach (var child in o.Children) Collect(child, into);
    }

    private static Color Ghostly(Color c) =>
        new((c.R + Tint.R) * 0.5f, (c.G + Tint.G) * 0.5f, (c.B + Tint.B) * 0.5f, c.A * Opacity);
}
