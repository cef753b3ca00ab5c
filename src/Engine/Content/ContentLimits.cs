using System.Globalization;
using System.Text.Json;

namespace JovianRescue.Engine.Content;

/// <summary>
/// How far scene data may go. The playing field is ±750 world units wide; these bounds are
/// generous beyond that but finite, because the physics library's solver slows to seconds a frame
/// on bodies scaled or placed near the float limits, and a template fan-out can ask for more
/// objects than memory holds. Each refusal names the bound it broke.
/// </summary>
public static class ContentLimits
{
    /// <summary>Positions and depths, world units (the field is ±750).</summary>
    public const double MaxCoordinate = 50_000;

    /// <summary>Largest scale factor of an object (each axis, either sign).</summary>
    public const double MaxScale = 1_000;

    /// <summary>Smallest scale factor: below it an object, and every collider on it, is flat.</summary>
    public const double MinScale = 1e-4;

    /// <summary>Any number field of a component (sizes, masses, forces, speeds …), either sign.</summary>
    public const double MaxNumber = 1_000_000;

    /// <summary>Objects one scene may make, templates expanded.</summary>
    public const int MaxObjects = 50_000;

    /// <summary>
    /// Templates placed inside templates (variants of variants …), deepest chain. Reading nests
    /// once per link, so this also keeps a load well inside a thread's stack.
    /// </summary>
    public const int MaxTemplateDepth = 128;

    /// <summary>The number as written, in the file's own terms ("1e39", "-3.4E+38").</summary>
    internal static string Written(JsonElement number) => number.GetRawText();

    /// <summary>Why a JSON number is out of ±<paramref name="max"/> (named <paramref name="what"/>), or null when it is within.</summary>
    internal static string? OutOfRange(JsonElement number, double max, string what)
    {
        if (number.ValueKind != JsonValueKind.Number) return null;
        if (!number.TryGetDouble(out var d) || !double.IsFinite(d))
            return $"{Written(number)} is not a finite number; {what} stay within ±{Show(max)}";
        return Math.Abs(d) > max ? $"{Written(number)} is beyond ±{Show(max)}, the bound of {what}" : null;
    }

    internal static string Show(double bound) => bound.ToString("0.####", CultureInfo.InvariantCulture);
}
