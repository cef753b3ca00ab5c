using System.Numerics;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// How a moon looks in a player's level: the ground's fill, texture and rim, the two backdrop
/// ridges, and the sky's tint, as the campaign's levels of that moon have them.
/// </summary>
public sealed record MoonLook(
    LevelMoon Moon, string GroundColor, string GroundTexture, float GroundTextureScale, string RimColor,
    string FarColor, string MidColor, string BackdropTexture, string SkyColor, string[]? HazeColors)
{
    public static MoonLook Of(LevelMoon moon) => moon switch
    {
        LevelMoon.Ganymede => new(moon, "#A39A8D", "rockTerrain", 64, "#CFC4B3", "#221F1C", "#3A342E", "", "", null),
        LevelMoon.Io => new(moon, "#E8B860", "sulfurTerrain", 64, "#FFE080", "#2E1608", "#5A2C0E", "", "#0A0604",
            new[] { "#FF8A3018", "#FFA04014", "#FF702010", "#FFB0500C" }),
        _ => new(moon, "#D6E6F5", "iceTerrain", 32, "#EEF6FF", "#213049", "#3A5475", "iceTerrain", "", null),
    };

    /// <summary>The backdrop's far and middle ridges: a few control points, generated with a step and a jitter like the campaign's.</summary>
    public static IReadOnlyList<Vector2> FarRidge(LevelMoon moon) => Ridge(moon, 0);

    public static IReadOnlyList<Vector2> MidRidge(LevelMoon moon) => Ridge(moon, 1);

    private static IReadOnlyList<Vector2> Ridge(LevelMoon moon, int layer)
    {
        // Each moon's own skyline, so two moons' levels never share a horizon.
        float[][] heights =
        {
            new float[] { 30, 70, 110, 60, 40, 95, 120, 80, 40, 70, 110, 90 },
            new float[] { 45, 20, 60, 50, 10, 30, 65, 45, 20, 55, 25, 60 },
        };
        var h = heights[layer];
        var shift = (int)moon * 3 + layer;
        var points = new List<Vector2>();
        for (var i = 0; i < h.Length; i++)
            points.Add(new Vector2(-760 + i * (1520f / (h.Length - 1)), h[(i + shift) % h.Length] * 0.6f));
        return points;
    }
}
