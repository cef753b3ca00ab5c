using System.Numerics;
using JovianRescue.Game.Editor;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.Records;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Tests.UserLevels;

/// <summary>
/// A level made with the editor's operations and saved as a file is a level like the campaign's:
/// it loads, passes the checks, a route pilot flies it to the completion screen, and its best time
/// goes into the records — while the campaign's save is left exactly as it was.
/// </summary>
[ParallelCases]
public class UserLevelPlayTests
{
    /// <summary>A lander on the flat middle of a new level, one pad to the east on a raised shelf, the exit high above.</summary>
    internal static LevelDocument FirstFlight()
    {
        var editor = new EditorModel(LevelDocument.New(LevelMoon.Ganymede));
        editor.SetTitle("First flight");
        editor.Place(LevelItemKind.Vehicle, new Vector2(-100, 0), VehicleKind.Lander);
        // Raise a shelf for the pad: two new points level with each other.
        editor.AddPoint(new Vector2(110, 12));
        editor.AddPoint(new Vector2(140, 12));
        editor.Place(LevelItemKind.Pad, new Vector2(125, 0));
        editor.Place(LevelItemKind.FuelTank, new Vector2(-60, 0));
        editor.Place(LevelItemKind.ExitLine, new Vector2(0, 80));
        return editor.Document;
    }

    /// <summary>A survivor line to fetch on the flat, a lone survivor to the west for the third star, the exit above.</summary>
    internal static LevelDocument Evacuation()
    {
        var editor = new EditorModel(LevelDocument.New(LevelMoon.Europa));
        editor.SetTitle("Evacuation");
        editor.Place(LevelItemKind.Vehicle, new Vector2(-100, 0), VehicleKind.Lander);
        editor.Place(LevelItemKind.SurvivorLine, new Vector2(20, 0));
        editor.Place(LevelItemKind.Survivor, new Vector2(-180, 0));
        editor.Place(LevelItemKind.Antenna, new Vector2(-40, 0));
        editor.Place(LevelItemKind.ExitLine, new Vector2(0, 90));
        return editor.Document;
    }

    /// <summary>A buggy drives onto a pad on the flat, then up the eastern slope past an exit line under the hilltop.</summary>
    internal static LevelDocument HillRun()
    {
        var editor = new EditorModel(LevelDocument.New(LevelMoon.Io));
        editor.SetTitle("Hill run");
        editor.Place(LevelItemKind.Vehicle, new Vector2(-100, 0), VehicleKind.Buggy);
        editor.Place(LevelItemKind.Pad, new Vector2(10, 0));
        editor.Place(LevelItemKind.Antenna, new Vector2(200, 0));
        editor.Place(LevelItemKind.ExitLine, new Vector2(0, 15));
        return editor.Document;
    }

    /// <summary>The same short hop for another flying vehicle: its start, one pad, the exit.</summary>
    internal static Func<LevelDocument> Hop(VehicleKind vehicle) => () =>
    {
        var editor = new EditorModel(LevelDocument.New(LevelMoon.Europa));
        editor.SetTitle(vehicle + " hop");
        editor.Place(LevelItemKind.Vehicle, new Vector2(-100, 0), vehicle);
        editor.Place(LevelItemKind.Pad, new Vector2(20, 0));
        editor.Place(LevelItemKind.ExitLine, new Vector2(0, 80));
        return editor.Document;
    };

    public sealed record Case(Func<LevelDocument> Level, string Route, int Stars, int Survivors);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["first-flight"] = new(FirstFlight, "land Script/Pad2\nclimb Script/ExitLine\n", 3, 0),
        ["hill-run"] = new(HillRun, "land Script/Pad2\ndrive Antenna3\n", 3, 0),
        ["lifter-hop"] = new(Hop(VehicleKind.Lifter), "land Script/Pad2\nclimb Script/ExitLine\n", 3, 0),
        ["carrier-hop"] = new(Hop(VehicleKind.Carrier), "land Script/Pad2\nclimb Script/ExitLine\n", 3, 0),
        ["evacuation"] = new(Evacuation, "pickup Survivor3 at 8\nland Script/SurvivorLine2\nboard Script/SurvivorLine2Boarding/Line\nclimb Script/ExitLine\n", 3, 1),
    };

    public static TheoryData<string> Levels() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_saved_editor_level_loads_and_a_pilot_completes_it_without_touching_the_campaign(string stem)
    {
        var want = Cases[stem];
        var doc = want.Level();
        Assert.Empty(LevelProblems.Check(doc));
        var scene = UserLevelNames.SceneOf(stem);
        var route = Route.ParseOrThrow(want.Route, scene);
        using var game = new UserLevelHost();
        Assert.Null(game.Store.Save(doc, stem));

        // The file is an ordinary scene file: the loader reads it without a single error.
        var text = File.ReadAllText(game.Store.PathOf(stem));
        Assert.NotNull(game.Library.PrepareFromText(stem, text, out var fileErrors));
        Assert.Empty(fileErrors);

        var pilot = new PilotInput(game.Host, route);
        game.Host.InputBackend = pilot;
        game.Enter(scene);
        var save = Path.Combine(game.DataDirectory, "gameData.dat");
        game.Run(2);
        var before = File.Exists(save) ? File.ReadAllBytes(save) : null;
        var manager = game.Host.Scenes.FindService<GameManager>()!;

        var stars = FlyToMenu(game, scene, pilot);
        Assert.Equal(want.Stars, stars);
        Assert.Equal(want.Survivors, manager.loneSurvivorCount);
        Assert.NotNull(RecordsService.For(game.Host).BestSteps(scene));
        Assert.Contains(scene, File.ReadAllText(Path.Combine(game.DataDirectory, RecordsFile.FileName)));
        // The best run is kept to watch, as a campaign level's is.
        Assert.NotNull(JovianRescue.Game.Records.Replays.ReplayService.For(game.Host).Offered(scene));
        var after = File.Exists(save) ? File.ReadAllBytes(save) : null;
        Assert.Equal(before, after);
        Assert.Equal(want.Stars, RecordsService.For(game.Host).BestStars(scene));
    }

    // Flies one route on the level to the menu; returns the stars the completion screen gave.
    private static int Fly(UserLevelHost game, string scene, string route)
    {
        var pilot = new PilotInput(game.Host, Route.ParseOrThrow(route, scene));
        game.Host.InputBackend = pilot;
        GameData.checkpointNo = 0;
        GameData.checkpointUsed = false;
        game.Enter(scene);
        return FlyToMenu(game, scene, pilot);
    }

    // Runs the entered level until the pilot is done: it must finish and the level end at the menu;
    // returns the stars the completion screen gave.
    private static int FlyToMenu(UserLevelHost game, string scene, PilotInput pilot)
    {
        var stars = -1;
        using var screens = new CompletionScreens(game.Host);
        game.RunUntil(() =>
        {
            if (screens.Shown is { Stars: > 0 } complete) stars = complete.Stars;
            return game.Host.Scenes.ActiveSceneName != scene || pilot.Status == RouteStatus.Stopped;
        }, 60 * 60 * 5);
        Assert.True(pilot.Status == RouteStatus.Finished, pilot.Outcome + "\n" + string.Join("\n", game.Host.Log.Lines.TakeLast(15)));
        Assert.Equal("Menu", game.Host.Scenes.ActiveSceneName);
        return stars;
    }

    [Fact]
    public void A_player_level_keeps_its_most_stars_in_the_records_and_the_panel_shows_them_beside_the_best_time()
    {
        const string stem = "evacuation";
        var scene = UserLevelNames.SceneOf(stem);
        using var game = new UserLevelHost();
        Assert.Null(game.Store.Save(Evacuation(), stem));

        // Every survivor fetched: three stars.
        Assert.Equal(3, Fly(game, scene, Cases[stem].Route));
        var threeStarTime = RecordsService.For(game.Host).BestSteps(scene)!.Value;

        // The lone survivor left behind: a quicker run, but only two stars.
        Assert.Equal(2, Fly(game, scene, "land Script/SurvivorLine2\nboard Script/SurvivorLine2Boarding/Line\nclimb Script/ExitLine\n"));
        var records = RecordsService.For(game.Host);
        Assert.Equal(3, records.BestStars(scene));
        Assert.True(records.BestSteps(scene) < threeStarTime);

        // Kept in the player's records file, read back as a fresh game would.
        var file = new RecordsFile(game.DataDirectory, _ => { }).Load();
        Assert.Equal(3, file.BestStars(scene));
        Assert.Equal(records.BestSteps(scene), file.Best(scene)!.steps);

        game.Host.Scenes.FindByPath("MenuManager")!.Send("BtnYourLevels");
        game.Run(2);
        var row = game.Host.Scenes.FindComponents<UserLevelsPanel>().Single().rowObj[0]!;
        Assert.Equal("Europa · Lander · 3 stars · best " + LevelTime.Format(records.BestSteps(scene)!.Value),
            row.FindChild("Detail")!.GetComponent<JovianRescue.Engine.UI.UiText>()!.text);
    }
}
