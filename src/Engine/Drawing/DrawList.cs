using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine.Drawing;

/// <summary>
/// What one frame draws, in order: clear to the camera's background, the world items (sorted by
/// sorting order, then depth far to near: larger z first, then tree order), the camera's image
/// effects, then the canvases bottom first with their widgets in tree order. Built by
/// <see cref="RenderQueue.Build"/>; reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    private readonly List<CanvasDraw> canvasPool = new();

    /// <summary>The main camera, or null (then nothing of the world is drawn).</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>Viewport size in pixels the list was built for.</summary>
    public Vector2 Viewport { get; internal set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float CanvasScale { get; internal set; } = 1f;

    /// <summary>Canvas size in canvas units (the 1280×720 reference widened or heightened to the viewport's shape).</summary>
    public Vector2 CanvasSize { get; internal set; }

    public List<WorldDrawItem> World { get; } = new();

    /// <summary>Canvases bottom first.</summary>
    public List<CanvasDraw> Canvases { get; } = new();

    /// <summary>Canvas units (lower-left origin, y up) → viewport pixels (top-left origin, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * CanvasScale, Viewport.Y - canvas.Y * CanvasScale);

    internal void Reset()
    {
        Camera = null;
        World.Clear();
        Canvases.Clear();
    }

    internal CanvasDraw NextCanvas(Canvas canvas)
    {
        var index = Canvases.Count;
        if (index == canvasPool.Count) canvasPool.Add(new CanvasDraw());
        var c = canvasPool[index];
        c.Canvas = canvas;
        c.Widgets.Clear();
        c.Focus = null;
        Canvases.Add(c);
        return c;
    }
}
