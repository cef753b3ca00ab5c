/*
 * Checks that the records file survives a round trip and that bad content costs as little as
 * possible. Each test works in its own temporary folder, writes or saves a file there, loads it
 * through RecordsFile and compares both the records and the lines sent to the log. Damage to the
 * file as a whole moves it aside under a ".corrupt" name and gives empty records; a single bad
 * entry is dropped with one line and the rest is kept.
 */
using JovianRescue.Game.Records;

namespace JovianRescue.Game.Tests.Records;

public sealed class RecordsFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("jr-records-").FullName;
    private readonly List<string> log = new();

    public void Dispose()
    {
        // A folder that is still in use may refuse to go; that must not turn a passed test into a
        // failed one.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Every use makes a new instance, so what Load returns has to come from the disk and not from
    /// the object that saved it.
    /// </summary>
    private RecordsFile File_ => new(dir, log.Add);

    private string PathOf(string name) => Path.Combine(dir, name);

    [Fact]
    public void What_is_saved_reads_back_the_same_and_no_temporary_file_stays()
    {
        var r = new PlayerRecords();
        r.levels["LvlE010"] = new LevelRecord { steps = 3930 };
        r.levels["LvlI060"] = new LevelRecord { steps = 1 };
        r.stars["User.crater"] = 2;
        r.stars["User.no-time"] = 0;
        Assert.True(File_.Save(r));

        var back = File_.Load();
        Assert.Equal(2, back.BestStars("User.crater"));
        // Zero stars is a result and must not be confused with null, which means that the level
        // has no entry.
        Assert.Equal(0, back.BestStars("User.no-time"));
        Assert.Null(back.BestStars("User.other"));
        Assert.Equal(3930, back.Best("LvlE010")!.steps);
        Assert.Equal(1, back.Best("LvlI060")!.steps);
        Assert.Null(back.Best("LvlG020"));
        // The records file being the only one left in the folder is what proves that no temporary
        // file stays behind.
        Assert.Equal(new[] { RecordsFile.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Contains("\"time\": \"1:05.50\"", File.ReadAllText(PathOf(RecordsFile.FileName)));
        Assert.Empty(log);
    }

    /// <summary>
    /// The cases cover text that is cut off, JSON of the wrong shape, a missing or mistyped
    /// "levels" member, and content that is no JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": { \"LvlE010\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"best\": {} }")]
    [InlineData("{ \"levels\": [] }")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_file_is_kept_aside_with_one_log_line_and_play_goes_on_without_records(string text)
    {
        File.WriteAllText(PathOf(RecordsFile.FileName), text);

        var r = File_.Load();

        Assert.Empty(r.levels);
        Assert.False(File.Exists(PathOf(RecordsFile.FileName)));
        // The text is moved unchanged, so a player can still recover something from it by hand.
        Assert.Equal(text, File.ReadAllText(PathOf(RecordsFile.FileName + ".corrupt")));
        Assert.Single(log);
        Assert.StartsWith("records: records.json is damaged", log[0]);
    }

    [Fact]
    public void A_file_too_big_to_be_ours_is_kept_aside_unread()
    {
        // The JSON itself is valid and the padding is only spaces, so size is the one thing that
        // can get this file rejected.
        File.WriteAllText(PathOf(RecordsFile.FileName), "{\"levels\":{}}" + new string(' ', RecordsFile.MaxBytes));
        Assert.Empty(File_.Load().levels);
        Assert.True(File.Exists(PathOf(RecordsFile.FileName + ".corrupt")));
        Assert.Single(log);
    }

    /// <summary>
    /// The upper limit of 2160000 steps is 36000 seconds, or ten hours. A time must be a whole
    /// number from 1 up to it, inside an object; a level name must be a known one, which LvlE070 is
    /// not, however well formed it looks.
    /// </summary>
    [Theory]
    [InlineData("\"../../etc\": { \"steps\": 100 }", "records: unknown level '../../etc' ignored")]
    [InlineData("\"LvlE070\": { \"steps\": 100 }", "records: unknown level 'LvlE070' ignored")]
    [InlineData("\"LvlE010\": { \"steps\": -5 }", "records: LvlE010 has no time of 1–2160000 steps, ignored")]
    [InlineData("\"LvlE010\": { \"steps\": \"fast\" }", "records: LvlE010 has no time of 1–2160000 steps, ignored")]
    [InlineData("\"LvlE010\": { \"steps\": 12.5 }", "records: LvlE010 has no time of 1–2160000 steps, ignored")]
    [InlineData("\"LvlE010\": 100", "records: LvlE010 has no time of 1–2160000 steps, ignored")]
    public void A_senseless_entry_is_dropped_with_one_line_and_the_others_are_kept(string entry, string line)
    {
        File.WriteAllText(PathOf(RecordsFile.FileName), "{ \"levels\": { " + entry + ", \"LvlG030\": { \"steps\": 777 } } }");

        var r = File_.Load();

        Assert.Equal(new[] { "LvlG030" }, r.levels.Keys);
        Assert.Equal(777, r.Best("LvlG030")!.steps);
        Assert.Equal(new[] { line }, log);
        Assert.False(File.Exists(PathOf(RecordsFile.FileName + ".corrupt")));
    }

    /// <summary>
    /// Stars are kept here only for levels named "User." plus a valid name, so a built-in level is
    /// refused even with a proper count of 3. The count must be a whole number from 0 to 3.
    /// </summary>
    [Theory]
    [InlineData("\"LvlE010\": 3", "records: stars of 'LvlE010' ignored, it is not a player's level")]
    [InlineData("\"User.../x\": 3", "records: stars of 'User.../x' ignored, it is not a player's level")]
    [InlineData("\"User.a\": 4", "records: User.a has no stars of 0–3, ignored")]
    [InlineData("\"User.a\": -1", "records: User.a has no stars of 0–3, ignored")]
    [InlineData("\"User.a\": 2.5", "records: User.a has no stars of 0–3, ignored")]
    [InlineData("\"User.a\": \"three\"", "records: User.a has no stars of 0–3, ignored")]
    public void Senseless_stars_are_dropped_with_one_line_and_the_times_and_other_stars_are_kept(string entry, string line)
    {
        File.WriteAllText(PathOf(RecordsFile.FileName),
            "{ \"levels\": { \"User.b\": { \"steps\": 90 } }, \"stars\": { " + entry + ", \"User.b\": 1 } }");

        var r = File_.Load();

        Assert.Equal(90, r.Best("User.b")!.steps);
        Assert.Equal(new[] { "User.b" }, r.stars.Keys);
        Assert.Equal(1, r.BestStars("User.b"));
        Assert.Equal(new[] { line }, log);
    }

    [Fact]
    public void A_file_from_before_stars_were_kept_reads_its_times_and_no_stars()
    {
        File.WriteAllText(PathOf(RecordsFile.FileName), "{ \"levels\": { \"User.b\": { \"steps\": 90, \"time\": \"0:01.50\" } } }");
        var r = File_.Load();
        Assert.Equal(90, r.Best("User.b")!.steps);
        // The absent "stars" member gives null, not 0, and counts neither as damage nor as
        // something to log.
        Assert.Null(r.BestStars("User.b"));
        Assert.Empty(log);
    }

    [Fact]
    public void No_file_means_no_records_and_nothing_logged()
    {
        Assert.Empty(File_.Load().levels);
        Assert.Empty(log);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_says_so_once_and_does_not_throw()
    {
        var blocked = Path.Combine(dir, "file-not-folder");
        // A plain file where the folder should be makes writing fail on any system, without
        // relying on access rights.
        File.WriteAllText(blocked, "x");
        var r = new PlayerRecords();
        r.levels["LvlE010"] = new LevelRecord { steps = 10 };
        Assert.False(new RecordsFile(blocked, log.Add).Save(r));
        Assert.Single(log);
        Assert.StartsWith("records: could not write records.json", log[0]);
    }

    /// <summary>
    /// Hundredths are cut, not rounded: 1 step is 0.0167 s and shows .01, 59 steps are 0.983 s and
    /// show .98. Minutes do not roll over into hours, so 216000 steps read 60:00.00.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00.00")]
    [InlineData(1, "0:00.01")]
    [InlineData(59, "0:00.98")]
    [InlineData(60, "0:01.00")]
    [InlineData(3930, "1:05.50")]
    [InlineData(60 * 60 * 60, "60:00.00")]
    public void Times_show_as_minutes_seconds_and_hundredths_rounded_down(long steps, string shown) =>
        Assert.Equal(shown, LevelTime.Format(steps));
}
