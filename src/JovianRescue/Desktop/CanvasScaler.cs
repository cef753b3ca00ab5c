using System.Numerics;

namespace JovianRescue.Desktop;

/// <summary>
/// Maps the 1280×720 reference canvas onto a window. One uniform scale: the reference fits the
/// window whole (scale = min(w/1280, h/720)) and the canvas then grows in the other direction to
/// cover the window, so widgets anchored to an edge or a corner stay on that edge and nothing is
/// cut off or letterboxed. Canvas units have their origin at the window's bottom-left, y up;
/// window pixels have theirs at the top-left, y down.
/// </summary>
public readonly struct CanvasScaler
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public CanvasScaler(float windowWidth, float windowHeight)
    {
        WindowWidth = MathF.Max(1f, windowWidth);
        WindowHeight = MathF.Max(1f, windowHeight);
        Scale = MathF.Min(WindowWidth / ReferenceWidth, WindowHeight / ReferenceHeight);
    }

    public float WindowWidth { get; }

    public float WindowHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>The canvas size in canvas units: at least 1280×720, the extra along the longer side.</summary>
    public Vector2 CanvasSize => new(WindowWidth / Scale, WindowHeight / Scale);

    /// <summary>A window pixel (top-left origin, y down) to canvas units (bottom-left origin, y up).</summary>
    public Vector2 WindowToCanvas(Vector2 pixel) => new(pixel.X / Scale, (WindowHeight - pixel.Y) / Scale);

    /// <summary>A canvas point to window pixels.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) => new(canvas.X * Scale, WindowHeight - canvas.Y * Scale);
}
