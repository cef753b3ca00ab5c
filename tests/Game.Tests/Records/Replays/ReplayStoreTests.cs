/*
 * Checks when a kept best run and its ghost track are offered, and what becomes of files that
 * can't be used. The tests start from a KeptRunFixture, change the input or track file on disk
 * where needed, then ask Offered or GhostOf and compare the result with the log lines from
 * ReplayLines. A damaged file is moved to a ".corrupt" name and logged once, while a run recorded
 * on other level content stays where it is. Input and track are judged apart: losing the track
 * costs the ghost, not the run.
 */
using System.Numerics;
using System.Text;
using JovianRescue.Engine.Platform;
using JovianRescue.Game.Ghost;
using JovianRescue.Game.Records.Replays;

namespace JovianRescue.Game.Tests.Records.Replays;

[ParallelCases]
public class ReplayStoreTests
{
    private const string Level = KeptRunFixture.Level;

    [Fact]
    public void A_kept_run_is_offered_with_its_start_and_its_track()
    {
        using var f = new KeptRunFixture();
        var run = f.Replays.Offered(Level);
        Assert.NotNull(run);
        Assert.Equal((Level, f.Content, 1800L), (run.Scene, run.Content, run.Steps));
        Assert.Equal(f.Run.Host.Random.Seed, run.Start.Random.Seed);
        Assert.Equal(2, f.Replays.GhostOf(Level)!.Samples.Count);
        Assert.Empty(f.ReplayLines());
    }

    [Fact]
    public void A_run_kept_before_its_gravity_was_written_is_still_offered_and_starts_under_the_default_gravity()
    {
        using var f = new KeptRunFixture();
        // Drops only the gravity line and rejoins the rest with the same newline, so the default
        // gravity asserted below can only come from that line's absence.
        File.WriteAllText(f.InputPath, string.Join("\n", f.Script.Split('\n').Where(l => !l.StartsWith("# gravity:", StringComparison.Ordinal))));
        var run = f.Replays.Offered(KeptRunFixture.Level);
        Assert.NotNull(run);
        Assert.Equal(Engine.Physics.PhysicsWorld.DefaultGravity, run.Start.Gravity);
        Assert.Empty(f.ReplayLines());
    }

    [Fact]
    public void A_run_recorded_on_other_level_content_is_not_offered_and_the_log_says_why_once()
    {
        using var f = new KeptRunFixture();
        // Only the content line changes, so the script still parses and the refusal rests on the
        // mismatch alone.
        File.WriteAllText(f.InputPath, f.Script.Replace("# content: " + f.Content, "# content: 0123456789abcdef"));

        // Three routes to the run are tried in turn, and the one log line asserted below is their
        // total: the reason is not repeated for each refusal.
        Assert.Null(f.Replays.Offered(Level));
        Assert.Null(f.Replays.GhostOf(Level));
        Assert.False(f.Replays.Playback.Watch(Level));
        Assert.Equal(new[] { $"replays: the best run of {Level} was recorded on other level content (0123456789abcdef, the level is now {f.Content}); it is not offered" }, f.ReplayLines());
        // Not damaged: it stays where it is, for a game whose level is as it was.
        Assert.True(File.Exists(f.InputPath));
        Assert.False(File.Exists(f.InputPath + ".corrupt"));
        // A refused Watch must leave the game in the scene it was in.
        Assert.Equal(Level, f.Run.Host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Pairs a case name, which Damage switches on, with a fragment of the reason expected in the
    /// log. A new row needs a matching case there: an unknown name writes nothing, the run stays
    /// whole, and the test fails because it is still offered.
    /// </summary>
    public static TheoryData<string, string> DamagedRuns() => new()
    {
        { "empty", "no 'scene:' line" },
        { "binary", "no 'scene:' line" },
        { "no content line", "no 'content:' line" },
        { "no level time", "no 'steps:' line" },
        { "bad clock", "the clock line is not 'TIME OWED SCALE'" },
        { "bad random", "the random line is not 'SEED DRAWS'" },
        { "unknown key", "unknown key 'jetpack'" },
        { "bad frame length", "is not a frame length" },
        { "another level's run", "it is the run of LvlE020" },
        { "too large", "is larger than" },
    };

    /// <summary>
    /// Overwrites the fixture's good input file with one spoiled in a single way. The cases that
    /// use string.Replace depend on the exact text of the fixture's script, since a search text
    /// that isn't found leaves the script undamaged.
    /// </summary>
    private static void Damage(KeptRunFixture f, string how)
    {
        var s = f.Script;
        switch (how)
        {
            case "empty": File.WriteAllText(f.InputPath, ""); break;
            // 37 is odd, so the bytes run through all 256 values before repeating (0, 37, 74, 111
            // and so on), which gives control bytes and invalid text early in the file.
            case "binary": File.WriteAllBytes(f.InputPath, Enumerable.Range(0, 4000).Select(i => (byte)(i * 37 % 256)).ToArray()); break;
            case "no content line": File.WriteAllText(f.InputPath, s.Replace("# content: ", "# contents ")); break;
            // A negative step count is reported with the same reason as a missing line.
            case "no level time": File.WriteAllText(f.InputPath, s.Replace("# steps: 1800", "# steps: -4")); break;
            case "bad clock": File.WriteAllText(f.InputPath, Replace(s, "# clock: ", "# clock: soon\n")); break;
            // The seed is readable here; the negative draw count is what makes the line
            // unacceptable.
            case "bad random": File.WriteAllText(f.InputPath, Replace(s, "# random: ", "# random: 1 -5\n")); break;
            case "unknown key": File.WriteAllText(f.InputPath, s + "40 key jetpack down\n"); break;
            case "bad frame length": File.WriteAllText(f.InputPath, s + "41 dt -0.5\n"); break;
            case "another level's run": File.WriteAllText(f.InputPath, s.Replace("# scene: " + Level, "# scene: LvlE020")); break;
            // The padding alone is as long as the limit, so with the script in front of it the
            // file is over by the script's length.
            case "too large": File.WriteAllText(f.InputPath, s + new string('#', (int)ReplayStore.MaxInputBytes)); break;
        }
    }

    /// <summary>
    /// Swaps the whole line that starts with the prefix, its newline included, so the new line must
    /// bring its own: "a\n# clock: 1\nb\n" becomes "a\n# clock: soon\nb\n". The prefix must be
    /// present and its line must end in a newline; a missing prefix gives index -1 and throws.
    /// </summary>
    private static string Replace(string script, string prefix, string line)
    {
        var at = script.IndexOf(prefix, StringComparison.Ordinal);
        var end = script.IndexOf('\n', at) + 1;
        return script[..at] + line + script[end..];
    }

    [Theory]
    [MemberData(nameof(DamagedRuns))]
    public void A_damaged_run_is_kept_aside_with_one_log_line_and_not_offered(string how, string why)
    {
        using var f = new KeptRunFixture();
        Damage(f, how);
        // Read before Offered is called, because that call moves the file away; the copy proves
        // that the ".corrupt" file holds the same bytes.
        var damaged = File.ReadAllBytes(f.InputPath);

        Assert.Null(f.Replays.Offered(Level));

        var line = Assert.Single(f.ReplayLines());
        Assert.StartsWith($"replays: {Level}.input is damaged (", line);
        Assert.Contains(why, line);
        Assert.EndsWith($"; kept as {Level}.input.corrupt, no best run to watch", line);
        Assert.False(File.Exists(f.InputPath));
        Assert.Equal(damaged, File.ReadAllBytes(f.InputPath + ".corrupt"));
        // Asked again, there is simply none; the next best run is kept afresh.
        Assert.Null(f.Replays.Offered(Level));
        // Still one line in total: with the file gone, the second request is an ordinary "none"
        // and adds nothing to the log.
        Assert.Single(f.ReplayLines());
        Assert.True(f.Replays.Store.Keep(Level, f.Script, null, f.Content));
        Assert.NotNull(f.Replays.Offered(Level));
    }

    [Theory]
    [InlineData("1 2 3\n", "a sample before the 'interval' line")]
    [InlineData("scene LvlE010\ncontent CONTENT\ninterval 4\n0 1 2 three\n", "not 'VEHICLE X Y ROTATION'")]
    [InlineData("scene LvlE010\ncontent CONTENT\ninterval 4\n0 1 NaN 3\n", "not 'VEHICLE X Y ROTATION'")]
    [InlineData("scene LvlE020\ncontent CONTENT\ninterval 4\n0 1 2 3\n", "it is the track of LvlE020")]
    public void A_damaged_track_is_kept_aside_and_the_run_is_still_offered_without_a_ghost(string track, string why)
    {
        using var f = new KeptRunFixture();
        // The current content value is filled in so that a content mismatch can't be the reason
        // the track is turned down.
        File.WriteAllText(f.TrackPath, track.Replace("CONTENT", f.Content), Encoding.UTF8);

        Assert.Null(f.Replays.GhostOf(Level));
        Assert.NotNull(f.Replays.Offered(Level));
        var line = Assert.Single(f.ReplayLines());
        // Parse errors carry a line number, 1 for the lone sample and 4 for a bad sample after
        // three header lines. It is cut out so that the rows can state the bare reason.
        Assert.Equal($"replays: {Level}.track is damaged ({why}); kept as {Level}.track.corrupt, no ghost to race", line.Replace($"line 4: ", "").Replace("line 1: ", ""));
        Assert.True(File.Exists(f.TrackPath + ".corrupt"));
    }

    [Fact]
    public void A_track_left_from_an_earlier_best_run_never_flies_against_a_newer_input()
    {
        using var f = new KeptRunFixture();
        // Writing the file directly, not through Keep, leaves the old track beside a 1700-step
        // input, as if the two had been written by different runs.
        var newer = f.Replays.Attempt!.Script(1700);
        File.WriteAllText(f.InputPath, newer);

        Assert.Equal(1700L, f.Replays.Offered(Level)!.Steps);
        Assert.Null(f.Replays.GhostOf(Level));
        Assert.Equal(new[] { $"replays: {Level}.track is damaged (it is the track of another run than {Level}.input); kept as {Level}.track.corrupt, no ghost to race" }, f.ReplayLines());
        Assert.False(File.Exists(f.TrackPath));
        Assert.Null(f.Replays.GhostOf(Level));
        Assert.Single(f.ReplayLines());
    }

    [Fact]
    public void A_new_best_whose_track_cannot_be_written_is_kept_without_a_ghost_not_with_the_old_one()
    {
        using var f = new KeptRunFixture();
        var logged = new List<string>();
        // Works in the fixture's own data folder, so f.Replays below reads what this store kept.
        // The writer fails for the track only and passes the input on to the real write; messages
        // go to the local list, not to ReplayLines.
        var fullDisk = new ReplayStore(f.Run.DataDirectory, logged.Add, () => true, (path, bytes) =>
        {
            if (path.EndsWith(ReplayStore.TrackSuffix, StringComparison.Ordinal)) throw new IOException("No space left on device");
            DurableFile.Write(path, bytes);
        });
        var track = new GhostTrack();
        track.Add(0, new Vector2(7, 8), 9);

        Assert.True(fullDisk.Keep(Level, f.Replays.Attempt!.Script(1700), track, f.Content));

        Assert.Equal(new[] { $"replays: could not write the ghost track of {Level} (No space left on device); its best run is kept without a ghost" }, logged);
        Assert.Equal(1700L, f.Replays.Offered(Level)!.Steps);
        Assert.Null(f.Replays.GhostOf(Level));
        // The fixture's earlier track must be gone too, or it would be left lying beside the new
        // input.
        Assert.False(File.Exists(f.TrackPath));
    }

    [Fact]
    public void A_track_written_before_tracks_named_their_run_still_flies()
    {
        using var f = new KeptRunFixture();
        var lines = File.ReadAllLines(f.TrackPath);
        // Makes sure there is a "run" line to remove; without one the filter below would change
        // nothing and the test would prove nothing.
        Assert.Single(lines, l => l.StartsWith("run ", StringComparison.Ordinal));
        File.WriteAllLines(f.TrackPath, lines.Where(l => !l.StartsWith("run ", StringComparison.Ordinal)));

        Assert.Equal(2, f.Replays.GhostOf(Level)!.Samples.Count);
        Assert.Empty(f.ReplayLines());
    }
}
