/*
 * Runs a GameData store inside a GameDataTestHost and checks what it loads, saves, logs and leaves
 * on disk. Tests about existing or damaged saves put the file in place before AddGameData, because
 * loading happens there, while a first run's presets reach the disk when the first frame ends. The
 * class-wide names such as GameData.gD and GameData.checkpointNo resolve to a host's own values,
 * so which host last ran on the thread matters. The exact log lines, in their order, are part of
 * the expected behaviour, and expected bytes and record comparisons come from SaveFormatTests.
 */
using System.Text;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>
/// Each test builds its own host, and apart from those that pass a folder in, that host gets a
/// fresh folder with a random name, so tests do not see each other's saves.
/// </summary>
public sealed class GameDataStoreTests
{
    /// <summary>
    /// Copies the live store into the record type that is written to disk, so both can go through
    /// AssertSameRecord. The arrays are handed over by reference, so the record follows later
    /// changes to the store's elements. A saved member left out here would keep the record's
    /// default and not be compared properly.
    /// </summary>
    private static GameDataClass StoreRecord(GameData d) => new()
    {
        dev = d.dev, video = d.video, sound = d.sound, music = d.music, noPlays = d.noPlays, moon = d.moon,
        invertControls = d.invertControls, europaLevel = d.europaLevel,
        europaLevelComplete = d.europaLevelComplete, europaLevelAvailable = d.europaLevelAvailable, europaLevelStars = d.europaLevelStars,
        ganymedeLevel = d.ganymedeLevel,
        ganymedeLevelComplete = d.ganymedeLevelComplete, ganymedeLevelAvailable = d.ganymedeLevelAvailable, ganymedeLevelStars = d.ganymedeLevelStars,
        ioLevel = d.ioLevel,
        ioLevelComplete = d.ioLevelComplete, ioLevelAvailable = d.ioLevelAvailable, ioLevelStars = d.ioLevelStars,
    };

    [Fact]
    public void First_run_sets_and_saves_the_presets_in_a_new_data_folder()
    {
        // Two levels below root are missing as well as root itself, so the save has to create the
        // whole path.
        var root = Path.Combine(Path.GetTempPath(), "jr-gamedata-" + Guid.NewGuid().ToString("N"));
        using var deep = new GameDataTestHost(dataDirectory: Path.Combine(root, "not", "there"));

        var store = deep.AddGameData();
        // Without this frame the presets would still be waiting and the read of SavePath below
        // would fail.
        deep.Host.Frame();

        Assert.Same(store, GameData.gD);
        Assert.Equal(new[] { "Creating GameData presets...", "SAVE GAMEDATA", "RA" }, deep.Lines);
        var bytes = File.ReadAllBytes(deep.SavePath);
        Assert.Equal(SaveFormatTests.ExpectedPresetFile(), bytes);
        SaveFormatTests.AssertSameRecord(GameDataPresets.Create(), StoreRecord(store));
        // Europa's first level starts unavailable, whereas other tests here find the first levels
        // of Ganymede and Io available in the presets.
        Assert.False(store.europaLevelAvailable[0]);
        Assert.Empty(Directory.GetFiles(deep.DataDirectory, "*.tmp"));
        // The run has to let go of the data folder before the tree is deleted. Disposing the host
        // would remove the innermost folder but leave root and "not" behind.
        deep.EndRun();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_first_start_writes_its_presets_once_the_first_frame_is_over_not_inside_the_load()
    {
        using var t = new GameDataTestHost();

        t.AddGameData();

        // Saved as far as the store and the log go, but nothing is on disk during the load.
        Assert.Equal(new[] { "Creating GameData presets...", "SAVE GAMEDATA", "RA" }, t.Lines);
        Assert.False(File.Exists(t.SavePath));
        // The data folder itself may not exist yet at this point, and listing a missing directory
        // throws, hence the check first.
        Assert.Empty(Directory.Exists(t.DataDirectory) ? Directory.GetFiles(t.DataDirectory, "*.tmp") : Array.Empty<string>());

        t.Host.Frame();

        Assert.Equal(SaveFormatTests.ExpectedPresetFile(), File.ReadAllBytes(t.SavePath));
        Assert.Empty(Directory.GetFiles(t.DataDirectory, "*.tmp"));
        var written = File.GetLastWriteTimeUtc(t.SavePath);
        // Further frames must not repeat the write. Rewriting the same presets would leave the
        // bytes equal, so the write time is compared instead.
        t.Host.RunFrames(3);
        Assert.Equal(written, File.GetLastWriteTimeUtc(t.SavePath));
    }

    [Fact]
    public void A_save_before_the_first_frame_ends_is_the_one_on_disk()
    {
        using var t = new GameDataTestHost();
        var store = t.AddGameData();

        store.noPlays = 5;
        // An explicit Save is on disk at once: the next line reads 5 back with no frame in
        // between, although the preset write is still pending.
        store.Save();
        Assert.Equal(5, new SaveFile(t.DataDirectory).Read().noPlays);
        t.Host.RunFrames(2);

        // The presets waiting for the frame's end do not overwrite the newer save.
        Assert.Equal(5, new SaveFile(t.DataDirectory).Read().noPlays);
    }

    [Fact]
    public void Each_host_keeps_its_own_store_and_checkpoint_values_reached_through_the_class_wide_names()
    {
        // Host a gets checkpoint 2 and host b the default 0, so a value leaking from one to the
        // other shows up as the wrong number.
        using var a = new GameDataTestHost();
        var storeA = a.AddGameData(startCheckPoint: 2);
        using var b = new GameDataTestHost();
        var storeB = b.AddGameData();

        // The second host's GameData became its own store instead of killing itself for the first's.
        Assert.DoesNotContain("KILLING GAMEDATA", b.Lines);
        // Running a host's frame makes the class-wide names refer to that host on this thread; the
        // asserts after each Frame call depend on it.
        b.Host.Frame();
        Assert.Same(storeB, GameData.gD);
        Assert.Equal(0, GameData.checkpointNo);
        // Set while b is current. Reading false after a's frame shows that the flag was stored for
        // b and not shared.
        GameData.checkpointUsed = true;

        a.Host.Frame();
        Assert.Same(storeA, GameData.gD);
        Assert.Equal(2, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);

        // Hosts on other threads at the same moment see only their own values.
        var seen = new (GameData? Store, int Checkpoint)[4];
        // Each thread writes its own slot of the array, so no lock is needed, and Join comes
        // before the slots are read. A wrong store is recorded as null instead of asserted here,
        // because an exception on a plain thread would bring down the test process.
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            using var t = new GameDataTestHost();
            var store = t.AddGameData(startCheckPoint: i);
            t.Host.RunFrames(30);
            seen[i] = (GameData.gD == store ? store : null, GameData.checkpointNo);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(seen, s => Assert.NotNull(s.Store));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Select(s => s.Checkpoint));
    }

    [Fact]
    public void An_existing_file_is_loaded_and_not_rewritten()
    {
        using var t = new GameDataTestHost();
        Directory.CreateDirectory(t.DataDirectory);
        var sample = SaveFormatTests.Sample();
        var bytes = GameDataWriter.ToBytes(sample);
        File.WriteAllBytes(t.SavePath, bytes);
        // A fixed time in the past, so that even a rewrite with identical bytes would be noticed
        // by the last assert.
        var stamp = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(t.SavePath, stamp);

        var store = t.AddGameData();
        t.Host.RunFrames(3);

        Assert.Equal(new[] { "Loading GameData from disk", "RA" }, t.Lines);
        SaveFormatTests.AssertSameRecord(sample, StoreRecord(store));
        Assert.Equal(bytes, File.ReadAllBytes(t.SavePath));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(t.SavePath));
    }

    [Fact]
    public void Saving_writes_what_the_store_holds_and_a_new_run_reads_it_back()
    {
        using var t = new GameDataTestHost();
        var store = t.AddGameData();
        store.moon = "io";
        store.noPlays = 4;
        store.ioLevelStars[2] = 3;
        store.ioLevelAvailable[3] = true;
        store.sound = false;
        store.Save();
        // Frees the folder so that the next host can open the same one, as a restarted program
        // would.
        t.EndRun();

        using var next = new GameDataTestHost(dataDirectory: t.DataDirectory);
        var reread = next.AddGameData();
        Assert.Equal(new[] { "Loading GameData from disk", "RA" }, next.Lines);
        // The first store is still readable in memory after its run has ended, so it serves as the
        // expected value.
        SaveFormatTests.AssertSameRecord(StoreRecord(store), StoreRecord(reread));
    }

    [Fact]
    public void A_second_instance_removes_itself_and_leaves_the_store_alone()
    {
        using var t = new GameDataTestHost();
        var store = t.AddGameData(startCheckPoint: 2);
        t.Host.Frame();
        Assert.Equal(2, GameData.checkpointNo);
        // Three different numbers tell the cases apart: 2 was authored on the first object, 3 is
        // set during play and 5 is authored on the second. Finding 3 at the end shows that neither
        // authored value was applied again.
        GameData.checkpointNo = 3;
        GameData.checkpointUsed = true;
        store.noPlays = 9;

        t.Host.Scenes.EnterEmpty("Second");
        // Drops the lines of the first load, so the exact lists below hold just what the second
        // object causes.
        t.Host.Log.ClearKept();
        var second = t.AddGameData(startCheckPoint: 5, name: "GameData");
        Assert.Equal(new[] { "KILLING GAMEDATA" }, t.Lines);
        // The duplicate announces its removal while waking, but the destruction and its disabled
        // line are complete after this frame.
        t.Host.Frame();

        Assert.Equal(new[] { "KILLING GAMEDATA", "DISABLED GAMEDATA" }, t.Lines);
        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(store, GameData.gD);
        Assert.False(store.Owner.IsDestroyed);
        // Both objects carry the same name, so this lookup also proves that the survivor is the
        // one found.
        Assert.Same(store.Owner, t.Host.Scenes.Find("GameData"));
        Assert.Equal(3, GameData.checkpointNo);
        Assert.True(GameData.checkpointUsed);
        Assert.Equal(9, store.noPlays);
    }

    [Fact]
    public void Checkpoint_values_outlive_a_scene_change_but_not_a_program_restart()
    {
        using var t = new GameDataTestHost();
        t.AddGameData(startCheckPoint: 1);
        GameData.checkpointNo = 4;
        GameData.checkpointUsed = true;
        t.Host.Scenes.EnterEmpty("Other");
        t.Host.RunFrames(2);
        Assert.Equal(4, GameData.checkpointNo);
        Assert.True(GameData.checkpointUsed);
        t.EndRun();

        // A new host on the same folder stands for a restart. The checkpoint comes from the
        // authored 2, not the 4 set earlier, since checkpoint values are not part of the saved
        // record.
        using var restarted = new GameDataTestHost(dataDirectory: t.DataDirectory);
        restarted.AddGameData(startCheckPoint: 2);
        Assert.Equal(2, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);
    }

    /// <summary>
    /// Yields a label, used in a failure message, and the bytes of one unreadable save. The offsets
    /// are absolute positions in the expected preset file, so a change to its layout, or to the
    /// length of anything before them, means working them out again.
    /// </summary>
    public static IEnumerable<object[]> DamagedFiles()
    {
        var good = SaveFormatTests.ExpectedPresetFile();
        // Edits a copy, so the good bytes stay intact for later cases. An insertion shifts
        // everything behind it, so overwrites at known offsets are done before it or lie in front
        // of it.
        byte[] Patch(Action<List<byte>> change)
        {
            var b = good.ToList();
            change(b);
            return b.ToArray();
        }

        yield return new object[] { "empty", Array.Empty<byte>() };
        yield return new object[] { "truncated in the header", good[..10] };
        yield return new object[] { "truncated in the arrays", good[..600] };
        yield return new object[] { "no message end", good[..^1] };
        yield return new object[] { "garbage", Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("not a save file ", 40))) };
        // The new name has 13 characters, like GameDataClass, so the length in front of it still
        // fits and the name alone is wrong.
        yield return new object[] { "another class", Replace(good, 99, "OtherDatClass") };
        yield return new object[] { "a string root", Convert.FromHexString("0001000000FFFFFFFF0100000000000000" + "060100000005" + "68656C6C6F" + "0B") };
        // dev declared and stored as an Int32: a well-formed graph with a member of the wrong kind.
        yield return new object[] { "dev stored as Int32", Patch(b => { b[387] = 0x08; b.InsertRange(410, new byte[3]); }) };
        yield return new object[] { "member dev missing", Replace(good, 117, "dew") };
        yield return new object[] { "stars pointing at a Boolean array", Patch(b => b[445] = 0x04) };
        // Little-endian, these four bytes make 0x7FFFFFFF, a claimed length of 2,147,483,647
        // elements.
        yield return new object[] { "array length far beyond the file", Patch(b => { b[492] = 0xFF; b[493] = 0xFF; b[494] = 0xFF; b[495] = 0x7F; }) };
        // The class name's length as the five-byte varint -1: the decoder throws an IOException.
        yield return new object[] { "class-name length of -1", Patch(b => { b[98] = 0xFF; b.InsertRange(99, new byte[] { 0xFF, 0xFF, 0xFF, 0x0F }); }) };
        // Complete and available of Europa both referring to array 4: written back they would part.
        yield return new object[] { "two members sharing one array", Patch(b => b[440] = 0x04) };
        yield return new object[] { "an array longer than a save holds", Written(d => d.ioLevelStars = new int[GameDataReader.MaxArrayLength + 1]) };
        yield return new object[] { "a moon name longer than a save holds", Written(d => d.moon = new string('m', GameDataReader.MaxTextBytes + 1)) };
        // The front part is a valid save, so size is the sole reason to refuse it: the padding
        // alone equals the limit, and the save in front pushes the total over it.
        yield return new object[] { "larger than a save can be", Written(d => d.moon = "europa").Concat(new byte[GameDataReader.MaxFileBytes]).ToArray() };
    }

    /// <summary>
    /// Encodes presets with one change. The writer does not enforce the reader's limits, which is
    /// what lets the oversized cases be built.
    /// </summary>
    private static byte[] Written(Action<GameDataClass> change)
    {
        var d = GameDataPresets.Create();
        change(d);
        return GameDataWriter.ToBytes(d);
    }

    /// <summary>
    /// Overwrites in place on a clone, so the length of the file and the source array stay
    /// unchanged. The text must be as long as what it replaces, or the stored length in front of it
    /// no longer matches.
    /// </summary>
    private static byte[] Replace(byte[] source, int offset, string ascii)
    {
        var copy = (byte[])source.Clone();
        Encoding.ASCII.GetBytes(ascii).CopyTo(copy, offset);
        return copy;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_from_presets(string name, byte[] content)
    {
        using var t = new GameDataTestHost();
        Directory.CreateDirectory(t.DataDirectory);
        File.WriteAllBytes(t.SavePath, content);
        // A copy from an earlier failure is already there; the new damaged file must replace it,
        // as the content check below confirms.
        File.WriteAllText(t.SavePath + ".corrupt", "an older damaged save");

        var store = t.AddGameData();
        t.Host.RunFrames(2);

        Assert.True(File.Exists(t.SavePath + ".corrupt"), name);
        Assert.Equal(content, File.ReadAllBytes(t.SavePath + ".corrupt"));
        Assert.Equal(5, t.Lines.Count);
        Assert.Equal("Loading GameData from disk", t.Lines[0]);
        Assert.StartsWith("gameData.dat cannot be read (", t.Lines[1]);
        Assert.EndsWith("kept as gameData.dat.corrupt, starting from presets", t.Lines[1]);
        // After the two lines about the damaged file, the log is the same as on a first run.
        Assert.Equal(new[] { "Creating GameData presets...", "SAVE GAMEDATA", "RA" }, t.Lines.Skip(2));
        SaveFormatTests.AssertSameRecord(GameDataPresets.Create(), StoreRecord(store));
        Assert.Equal(SaveFormatTests.ExpectedPresetFile(), File.ReadAllBytes(t.SavePath));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_is_never_overwritten()
    {
        using var t = new GameDataTestHost();
        Directory.CreateDirectory(t.DataDirectory);
        var damaged = SaveFormatTests.ExpectedPresetFile()[..300];
        File.WriteAllBytes(t.SavePath, damaged);
        // A folder in the place of the .corrupt copy: neither a move nor a copy can go there.
        Directory.CreateDirectory(Path.Combine(t.SavePath + ".corrupt", "inside"));

        // Loading saves the presets and the test then saves again, so the refusal has to hold for
        // both; the log shows it once for each.
        var store = t.AddGameData();
        store.noPlays = 1;
        store.Save();
        t.Host.Frame();

        Assert.Equal("Loading GameData from disk", t.Lines[0]);
        Assert.Contains("cannot be read (the file is truncated) nor set aside", t.Lines[1]);
        Assert.Equal(new[]
        {
            "Creating GameData presets...",
            "SAVE GAMEDATA", "gameData.dat not saved: the unreadable file on disk is kept as it is",
            "RA",
            "SAVE GAMEDATA", "gameData.dat not saved: the unreadable file on disk is kept as it is",
        }, t.Lines.Skip(2));
        Assert.Equal(damaged, File.ReadAllBytes(t.SavePath));
        Assert.True(store.ganymedeLevelAvailable[0]);
    }

    [Fact]
    public void Short_arrays_on_disk_are_padded_and_long_ones_kept_without_any_recovery()
    {
        using var t = new GameDataTestHost();
        Directory.CreateDirectory(t.DataDirectory);
        var d = GameDataPresets.Create();
        d.europaLevelStars = new[] { 3 };
        // An empty array, yet the store ends up with true in the first place: missing elements are
        // filled from the presets, not with plain false. The single 3 in the Europa stars is
        // likewise kept and followed by five zeros.
        d.ganymedeLevelAvailable = Array.Empty<bool>();
        // Seven elements, one more than the presets have, and none may be cut off.
        d.ioLevelComplete = new[] { true, true, true, true, true, true, true };
        var bytes = GameDataWriter.ToBytes(d);
        File.WriteAllBytes(t.SavePath, bytes);

        var store = t.AddGameData();
        t.Host.Frame();

        Assert.Equal(new[] { "Loading GameData from disk", "RA" }, t.Lines);
        Assert.Equal(new[] { 3, 0, 0, 0, 0, 0 }, store.europaLevelStars);
        Assert.Equal(new[] { true, false, false, false, false, false }, store.ganymedeLevelAvailable);
        Assert.Equal(7, store.ioLevelComplete.Length);
        store.europaLevelStars[5] = 2; // no index past a short stored array can fail
        Assert.False(File.Exists(t.SavePath + ".corrupt"));
        // The padding lives in memory; loading does not write it back.
        Assert.Equal(bytes, File.ReadAllBytes(t.SavePath));
    }

    [Fact]
    public void A_store_the_reader_would_refuse_is_not_saved_and_the_previous_file_stays()
    {
        using var t = new GameDataTestHost();
        var store = t.AddGameData();
        t.Host.Frame();
        var before = File.ReadAllBytes(t.SavePath);
        t.Host.Log.ClearKept();

        // A valid change made along with the bad array. The unchanged file shows that the save is
        // refused as a whole, not member by member.
        store.noPlays = 77;
        store.ioLevelStars = new int[GameDataReader.MaxArrayLength + 1];
        store.Save();
        // Gives a write postponed to the frame's end its chance to happen before the file is
        // compared.
        t.Host.Frame();

        Assert.Equal(2, t.Lines.Count);
        Assert.Equal("SAVE GAMEDATA", t.Lines[0]);
        Assert.StartsWith("gameData.dat not saved (the save would not read back: member 'ioLevelStars' has 1025 elements", t.Lines[1]);
        Assert.EndsWith("the previous file is kept", t.Lines[1]);
        Assert.Equal(before, File.ReadAllBytes(t.SavePath));
        Assert.Empty(Directory.GetFiles(t.DataDirectory, "*.tmp"));
    }

    [Fact]
    public void A_file_too_large_for_a_save_is_set_aside_with_its_real_size_in_the_log()
    {
        using var t = new GameDataTestHost();
        Directory.CreateDirectory(t.DataDirectory);
        File.WriteAllBytes(t.SavePath, new byte[200_000]);

        // No frame is needed, as both the log line and the move aside happen during the load.
        t.AddGameData();

        Assert.Equal("gameData.dat cannot be read (the file is 200000 bytes, more than a save can be (65536)); kept as gameData.dat.corrupt, starting from presets", t.Lines[1]);
        // The whole file is kept, not just the part up to the limit.
        Assert.Equal(200_000, new FileInfo(t.SavePath + ".corrupt").Length);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_fails_the_save_and_the_game_goes_on()
    {
        using var t = new GameDataTestHost();
        // A file sits where the data folder should be, so the folder cannot be created.
        File.WriteAllText(t.DataDirectory, "in the way");

        var store = t.AddGameData();
        t.Host.RunFrames(3);

        Assert.Same(store, GameData.gD);
        Assert.Equal("Creating GameData presets...", t.Lines[0]);
        Assert.Equal("SAVE GAMEDATA", t.Lines[1]);
        Assert.StartsWith("gameData.dat not saved (", t.Lines[2]);
        // The failure is logged before this line, so it comes up during the load, and the three
        // frames afterwards add no further message.
        Assert.Equal("RA", t.Lines[3]);
        Assert.Equal(4, t.Lines.Count);
        Assert.Equal("in the way", File.ReadAllText(t.DataDirectory));
        Assert.True(store.ioLevelAvailable[0]);
    }
}
