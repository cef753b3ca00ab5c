using System.Numerics;
using JovianRescue.Game.Editor;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Pilots;
using JovianRescue.Game.Records;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Tests.UserLevels;

/// <summary>
/// A level made with the editor's operations and saved as a file is a level like the campaign's:
/// it loads, passes the checks, a route pilot flies it to the completion screen, and its best time
/// goes into the records — while the campaign's save is left exactly as it was.
/// </summary>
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

    [Fact]
    public void A_saved_editor_level_loads_and_a_pilot_completes_it_without_touching_the_campaign()
    {
        var doc = FirstFlight();
        Assert.Empty(LevelProblems.Check(doc));

        var route = Route.ParseOrThrow("land Script/Pad2\nclimb Script/ExitLine\n", "User.first-flight");
        PilotInput? pilot = null;
        using var game = new UserLevelHost();
        Assert.Null(game.Store.Save(doc, "first-flight"));

        // The file is an ordinary scene file: the loader reads it without a single error.
        var text = File.ReadAllText(game.Store.PathOf("first-flight"));
        Assert.NotNull(game.Library.PrepareFromText("first-flight", text, out var fileErrors));
        Assert.Empty(fileErrors);

        pilot = new PilotInput(game.Host, route);
        game.Host.InputBackend = pilot;
        game.Enter("User.first-flight");
        var save = Path.Combine(game.DataDirectory, "gameData.dat");
        game.Run(2);
        var before = File.Exists(save) ? File.ReadAllBytes(save) : null;

        var completed = false;
        game.RunUntil(() =>
        {
            completed |= game.Host.Scenes.FindComponents<GameComplete>().Any(c => c.Owner.ActiveInHierarchy);
            return game.Host.Scenes.ActiveSceneName != "User.first-flight" || pilot.Status == RouteStatus.Stopped;
        }, 60 * 60 * 5);

        Assert.True(pilot.Status == RouteStatus.Finished, pilot.Outcome + "\n" + string.Join("\n", game.Host.Log.Lines.TakeLast(15)));
        Assert.True(completed);
        Assert.Equal("Menu", game.Host.Scenes.ActiveSceneName);
        Assert.NotNull(RecordsService.For(game.Host).BestSteps("User.first-flight"));
        Assert.Contains("User.first-flight", File.ReadAllText(Path.Combine(game.DataDirectory, RecordsFile.FileName)));
        var after = File.Exists(save) ? File.ReadAllBytes(save) : null;
        Assert.Equal(before, after);
    }
}
