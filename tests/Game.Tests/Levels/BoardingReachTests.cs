using System.Numerics;
using JovianRescue.Game.Objectives;
using JovianRescue.Game.Rescue;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// A lander that a station's pad counts as landed is reached by the station's line of survivors:
/// the pad locks the controls, and the line walks out along its waypoints and waits at the last, so
/// a lander standing beyond where the line stops would wait for its crew for good.
/// </summary>
public class BoardingReachTests
{
    // A lander standing on a pad has its middle this far above the pad's mark (LvlI050: 8.2 over 7).
    private const float StandingHeight = 1.2f;

    [Theory]
    // scene, the pad the lander lands on, the line that walks out to it
    [InlineData("LvlE040", "Script/HangarPad", "Script/Boarding/Line")]
    [InlineData("LvlE050", "Script/StationPad", "Script/Boarding/Line")]
    [InlineData("LvlE060", "Script/BottomPad", "Script/Boarding/Line")]
    [InlineData("LvlI050", "Script/StationPad", "Script/Boarding/Line")]
    [InlineData("LvlI060", "Script/LanderJob/StationPad", "LastCrew/Line")]
    public void Every_landing_the_pad_counts_is_within_reach_of_the_walking_line(string scene, string padPath, string linePath)
    {
        using var run = new LevelRun(null);
        run.Enter(scene);
        var scenes = run.Host.Scenes;
        var pad = scenes.FindByPath(padPath)!.GetComponent<Objective>()!;
        var line = scenes.FindByPath(linePath)!.GetComponent<SurvivorLine>()!;
        var reach = pad.reach > 0f ? pad.reach : pad.triggerDist;
        var walk = new List<Vector2> { line.Transform.Position2 };
        walk.AddRange(line.Owner.Children.Select(c => c.Transform.Position2));

        var centre = pad.Transform.Position2;
        var missed = new List<float>();
        for (var dx = -reach + 0.5f; dx <= reach - 0.5f; dx += 0.5f)
        {
            var lander = centre + new Vector2(dx, StandingHeight);
            if (Nearest(walk, lander) >= line.pickupDistance) missed.Add(dx);
        }
        Assert.True(missed.Count == 0,
            $"{scene}: a lander standing {string.Join(", ", missed)} from the pad's middle (it counts up to {reach}) is never reached by the line walking {string.Join(" → ", walk.Select(p => $"{p.X:0.#}"))}");
    }

    private static float Nearest(List<Vector2> walk, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < walk.Count; i++)
        {
            var (a, b) = (walk[i], walk[i + 1]);
            var ab = b - a;
            var t = ab.LengthSquared() == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
        }
        return best;
    }
}
