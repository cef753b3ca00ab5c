/*
 * Tests the levels folder from both ends: the store that saves, lists and deletes files, and the
 * panel that shows them in the menu and the editor. Each test owns a UserLevelHost, a headless
 * game over a temporary data folder, and puts files there through the store or by hand. Panel
 * tests prepare the files first, then enter the scene, open the list and run a few frames before
 * looking for the panel. Rows follow the order of the file names, so prefixes such as "a-" and
 * "b-" fix which index a level gets.
 */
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
        // Save returns null on success and a problem otherwise.
        Assert.Null(game.Store.Save(UserLevelPlayTests.FirstFlight(), "first-flight"));
        // The temporary file used for writing must be gone once the save has returned.
        Assert.False(File.Exists(Engine.Platform.DurableFile.TempPathFor(game.Store.PathOf("first-flight"))));
        // Sharing is a file: a copy under another name is one more level.
        File.Copy(game.Store.PathOf("first-flight"), Path.Combine(game.Store.Folder, "from a friend.level.json"));

        var listed = game.Store.List();
        Assert.Equal(new[] { "first-flight.level.json", "from a friend.level.json" }, listed.Select(e => e.FileName));
        Assert.All(listed, e => Assert.True(e.Playable, e.Refusal));
        // The title is turned into a file stem, "first-flight", and since that one is taken the
        // next free number is added.
        Assert.Equal("first-flight-2", game.Store.FreeStem("First flight!"));
    }

    /// <summary>
    /// Each file here breaks a single rule: the link's target and the oddly named file both hold a
    /// good level, so their content cannot be the reason for the refusal.
    /// </summary>
    [Fact]
    public void Links_oversized_files_and_odd_names_are_refused_without_being_read()
    {
        using var game = new UserLevelHost();
        Directory.CreateDirectory(game.Store.Folder);
        var outside = Path.Combine(game.DataDirectory, "outside.json");
        File.WriteAllText(outside, LevelFile.Write(UserLevelPlayTests.FirstFlight()));
        // On Windows this call needs the right to create symbolic links or developer mode; without
        // it the test fails here.
        File.CreateSymbolicLink(Path.Combine(game.Store.Folder, "link.level.json"), outside);
        // One byte over the cap, the smallest size that must be refused.
        File.WriteAllBytes(Path.Combine(game.Store.Folder, "huge.level.json"), new byte[LevelFile.MaxBytes + 1]);
        File.WriteAllText(Path.Combine(game.Store.Folder, "odd$name.level.json"), LevelFile.Write(UserLevelPlayTests.FirstFlight()));
        Directory.CreateDirectory(Path.Combine(game.Store.Folder, "folder.level.json"));

        var byName = game.Store.List().ToDictionary(e => e.FileName);
        Assert.Contains("a link to another file", byName["link.level.json"].Problem);
        Assert.Contains($"more than a level may be ({LevelFile.MaxBytes})", byName["huge.level.json"].Problem);
        Assert.Contains("the file name may hold only", byName["odd$name.level.json"].Problem);
        // A directory is left out of the list entirely, whereas a bad file is listed with its
        // problem so the player can see why.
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
        // Saving accepts a level without an exit; the missing line is only reported when the scene
        // is loaded.
        game.Store.Save(noExit, "no-exit");
        // The menu is entered first so that the failed loads below have an active scene to leave
        // in place.
        game.Enter("Menu");

        Assert.False(game.Host.Scenes.LoadNow("User.broken"));
        Assert.False(game.Host.Scenes.LoadNow("User.no-exit"));
        // The name would lead out of the levels folder if it were joined to the path as it stands.
        Assert.False(game.Host.Scenes.LoadNow("User.../gameData"));
        Assert.Equal("Menu", game.Host.Scenes.ActiveSceneName);
        // The host collects these from the SceneLoadFailed event, so the errors of all three
        // attempts are in one list.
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
        // Times are kept in steps of a sixtieth of a second: 3930 / 60 = 65.5 seconds, shown below
        // as 1:05.50. The offer comes before the list is opened, so the rows are filled with the
        // time already known.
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
        // There are two files, so the third row object has nothing to show and must be hidden.
        Assert.False(rows[2].ActiveSelf);

        // Calling the handler directly bypasses the disabled button, so the panel itself must
        // ignore a refused row. The frames that follow give a wrongly started scene change time to
        // show.
        panel.BtnRow(1);
        game.Run(5);
        Assert.Equal("Menu", game.Host.Scenes.ActiveSceneName);
        panel.BtnRow(0);
        // The scene change takes some frames, so this waits for it, up to 600 frames.
        Assert.True(game.RunUntil(() => game.Host.Scenes.ActiveSceneName == "User.a-first", 600));

        // Back to the menu from the level: on the list it was chosen from.
        game.Host.Scenes.FindService<JovianRescue.Game.GameFlow.GameManager>()!.BtnMenu();
        Assert.True(game.RunUntil(() => game.Host.Scenes.ActiveSceneName == "Menu", 600));
        game.Run(2);
        Assert.True(game.Host.Scenes.FindByPath("MenuCanvas/YourLevelsPanel")!.ActiveSelf);
    }

    [Fact]
    public void Delete_asks_first_then_moves_the_file_into_levels_deleted_and_the_list_drops_it()
    {
        using var game = new UserLevelHost();
        game.Store.Save(UserLevelPlayTests.FirstFlight(), "a-first");
        game.Store.Save(UserLevelPlayTests.Evacuation(), "b-evac");
        File.WriteAllText(game.Store.PathOf("c-broken"), "not json");
        // One of that name was deleted before: the new one does not overwrite it.
        Directory.CreateDirectory(game.Store.DeletedFolder);
        // Takes the name the deleted file would get, which forces the move to pick "a-first-2".
        File.WriteAllText(Path.Combine(game.Store.DeletedFolder, "a-first.level.json"), "older");
        // Read before the deletion, to compare with the moved file byte for byte.
        var first = File.ReadAllBytes(game.Store.PathOf("a-first"));
        game.Enter("Menu");
        game.Host.Scenes.FindByPath("MenuManager")!.Send("BtnYourLevels");
        game.Run(2);
        var panel = game.Host.Scenes.FindComponents<UserLevelsPanel>().Single();
        var confirm = panel.confirmObj!;
        // The first three rows have a file and can be deleted, the refused one included; the
        // fourth is empty and offers no button.
        Assert.All(panel.deleteObj.Take(3), d => Assert.True(d!.ActiveSelf));
        Assert.False(panel.deleteObj[3]!.ActiveSelf);

        // Asked and kept: nothing moves, and a row under the question plays nothing.
        panel.BtnDelete(0);
        Assert.True(confirm.ActiveSelf);
        Assert.StartsWith("Delete \u201CFirst flight\u201D (a-first.level.json)?", confirm.FindChild("Question")!.GetComponent<UiText>()!.text);
        // Row 1 is a playable level, so staying in the menu shows that the open question blocks
        // it.
        panel.BtnRow(1);
        game.Run(3);
        Assert.Equal("Menu", game.Host.Scenes.ActiveSceneName);
        panel.BtnCancelDelete();
        Assert.False(confirm.ActiveSelf);
        Assert.True(File.Exists(game.Store.PathOf("a-first")));

        // Escape (or the pad's B) answers no as well: the question goes and the list stays.
        panel.BtnDelete(0);
        game.Host.Scenes.FindService<JovianRescue.Game.FrontEnd.MenuManager>()!.GoBack();
        Assert.False(confirm.ActiveSelf);
        // Deleting must be cleared along with the question, so that no file stays marked for
        // deletion.
        Assert.Null(panel.Deleting);
        Assert.True(panel.Owner.ActiveSelf);
        Assert.True(File.Exists(game.Store.PathOf("a-first")));

        // Asked and deleted: the file is kept aside whole under a free name, the list shows the others.
        panel.BtnDelete(0);
        // Only this call moves the file; BtnDelete just picks the row and asks.
        panel.BtnConfirmDelete();
        Assert.False(confirm.ActiveSelf);
        Assert.False(File.Exists(game.Store.PathOf("a-first")));
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(game.Store.DeletedFolder, "a-first-2.level.json")));
        Assert.Equal("older", File.ReadAllText(Path.Combine(game.Store.DeletedFolder, "a-first.level.json")));
        Assert.Equal(new[] { "b-evac.level.json", "c-broken.level.json" }, panel.Entries.Select(e => e.FileName));
        Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("levels: deleted a-first.level.json (moved to ", StringComparison.Ordinal));

        // A refused file can go too.
        panel.BtnDelete(1);
        panel.BtnConfirmDelete();
        Assert.Equal(new[] { "b-evac.level.json" }, panel.Entries.Select(e => e.FileName));
        // No earlier file of this name was deleted, so it keeps its name, and its unreadable
        // content is moved unchanged.
        Assert.Equal("not json", File.ReadAllText(Path.Combine(game.Store.DeletedFolder, "c-broken.level.json")));
    }

    [Fact]
    public void The_editor_list_opens_levels_and_offers_no_delete()
    {
        using var game = new UserLevelHost();
        game.Store.Save(UserLevelPlayTests.FirstFlight(), "a-first");
        game.Enter("Editor");
        game.Run(2);
        game.Host.Scenes.FindService<JovianRescue.Game.Editor.LevelEditorView>()!.BtnOpenList();
        game.Run(2);
        // Picks the panel that is showing, as Single would throw if the scene held more than one
        // and they were not filtered.
        var panel = game.Host.Scenes.FindComponents<UserLevelsPanel>().Single(p => p.Owner.ActiveInHierarchy);
        Assert.True(panel.rowObj[0]!.ActiveSelf);
        Assert.All(panel.deleteObj, d => Assert.False(d!.ActiveSelf));
        // The hidden button is bypassed here too: even a direct call must open no question and
        // leave the file in place.
        panel.BtnDelete(0);
        Assert.False(panel.confirmObj!.ActiveSelf);
        Assert.True(File.Exists(game.Store.PathOf("a-first")));
    }
}
