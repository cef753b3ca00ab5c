using System.Text;
using JovianRescue.Engine.UI;
using JovianRescue.Game.Records;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Tests.UserLevels;

/// <summary>
/// The levels folder: a file copied in shows in the menu's panel with its best time, a refused one
/// shows why and stays where it is, and nothing that is not a plain file in the folder is opened.
/// </summary>
public class UserLevelStoreTests
{
    [Fact]
    public void Saving_writes_the_file_whole_and_a_copied_file_lists_like_a_saved_one()
    {
        using var game = new UserLevelHost();
        Assert.Null(game.Store.Save(UserLevelPlayTests.FirstFlight(), "first-flight"));
        Assert.False(File.Exists(Engine.Platform.DurableFile.TempPathFor(game.Store.PathOf("first-flight"))));
        // Sharing is a file: a copy under another name is one more level.
        File.Copy(game.Store.PathOf("first-flight"), Path.Combine(game.Store.Folder, "from a friend.level.json"));

        var listed = game.Store.List();
        Assert.Equal(new[] { "first-flight.level.json", "from a friend.level.json" }, listed.Select(e => e.FileName));
        Assert.All(listed, e => Assert.True(e.Playable, e.Refusal));
        Assert.Equal("first-flight-2", game.Store.FreeStem("First flight!"));
    }

    [Fact]
    public void Links_oversized_files_and_odd_names_are_refused_without_being_read()
    {
        using var game = new UserLevelHost();
        Directory.CreateDirectory(game.Store.Folder);
        var outside = Path.Combine(game.DataDirectory, "outside.json");
        File.WriteAllText(outside, LevelFile.Write(UserLevelPlayTests.FirstFlight()));
        File.CreateSymbolicLink(Path.Combine(game.Store.Folder, "link.level.json"), outside);
        File.WriteAllBytes(Path.Combine(game.Store.Folder, "huge.level.json"), new byte[LevelFile.MaxBytes + 1]);
        File.WriteAllText(Path.Combine(game.Store.Folder, "odd$name.level.json"), LevelFile.Write(UserLevelPlayTests.FirstFlight()));
        Directory.CreateDirectory(Path.Combine(game.Store.Folder, "folder.level.json"));

        var byName = game.Store.List().ToDictionary(e => e.FileName);
        Assert.Contains("a link to another file", byName["link.level.json"].Problem);
        Assert.Contains($"more than a level may be ({LevelFile.MaxBytes})", byName["huge.level.json"].Problem);
        Assert.Contains("the file name may hold only", byName["odd$name.level.json"].Problem);
        Assert.DoesNotContain("folder.level.json", byName.Keys);
        Assert.All(byName.Values, e => Assert.False(e.Playable));
        // Refused files are the player's (or a friend's): they stay as they are.
        Assert.True(File.Exists(Path.Combine(game.Store.Folder, "huge.level.json")));
    }

    [Fact]
    public void A_refused_level_is_never_entered_and_its_errors_name_the_file()
    {
        using var game = new UserLevelHost();
        Directory.CreateDirectory(game.Store.Folder);
        File.WriteAllText(game.Store.PathOf("broken"), "{ \"objects\": [");
        var noExit = UserLevelPlayTests.FirstFlight();
        noExit.Items.RemoveAll(i => i.Kind == LevelItemKind.ExitLine);
        game.Store.Save(noExit, "no-exit");
        game.Enter("Menu");

        Assert.False(game.Host.Scenes.LoadNow("User.broken"));
        Assert.False(game.Host.Scenes.LoadNow("User.no-exit"));
        Assert.False(game.Host.Scenes.LoadNow("User.../gameData"));
        Assert.Equal("Menu", game.Host.Scenes.ActiveSceneName);
        var errors = game.Failed.SelectMany(f => f.Errors).ToList();
        Assert.Contains(errors, e => e.StartsWith("[broken.level.json] refused: it is not a level file", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("[no-exit.level.json] Level: no exit line", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_panel_lists_levels_with_best_times_and_refusals_and_plays_a_row()
    {
        using var game = new UserLevelHost();
        game.Store.Save(UserLevelPlayTests.FirstFlight(), "a-first");
        Directory.CreateDirectory(game.Store.Folder);
        File.WriteAllText(game.Store.PathOf("b-broken"), "not json");
        game.Enter("Menu");
        RecordsService.For(game.Host).Offer("User.a-first", 3930);

        game.Host.Scenes.FindByPath("MenuManager")!.Send("BtnYourLevels");
        game.Run(2);
        var panel = game.Host.Scenes.FindComponents<UserLevelsPanel>().Single();
        var rows = panel.rowObj.Select(r => r!).ToList();
        string Text(int row, string child) => rows[row].FindChild(child)!.GetComponent<UiText>()!.text;

        Assert.Equal("First flight", Text(0, "Title"));
        Assert.Equal("Ganymede · Lander · best 1:05.50", Text(0, "Detail"));
        Assert.Equal("b-broken.level.json", Text(1, "Title"));
        Assert.StartsWith("Refused: it is not a level file", Text(1, "Detail"));
        Assert.False(rows[1].GetComponent<UiButton>()!.interactable);
        Assert.False(rows[2].ActiveSelf);

        panel.BtnRow(1);
        game.Run(5);
        Assert.Equal("Menu", game.Host.Scenes.ActiveSceneName);
        panel.BtnRow(0);
        Assert.True(game.RunUntil(() => game.Host.Scenes.ActiveSceneName == "User.a-first", 600));

        // Back to the menu from the level: on the list it was chosen from.
        game.Host.Scenes.FindService<JovianRescue.Game.GameFlow.GameManager>()!.BtnMenu();
        Assert.True(game.RunUntil(() => game.Host.Scenes.ActiveSceneName == "Menu", 600));
        game.Run(2);
        Assert.True(game.Host.Scenes.FindByPath("MenuCanvas/YourLevelsPanel")!.ActiveSelf);
    }
}
