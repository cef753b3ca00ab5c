using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.GameFlow.Hud;

/// <summary>
/// Where on the canvas the things a player must see are drawn: the vehicles of the level and the
/// current goal, as canvas rectangles (units of the 1280×720 reference, origin lower-left, y up).
/// </summary>
public sealed class HudClearance
{
    /// <summary>A goal's drawing counts only this far from its middle, world units (an exit line spans the level).</summary>
    public const float GoalReach = 12f;

    /// <summary>
    /// The least box kept round a goal's middle, world units: the landing place and the beacon over
    /// it (sideways either way, below, above), whatever the goal itself draws.
    /// </summary>
    public static readonly Rect GoalCore = new(-5f, -3f, 10f, 10f);

    /// <summary>Frames a vehicle's outline is kept before it is measured again (its arm or doors may have moved).</summary>
    public const int RemeasureFrames = 15;

    private readonly List<Vector2> outline = new();
    private readonly List<Vector2> line = new();
    private readonly Dictionary<SceneObject, (Rect? Local, int Frame)> measured = new();
    private Matrix3x2 toLocal = Matrix3x2.Identity;
    private int frame;

    /// <summary>Counts a frame: outlines measured <see cref="RemeasureFrames"/> ago are measured again.</summary>
    public void NextFrame() => frame++;

    /// <summary>
    /// The world rectangle of what an object and its children draw, measured in the object's own
    /// frame every <see cref="RemeasureFrames"/> frames and carried with it in between (a vehicle
    /// moves and turns as one), or null when it draws nothing.
    /// </summary>
    public Rect? CarriedBounds(SceneObject o)
    {
        var t = o.Transform;
        var world = Matrix3x2.CreateScale(t.LossyScale) * Matrix3x2.CreateRotation(t.Rotation * MathF.PI / 180f)
                  * Matrix3x2.CreateTranslation(t.Position2);
        if (!measured.TryGetValue(o, out var m) || frame - m.Frame >= RemeasureFrames || frame < m.Frame)
        {
            m = (Matrix3x2.Invert(world, out var inverse) ? Measure(o, inverse) : null, frame);
            measured[o] = m;
        }
        if (m.Local is not { } local) return null;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Add(Vector2.Transform(local.Min, world), ref min, ref max);
        Add(Vector2.Transform(local.Max, world), ref min, ref max);
        Add(Vector2.Transform(new Vector2(local.X, local.Y + local.Height), world), ref min, ref max);
        Add(Vector2.Transform(new Vector2(local.X + local.Width, local.Y), world), ref min, ref max);
        return Rect.FromMinMax(min, max);
    }

    private Rect? Measure(SceneObject o, Matrix3x2 inverse)
    {
        toLocal = inverse;
        try
        {
            return WorldBounds(o);
        }
        finally
        {
            toLocal = Matrix3x2.Identity;
        }
    }

    /// <summary>
    /// The canvas rectangle of everything an object and its active children draw, or null when
    /// they draw nothing; with <paramref name="clip"/>, only what lies inside that world rectangle.
    /// </summary>
    public Rect? WorldBounds(SceneObject o, Rect? clip = null)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Grow(o, ref min, ref max);
        if (min.X > max.X) return null;
        if (clip is { } c)
        {
            min = Vector2.Max(min, c.Min);
            max = Vector2.Min(max, c.Max);
            if (min.X > max.X || min.Y > max.Y) return null;
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// A world rectangle on the canvas, through the camera, for a window of
    /// <paramref name="screenPixels"/> laid out as a canvas of <paramref name="canvasSize"/> units.
    /// </summary>
    public static Rect ToCanvas(Rect world, Camera camera, Vector2 screenPixels, Vector2 canvasSize)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = world.Min;
        corners[1] = new Vector2(world.X + world.Width, world.Y);
        corners[2] = world.Max;
        corners[3] = new Vector2(world.X, world.Y + world.Height);
        var scale = canvasSize.X / MathF.Max(screenPixels.X, 1f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in corners)
        {
            var px = camera.WorldToScreen(w, screenPixels);
            // Pixels from the top-left, y down → canvas units from the lower-left, y up.
            var p = new Vector2(px.X * scale, canvasSize.Y - px.Y * scale);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// The world rectangle that counts for a goal: its drawing near its middle, and the place round
    /// the middle. Its drawing is measured every <see cref="RemeasureFrames"/> frames, as a vehicle's
    /// outline is, and carried with the goal's middle in between.
    /// </summary>
    public Rect GoalBounds(SceneObject goal)
    {
        var centre = goal.Transform.Position2;
        var core = GoalCore with { X = centre.X + GoalCore.X, Y = centre.Y + GoalCore.Y };
        if (goal != goalMeasured || frame - goalFrame >= RemeasureFrames || frame < goalFrame)
        {
            var reach = new Rect(centre.X - GoalReach, centre.Y - GoalReach, 2 * GoalReach, 2 * GoalReach);
            goalDrawn = WorldBounds(goal, reach) is { } drawn ? drawn with { X = drawn.X - centre.X, Y = drawn.Y - centre.Y } : null;
            goalMeasured = goal;
            goalFrame = frame;
        }
        return goalDrawn is { } d ? Union(d with { X = d.X + centre.X, Y = d.Y + centre.Y }, core) : core;
    }

    /// <summary>
    /// The way from one canvas point to another, as far as it crosses <paramref name="canvas"/>:
    /// boxes along the straight line, each no longer than four half-widths and grown by
    /// <paramref name="halfWidth"/> all round, added to <paramref name="into"/>. Nothing when the
    /// line misses the canvas.
    /// </summary>
    public static void Way(Vector2 from, Vector2 to, Rect canvas, float halfWidth, List<Rect> into)
    {
        // The part of the line inside the canvas (the line clipped to each side in turn).
        var d = to - from;
        float t0 = 0f, t1 = 1f;
        if (!Clip(-d.X, from.X - canvas.X, ref t0, ref t1) || !Clip(d.X, canvas.X + canvas.Width - from.X, ref t0, ref t1)
            || !Clip(-d.Y, from.Y - canvas.Y, ref t0, ref t1) || !Clip(d.Y, canvas.Y + canvas.Height - from.Y, ref t0, ref t1)) return;
        var a = from + d * t0;
        var b = from + d * t1;
        var pieces = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(a, b) / (4f * MathF.Max(halfWidth, 1f))), 1, 64);
        for (var i = 0; i < pieces; i++)
        {
            var p = Vector2.Lerp(a, b, (float)i / pieces);
            var q = Vector2.Lerp(a, b, (float)(i + 1) / pieces);
            var grow = new Vector2(halfWidth);
            into.Add(Rect.FromMinMax(Vector2.Min(p, q) - grow, Vector2.Max(p, q) + grow));
        }
    }

    // One side of the clip: keeps the stretch of t where p·t <= q.
    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f) return q >= 0f;
        var t = q / p;
        if (p < 0f)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }

    private SceneObject? goalMeasured;
    private Rect? goalDrawn;
    private int goalFrame;

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private void Grow(SceneObject o, ref Vector2 min, ref Vector2 max)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        Span<Vector2> c = stackalloc Vector2[4];
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ShapeRenderer { visible: true } shape:
                {
                    shape.GetLocalOutline(outline, 12);
                    var m = shape.WorldMatrix;
                    foreach (var p in outline) Grow(Vector2.Transform(p, m), ref min, ref max);
                    break;
                }
                case SpriteRenderer { visible: true } sprite:
                {
                    sprite.GetWorldCorners(c);
                    // A glow fades out well inside its quad: it counts at half its size.
                    var keep = sprite.additive ? 0.5f : 1f;
                    var mid = (c[0] + c[2]) * 0.5f;
                    foreach (var p in c) Grow(mid + (p - mid) * keep, ref min, ref max);
                    break;
                }
                case LineRenderer { visible: true } lineRenderer:
                    lineRenderer.GetWorldPoints(line);
                    foreach (var p in line) Grow(p, ref min, ref max);
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Grow(children[i], ref min, ref max);
    }

    private void Grow(Vector2 world, ref Vector2 min, ref Vector2 max) => Add(Vector2.Transform(world, toLocal), ref min, ref max);

    private static void Add(Vector2 p, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }
}
