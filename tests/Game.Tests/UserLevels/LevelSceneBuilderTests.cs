using System.Numerics;
using JovianRescue.Engine.Content;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Tests.UserLevels;

/// <summary>
/// The scene a player's level is played as, for every moon and every vehicle: it passes the
/// loader's checks, and each vehicle starts on the ground it was placed on and stands there whole
/// while nobody touches the keys.
/// </summary>
[ParallelCases]
public class LevelSceneBuilderTests
{
    private static LevelDocument Everything(LevelMoon moon, VehicleKind vehicle)
    {
        var doc = LevelDocument.New(moon);
        var add = new (LevelItemKind Kind, float X)[]
        {
            (LevelItemKind.Vehicle, -100), (LevelItemKind.Pad, 150), (LevelItemKind.SurvivorLine, -300), (LevelItemKind.Survivor, -420),
            (LevelItemKind.FuelTank, -200), (LevelItemKind.Antenna, 250), (LevelItemKind.ResearchLab, 350), (LevelItemKind.SensorDoor, 450),
        };
        var id = 1;
        foreach (var (kind, x) in add) doc.Items.Add(new LevelItem { Id = id++, Kind = kind, X = x, Vehicle = vehicle });
        doc.Items.Add(new LevelItem { Id = id++, Kind = LevelItemKind.ExitLine, Y = 70 });
        doc.NextId = id;
        return doc;
    }

    public static TheoryData<LevelMoon, VehicleKind> MoonsAndVehicles()
    {
        var data = new TheoryData<LevelMoon, VehicleKind>();
        foreach (var moon in Enum.GetValues<LevelMoon>())
            foreach (var vehicle in Enum.GetValues<VehicleKind>()) data.Add(moon, vehicle);
        return data;
    }

    [Theory]
    [MemberData(nameof(MoonsAndVehicles))]
    public void Every_moon_and_vehicle_builds_a_scene_the_loader_takes(LevelMoon moon, VehicleKind vehicle)
    {
        var library = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));
        var doc = Everything(moon, vehicle);
        Assert.NotNull(library.PrepareFromText("User.all", LevelSceneBuilder.Build(doc), out var errors));
        Assert.Empty(errors);
        Assert.NotNull(library.PrepareFromText(UserLevelNames.TestPlayScene, LevelSceneBuilder.Build(doc, testPlay: true), out errors));
        Assert.Empty(errors);
    }

    public static TheoryData<VehicleKind> Vehicles() => new(Enum.GetValues<VehicleKind>());

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Each_vehicle_starts_on_its_ground_and_stands_there_whole(VehicleKind vehicle)
    {
        using var game = new UserLevelHost();
        var doc = Everything(LevelMoon.Europa, vehicle);
        // A slope under the start: the vehicle rests on the highest ground under it.
        doc.Terrain.Insert(doc.Terrain.FindIndex(p => p.X > -100), new Vector2(-104, 6));
        game.Store.Save(doc, "stand");
        game.Enter("User.stand");
        var start = LevelGeometry.Position(doc, doc.Items[0]);
        var manager = game.Host.Scenes.FindService<GameManager>()!;
        game.Run(60 * 4);

        var body = manager.playerObj!;
        Assert.False(manager.wrecked, vehicle + " was wrecked standing still");
        Assert.False(manager.gameEnded, vehicle + " ended the attempt standing still");
        Assert.False(manager.damaged, vehicle + " was damaged standing still");
        Assert.InRange(body.Transform.Position.X, start.X - 2, start.X + 2);
        // Settled on the ground under it, never through it (the lifter settles furthest: its magnet hangs below it at the start).
        var ground = LevelGeometry.Support(doc, start.X, LevelGeometry.HalfWidth(doc.Items[0]), onDecks: true);
        var settle = vehicle == VehicleKind.Lifter ? 13f : 3f;
        Assert.InRange(body.Transform.Position.Y, Math.Max(ground + 1f, start.Y - settle), start.Y + 1);
    }
}
