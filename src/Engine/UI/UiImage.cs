using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.UI;

/// <summary>
/// An image filling the widget's rectangle: a named sprite (the backend makes or loads it) or,
/// with an empty name, a plain coloured rectangle. <see cref="fillAmount"/> with a
/// <see cref="fillMethod"/> shows only part of it (bars, radial gauges).
/// </summary>
public sealed class UiImage : Widget
{
    /// <summary>Texture name; "" for a plain rectangle.</summary>
    [AssetName(AssetKind.Sprite)]
    public string sprite = "";

    /// <summary>How the fill amount cuts the image.</summary>
    public FillMethod fillMethod = FillMethod.None;

    /// <summary>The edge the fill grows from.</summary>
    public FillOrigin fillOrigin = FillOrigin.Left;

    /// <summary>Radial fill turns clockwise from its origin.</summary>
    public bool fillClockwise = true;

    /// <summary>Shown part, 0..1; values outside are drawn as the nearest end (NaN as empty).</summary>
    public float fillAmount = 1f;

    /// <summary>Keep the texture's proportions inside the rectangle (letterboxed).</summary>
    public bool preserveAspect;

    /// <summary><see cref="fillAmount"/> clamped to 0..1.</summary>
    public float FillFraction => float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);

    /// <summary>
    /// The part of <paramref name="local"/> to draw and the matching texture rectangle (0..1, v up),
    /// for no fill, horizontal and vertical fills. A radial fill returns the whole rectangle; draw
    /// it as a pie of <see cref="RadialStartDegrees"/> and <see cref="RadialSweepDegrees"/>.
    /// </summary>
    public (Rect Area, Rect Uv) FilledArea(Rect local)
    {
        var f = fillMethod is FillMethod.Horizontal or FillMethod.Vertical ? FillFraction : 1f;
        if (fillMethod == FillMethod.Horizontal)
        {
            var fromRight = fillOrigin == FillOrigin.Right;
            var w = local.Width * f;
            return (new Rect(fromRight ? local.X + local.Width - w : local.X, local.Y, w, local.Height),
                    new Rect(fromRight ? 1 - f : 0, 0, f, 1));
        }
        if (fillMethod == FillMethod.Vertical)
        {
            var fromTop = fillOrigin == FillOrigin.Top;
            var h = local.Height * f;
            return (new Rect(local.X, fromTop ? local.Y + local.Height - h : local.Y, local.Width, h),
                    new Rect(0, fromTop ? 1 - f : 0, 1, f));
        }
        return (local, new Rect(0, 0, 1, 1));
    }

    /// <summary>Direction the radial fill starts from, degrees counter-clockwise from +x.</summary>
    public float RadialStartDegrees => fillOrigin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>Signed sweep of the radial fill, degrees (counter-clockwise positive).</summary>
    public float RadialSweepDegrees => 360f * FillFraction * (fillClockwise ? -1f : 1f);

    /// <summary>The largest rectangle of the texture's aspect (width / height) centred in <paramref name="local"/>.</summary>
    public static Rect FitPreservingAspect(Rect local, float textureAspect)
    {
        if (textureAspect <= 0 || local.Height <= 0 || local.Width <= 0) return local;
        var rectAspect = local.Width / local.Height;
        if (rectAspect > textureAspect)
        {
            var w = local.Height * textureAspect;
            return new Rect(local.X + (local.Width - w) * 0.5f, local.Y, w, local.Height);
        }
        var h = local.Width / textureAspect;
        return new Rect(local.X, local.Y + (local.Height - h) * 0.5f, local.Width, h);
    }
}
