using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.Tests.Levels;
using JovianRescue.Game.UserLevels;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Content;

/// <summary>
/// Every scene with a crane places it on its gantry: at the rail's height, where its wheels run in
/// the rail, and with a travel that stays on the rail. The two are separate templates, so a level
/// that moves one and not the other leaves the trolley hanging in the air under its rail.
/// </summary>
public class CranesRunOnTheirRails
{
    private static List<string> CraneScenes() =>
        Directory.EnumerateFiles(Path.Combine(RepositoryFolders.Content, "scenes"), "*.scene.json")
            .Where(file => File.ReadAllText(file).Contains("\"template\": \"Crane\"", StringComparison.Ordinal))
            .Select(file => Path.GetFileName(file)[..^".scene.json".Length])
            .Order(StringComparer.Ordinal)
            .ToList();

    public static TheoryData<string> ScenesWithCranes() => new(CraneScenes());

    [Fact]
    public void The_cranes_the_game_plays_are_among_them()
    {
        var scenes = CraneScenes();
        Assert.Contains("LvlG030", scenes);
        Assert.Contains("LvlI040", scenes);
        Assert.Contains("SandboxCrane", scenes);
    }

    [Theory]
    [MemberData(nameof(ScenesWithCranes))]
    public void The_crane_hangs_in_its_rail_and_travels_only_along_it(string scene)
    {
        using var run = new LevelRun(null);
        run.Enter(scene);
        var gantry = run.Host.Scenes.Find("CraneGantry");
        Assert.True(gantry is not null, $"{scene} has a crane but no CraneGantry");
        var rail = gantry.Transform.Position2;
        foreach (var crane in run.Host.Scenes.AllObjects().Where(o => o.GetComponent<Crane>() is not null))
        {
            var at = crane.Transform.Position2;
            Assert.True(MathF.Abs(rail.Y - LevelGeometry.CraneBelowRail - at.Y) < 0.01f,
                $"{scene}: {crane.Path} is at y {at.Y}, its rail at {rail.Y}: it should be {LevelGeometry.CraneBelowRail} below the rail");
            var track = crane.GetComponent<SliderJoint>()!;
            var axis = Vector2.Normalize(track.axis);
            foreach (var end in new[] { at + axis * track.lowerTranslation, at + axis * track.upperTranslation })
                Assert.True(MathF.Abs(end.X - rail.X) <= LevelGeometry.GantryHalfWidth,
                    $"{scene}: {crane.Path} travels to x {end.X}, off its rail ({rail.X - LevelGeometry.GantryHalfWidth} to {rail.X + LevelGeometry.GantryHalfWidth})");
        }
    }
}
