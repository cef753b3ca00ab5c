/*
 * Exercises saving and loading against real files in a data folder: what counts as readable, what
 * happens to foreign or damaged files, and who may write. Most tests prepare the folder through
 * GameDataTestHost, then add the game data store, which loads at that point, and compare the bytes
 * on disk and the logged lines. Two hosts on one folder stand for two runs of the game: the first
 * to claim the folder writes, and the other reads. The files must therefore be in place before the
 * store is added.
 */
using System.Diagnostics;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>How saves survive what happens around the file: links, leftovers, pipes, a second run.</summary>
public sealed class SaveFileSafetyTests
{
    [Fact]
    public void Whatever_the_reader_accepts_writes_back_within_what_it_accepts()
    {
        // The largest record the reader takes: every array and the moon's name at their limits.
        var d = GameDataPresets.Create();
        // This letter takes two bytes in UTF-8, so half as many characters reach the limit, which
        // counts bytes.
        d.moon = new string('\u00e9', GameDataReader.MaxTextBytes / 2);
        // Walks the layout's own member list, so an array added there is filled to the limit here
        // without a change to the test.
        foreach (var (name, kind) in SaveLayout.Members)
        {
            if (kind == SaveMemberKind.BooleanArray) Set(d, name, Enumerable.Repeat(true, GameDataReader.MaxArrayLength).ToArray());
            if (kind == SaveMemberKind.Int32Array) Set(d, name, Enumerable.Repeat(int.MinValue, GameDataReader.MaxArrayLength).ToArray());
        }

        var bytes = GameDataWriter.ToBytes(d);
        var back = GameDataReader.Read(bytes);

        Assert.InRange(bytes.Length, 1, GameDataReader.MaxFileBytes);
        // Comparing the rewritten bytes covers the whole record at once, the long arrays included.
        Assert.Equal(bytes, GameDataWriter.ToBytes(back));
    }

    /// <summary>
    /// Finds a public field by name. A layout member without such a field, or one of another array
    /// type, makes this throw and so fails the test.
    /// </summary>
    private static void Set(GameDataClass d, string name, Array value) =>
        typeof(GameDataClass).GetField(name)!.SetValue(d, value);

    [Fact]
    public void A_link_planted_at_a_temporary_name_is_never_written_through()
    {
        using var t = new GameDataTestHost();
        Directory.CreateDirectory(t.DataDirectory);
        var victim = Path.Combine(t.DataDirectory, "victim.txt");
        File.WriteAllText(victim, "not the game's");
        // The link is in place before the store exists. A save that opened this name for writing
        // would follow it and overwrite the victim's text.
        File.CreateSymbolicLink(t.SavePath + ".tmp", victim);

        var store = t.AddGameData();
        store.noPlays = 3;
        store.Save();

        Assert.Equal("not the game's", File.ReadAllText(victim));
        // The link itself must also survive, so the save neither writes through it nor replaces or
        // removes it.
        Assert.Equal(victim, new FileInfo(t.SavePath + ".tmp").LinkTarget);
        Assert.Equal(3, GameDataReader.Read(File.ReadAllBytes(t.SavePath)).noPlays);
    }

    [Fact]
    public void Temporary_files_of_a_killed_save_are_removed_by_the_next_run_and_nothing_else()
    {
        using var t = new GameDataTestHost();
        Directory.CreateDirectory(t.DataDirectory);
        // Takes its name from the same helper the game uses, so it looks like the remains of an
        // interrupted write. The other file shares the prefix and the .tmp ending but must not be
        // taken for one.
        var leftover = DurableFile.TempPathFor(t.SavePath);
        File.WriteAllBytes(leftover, new byte[] { 1, 2, 3 });
        var someoneElses = Path.Combine(t.DataDirectory, "gameData.dat.notes.tmp");
        File.WriteAllText(someoneElses, "keep me");

        t.AddGameData();
        t.Host.Frame();

        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(someoneElses));
        // The folder held no save, so after one frame the file must contain the presets; the
        // leftover's three bytes must not find their way in.
        Assert.Equal(SaveFormatTests.ExpectedPresetFile(), File.ReadAllBytes(t.SavePath));
    }

    [Fact]
    public async Task A_pipe_in_the_place_of_the_save_is_set_aside_without_waiting_on_it()
    {
        // The mkfifo command belongs to Unix-like systems, so the test ends here on Windows.
        if (OperatingSystem.IsWindows()) return;
        using var t = new GameDataTestHost();
        Directory.CreateDirectory(t.DataDirectory);
        using (var mkfifo = Process.Start("mkfifo", t.SavePath)) mkfifo.WaitForExit();

        // Opening a pipe for reading normally blocks until someone writes to it. Loading therefore
        // runs in a task raced against a 20 second delay, which turns a hang into a failed
        // assertion.
        var load = Task.Run(() => t.AddGameData());
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, "loading waited on the pipe");
        t.Host.Frame();

        Assert.Equal($"gameData.dat cannot be read ('{t.SavePath}' is a pipe, not a regular file); kept as gameData.dat.corrupt, starting from presets", t.Lines[1]);
        Assert.Equal(SaveFormatTests.ExpectedPresetFile(), File.ReadAllBytes(t.SavePath));
        Assert.True(File.Exists(t.SavePath + ".corrupt"));
    }

    [Fact]
    public void A_second_run_on_the_same_folder_reads_the_save_says_so_once_and_never_writes()
    {
        using var first = new GameDataTestHost();
        var store = first.AddGameData();
        store.noPlays = 4;
        store.Save();
        var saved = File.ReadAllBytes(first.SavePath);

        // Opened while the first host still holds the folder, which is what makes this the run
        // that may not save.
        using var second = new GameDataTestHost(dataDirectory: first.DataDirectory);
        var other = second.AddGameData();
        second.Host.Frame();
        Assert.Equal(4, other.noPlays);
        other.noPlays = 99;
        // Both calls log their usual line, but the notice about the other run stands once in the
        // list below and the file keeps its bytes.
        other.Save();
        other.Save();

        Assert.Equal(new[]
        {
            $"gameData.dat: another run of the game is using the data folder {first.DataDirectory}; this run does not save",
            "Loading GameData from disk", "RA", "SAVE GAMEDATA", "SAVE GAMEDATA",
        }, second.Lines);
        Assert.Equal(saved, File.ReadAllBytes(first.SavePath));
        var notice = second.Host.Scenes.Find(SecondRunNotice.ObjectName);
        Assert.NotNull(notice);
        Assert.Equal(SecondRunNotice.ScreenText, notice!.Children[0].GetComponent<UiText>()!.text);

        // Runs the notice's time at 60 frames a second, plus five frames of margin, after which
        // its object must be gone.
        second.Host.RunFrames((int)(SecondRunNotice.ShownSeconds * 60) + 5);
        Assert.Null(second.Host.Scenes.Find(SecondRunNotice.ObjectName));

        // Once the first run ends, the next one saves again.
        first.EndRun();
        second.EndRun();
        using var third = new GameDataTestHost(dataDirectory: first.DataDirectory);
        var next = third.AddGameData();
        next.noPlays = 7;
        next.Save();
        Assert.Equal(new[] { "Loading GameData from disk", "RA", "SAVE GAMEDATA" }, third.Lines);
        Assert.Equal(7, GameDataReader.Read(File.ReadAllBytes(first.SavePath)).noPlays);
        Assert.Null(third.Host.Scenes.Find(SecondRunNotice.ObjectName));
    }

    [Fact]
    public void A_second_run_leaves_a_damaged_save_to_the_run_that_holds_the_folder()
    {
        using var first = new GameDataTestHost();
        Directory.CreateDirectory(first.DataDirectory);
        // The first run claims the folder without a store of its own, so nothing on its side can
        // repair or move the damaged file.
        Assert.True(first.Host.Platform.ClaimDataFolder());
        File.WriteAllBytes(first.SavePath, new byte[] { 1, 2, 3 });

        using var second = new GameDataTestHost(dataDirectory: first.DataDirectory);
        var store = second.AddGameData();

        // The third line, one later than in the pipe test, because the notice about the other run
        // is logged first.
        Assert.StartsWith("gameData.dat cannot be read (", second.Lines[2]);
        Assert.EndsWith("starting from presets, the file is left to the other run", second.Lines[2]);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(first.SavePath));
        Assert.False(File.Exists(first.SavePath + ".corrupt"));
        // The first level on Io is open in the presets, so this shows that the second run has
        // usable data in memory although it left the file alone.
        Assert.True(store.ioLevelAvailable[0]);
    }

    [Fact]
    public void A_scene_button_cannot_reach_the_stores_private_workings()
    {
        using var t = new GameDataTestHost();
        var store = t.AddGameData();
        // Differs from the preset of 0, so a reset would show in the field.
        store.noPlays = 12;
        store.Save();
        var saved = File.ReadAllBytes(t.SavePath);
        var button = t.Host.Scenes.CreateObject("Wipe").AddComponent<UiButton>();
        button.AddListener(store.Owner, "SetPresets");
        // Save is listed after SetPresets on purpose: had the reset worked, this call would have
        // carried it to disk, where the byte comparison below would find it.
        button.AddListener(store.Owner, "Save");
        t.Host.Log.ClearKept();

        button.InvokeClick();

        Assert.Equal(12, store.noPlays);
        Assert.Equal(saved, File.ReadAllBytes(t.SavePath));
        Assert.Contains("UI: button 'Wipe': no component on 'GameData' has a method 'SetPresets'", t.Lines);
    }
}
