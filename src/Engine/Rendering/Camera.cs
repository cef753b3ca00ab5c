using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Rendering;

/// <summary>
/// An orthographic side-view camera at its object's position, looking along the depth axis.
/// <see cref="size"/> is half the view height in world units; the width follows the window's
/// aspect, so a wider window sees more to the sides. Screen coordinates in the helpers are
/// pixels from the top-left corner of the viewport, y down (what a window reports).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the scene's main camera when there are several.</summary>
    public const string MainTag = "MainCamera";

    /// <summary>Half the view height, world units. Read and set at run time to zoom.</summary>
    public float size = 50f;

    /// <summary>Colour the view is cleared to before anything is drawn.</summary>
    public Color backgroundColor = Color.Black;

    /// <summary>Order among cameras: without a "MainCamera" tag, the lowest depth is the main camera.</summary>
    public int depth;

    /// <summary>Bloom image effect: bright parts glow.</summary>
    public bool bloom;

    /// <summary>Strength of the bloom glow, 0..n (1 = normal).</summary>
    public float bloomIntensity = 1f;

    /// <summary>Brightness (0..1) above which pixels bloom.</summary>
    public float bloomThreshold = 0.7f;

    /// <summary>Noise-and-grain image effect.</summary>
    public bool filmGrain;

    /// <summary>Strength of the grain, 0..1.</summary>
    public float filmGrainIntensity = 0.25f;

    // A zero or negative size would divide by zero in every mapping; the view keeps a sliver.
    private const float MinSize = 1e-4f;

    /// <summary>The size used for drawing: <see cref="size"/>, at least a tiny positive value.</summary>
    public float ViewSize => size > MinSize ? size : MinSize;

    /// <summary>World position the view is centred on.</summary>
    public Vector2 Center => Transform.Position2;

    /// <summary>The view's rotation about the view axis, degrees counter-clockwise.</summary>
    public float Rotation => Transform.Rotation;

    /// <summary>Half the view's width and height in world units for a viewport of that pixel size.</summary>
    public Vector2 HalfExtents(Vector2 viewportPixels)
    {
        var aspect = viewportPixels.Y > 0 ? viewportPixels.X / viewportPixels.Y : 1f;
        return new Vector2(ViewSize * aspect, ViewSize);
    }

    /// <summary>Pixels per world unit for a viewport of that pixel height.</summary>
    public float PixelsPerUnit(Vector2 viewportPixels) => viewportPixels.Y / (2f * ViewSize);

    /// <summary>The world-space rectangle the view covers (ignores rotation).</summary>
    public Rect ViewRect(Vector2 viewportPixels)
    {
        var h = HalfExtents(viewportPixels);
        var c = Center;
        return new Rect(c.X - h.X, c.Y - h.Y, 2 * h.X, 2 * h.Y);
    }

    /// <summary>World point → viewport pixels (top-left origin, y down).</summary>
    public Vector2 WorldToScreen(Vector2 world, Vector2 viewportPixels)
    {
        var local = RotateDeg(world - Center, -Rotation);
        var ppu = PixelsPerUnit(viewportPixels);
        return new Vector2(viewportPixels.X * 0.5f + local.X * ppu, viewportPixels.Y * 0.5f - local.Y * ppu);
    }

    /// <summary>Viewport pixels (top-left origin, y down) → world point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen, Vector2 viewportPixels)
    {
        var ppu = PixelsPerUnit(viewportPixels);
        if (ppu <= 0) return Center; // a collapsed (minimised) viewport shows only the centre
        var local = new Vector2((screen.X - viewportPixels.X * 0.5f) / ppu, (viewportPixels.Y * 0.5f - screen.Y) / ppu);
        return Center + RotateDeg(local, Rotation);
    }

    /// <summary>
    /// The main camera of the host's running scenes: an active camera tagged "MainCamera", or else
    /// the active camera with the lowest <see cref="depth"/> (the first in tree order on a tie); null if none.
    /// </summary>
    public static Camera? FindMain(ISceneHost host)
    {
        Camera? best = null;
        var scenes = host.Scenes;
        for (var i = 0; i < scenes.RootCount; i++)
            if (Search(scenes.RootAt(i), ref best)) break;
        return best;
    }

    // True once a tagged camera is found: nothing can beat it.
    private static bool Search(SceneObject o, ref Camera? best)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return false;
        // Index loops: foreach over the read-only lists would box an enumerator per object per frame.
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Camera cam) continue;
            if (o.Tag == MainTag) { best = cam; return true; }
            if (best is null || cam.depth < best.depth) best = cam;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (Search(children[i], ref best)) return true;
        return false;
    }

    private static Vector2 RotateDeg(Vector2 v, float degrees)
    {
        var r = degrees * RenderMath.DegToRad;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
