using System.Globalization;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.Presentation.Fading;
using JovianRescue.Game.Records;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// The "Your levels" panel: lists the files of levels/ in the data folder a page at a time, each
/// with its title, moon, vehicles and best time, or — for a file that was refused — its name and
/// why. In the menu a row plays its level; in the editor (<see cref="openInEditor"/>) it opens it.
/// The list is read afresh each time the panel opens, so a file just copied in shows at once.
/// </summary>
public sealed class UserLevelsPanel : Component
{
    /// <summary>The row buttons, top to bottom; each has the texts "Title" and "Detail".</summary>
    public List<SceneObject?> rowObj = new();

    public SceneObject? pageTextObj;
    public SceneObject? emptyTextObj;
    public SceneObject? prevObj;
    public SceneObject? nextObj;

    /// <summary>Where the panel tells the player to copy shared levels (a text widget; the folder's path is filled in).</summary>
    public SceneObject? folderTextObj;

    /// <summary>A row opens its level in the editor instead of playing it.</summary>
    public bool openInEditor;

    /// <summary>Each row's Delete button, top to bottom (the menu's list only).</summary>
    public List<SceneObject?> deleteObj = new();

    /// <summary>The question that asks before a file is deleted, over the list; its text is <see cref="confirmTextObj"/>.</summary>
    public SceneObject? confirmObj;

    public SceneObject? confirmTextObj;

    private static readonly Color RefusedColor = new(1f, 0.55f, 0.45f, 1f);
    private static readonly Color DetailColor = new(0.66f, 0.77f, 0.89f, 1f);

    private List<UserLevelEntry> entries = new();
    private int page;
    private UserLevelEntry? deleting;

    /// <summary>The file the open question asks about, or null.</summary>
    public UserLevelEntry? Deleting => deleting;

    /// <summary>The files listed, in name order (refused ones too).</summary>
    public IReadOnlyList<UserLevelEntry> Entries => entries;

    public int Page => page;

    private int PageCount => Math.Max(1, (entries.Count + Math.Max(1, rowObj.Count) - 1) / Math.Max(1, rowObj.Count));

    protected override void OnActivated() => Refresh();

    /// <summary>Reads the folder again and shows the first page.</summary>
    public void Refresh()
    {
        CloseQuestion();
        var store = new UserLevelStore(Host.Platform.DataDirectory);
        entries = store.List();
        foreach (var refused in entries.Where(e => !e.Playable)) Log("levels: refused " + refused.Refusal);
        page = Math.Clamp(page, 0, PageCount - 1);
        if (folderTextObj?.GetComponent<UiText>() is { } folder)
            folder.text = "Shared levels: copy a " + UserLevelNames.FileSuffix + " file into " + store.Folder;
        Show();
    }

    private void Show()
    {
        var records = RecordsService.For(Host);
        var first = page * rowObj.Count;
        for (var i = 0; i < rowObj.Count; i++)
        {
            var row = rowObj[i];
            if (row is null) continue;
            var index = first + i;
            row.SetActive(index < entries.Count);
            if (index >= entries.Count)
            {
                if (i < deleteObj.Count) deleteObj[i]?.SetActive(false);
                continue;
            }
            var entry = entries[index];
            var title = row.FindChild("Title")?.GetComponent<UiText>();
            var detail = row.FindChild("Detail")?.GetComponent<UiText>();
            if (row.GetComponent<UiButton>() is { } button) button.interactable = entry.Playable;
            // A file can be deleted when its name is a level's name, damaged or not.
            if (i < deleteObj.Count) deleteObj[i]?.SetActive(!openInEditor && entry.Stem is not null);
            if (title is not null) title.text = entry.Playable ? entry.Level!.Title : entry.FileName;
            if (detail is null) continue;
            // One line a row: the log keeps a refusal whole.
            var scene = entry.Playable ? UserLevelNames.SceneOf(entry.Stem!) : "";
            detail.text = OneLine(entry.Playable ? Describe(entry, records.BestSteps(scene), records.BestStars(scene)) : "Refused: " + entry.Problem);
            detail.color = entry.Playable ? DetailColor : RefusedColor;
        }
        emptyTextObj?.SetActive(entries.Count == 0);
        if (pageTextObj?.GetComponent<UiText>() is { } pageText)
            pageText.text = entries.Count == 0 ? "" : $"Page {Num(page + 1)} of {Num(PageCount)}";
        prevObj?.SetActive(page > 0);
        nextObj?.SetActive(page + 1 < PageCount);
    }

    /// <summary>What fits on a row's second line.</summary>
    public const int DetailLength = 100;

    private static string OneLine(string text) => text.Length <= DetailLength ? text : text[..(DetailLength - 1)].TrimEnd() + "…";

    private static string Describe(UserLevelEntry entry, long? best, int? stars)
    {
        var doc = entry.Level!;
        var vehicles = doc.Items.Where(i => i.Kind == LevelItemKind.Vehicle).Select(i => LevelItemNames.VehicleLabel(i.Vehicle)).ToList();
        var what = doc.Moon + " · " + (vehicles.Count > 0 ? string.Join(", ", vehicles) : "no vehicle");
        var problems = LevelProblems.Check(doc);
        if (problems.Count > 0) return what + " · not playable yet: " + problems[0];
        var time = best is { } steps ? "best " + LevelTime.Format(steps) : "no best time yet";
        return what + " · " + (stars is { } n ? StarsText(n) + " · " : "") + time;
    }

    /// <summary>"2 stars", "1 star", "no stars": the most a level's runs have earned.</summary>
    public static string StarsText(int stars) => stars switch
    {
        0 => "no stars",
        1 => "1 star",
        _ => Num(stars) + " stars",
    };

    public void BtnRow(int row)
    {
        var index = page * rowObj.Count + row;
        if (deleting is not null || row < 0 || index >= entries.Count || !entries[index].Playable) return;
        var entry = entries[index];
        if (openInEditor)
        {
            FindService<ILevelOpener>()?.OpenLevel(entry.Stem!);
            return;
        }
        if (LevelProblems.Check(entry.Level!).Count > 0)
        {
            Log("levels: " + entry.FileName + " is not playable: " + LevelProblems.Check(entry.Level!)[0]);
            return;
        }
        GameData.checkpointNo = 0;
        GameData.checkpointUsed = false;
        UserLevelsReturn.For(Host).Mark();
        var scene = UserLevelNames.SceneOf(entry.Stem!);
        Fader.FadeOrLoad(this, scene);
    }

    /// <summary>Asks before the row's file is deleted (moved into levels/deleted, not destroyed).</summary>
    public void BtnDelete(int row)
    {
        var index = page * rowObj.Count + row;
        if (openInEditor || row < 0 || index >= entries.Count || entries[index].Stem is null) return;
        deleting = entries[index];
        var name = deleting.Playable ? "\u201C" + deleting.Level!.Title + "\u201D (" + deleting.FileName + ")" : deleting.FileName;
        if (confirmTextObj?.GetComponent<UiText>() is { } text)
            text.text = "Delete " + name + "?\nIts file moves to levels/deleted in the data folder, where you can get it back.";
        confirmObj?.SetActive(true);
    }

    /// <summary>The question's yes: moves the file aside and lists the folder again.</summary>
    public void BtnConfirmDelete()
    {
        if (deleting?.Stem is not { } stem) return;
        var store = new UserLevelStore(Host.Platform.DataDirectory);
        var problem = store.Delete(stem, out var movedTo);
        Log(problem is null ? "levels: deleted " + deleting.FileName + " (moved to " + movedTo + ")" : "levels: " + problem);
        Refresh();
    }

    /// <summary>The question's no: nothing changes.</summary>
    public void BtnCancelDelete() => CloseQuestion();

    private void CloseQuestion()
    {
        deleting = null;
        confirmObj?.SetActive(false);
    }

    public void BtnNextPage()
    {
        if (page + 1 >= PageCount) return;
        page++;
        Show();
    }

    public void BtnPrevPage()
    {
        if (page == 0) return;
        page--;
        Show();
    }

    public void BtnClose()
    {
        CloseQuestion();
        Owner.SetActive(false);
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
