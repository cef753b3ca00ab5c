/*
 * Feeds mutated save files to the save code in two ways. The first test works in memory, passing
 * bytes through the reader, the writer and the reader again, and sorts each case as read, refused
 * or crashed. The second puts the bytes on disk, lets the game's store load them and save over
 * them, and then inspects the files and the log. Failures carry the bytes in hexadecimal, and the
 * summary line gives the seed needed to repeat a run.
 */
using System.Diagnostics;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;
using JovianRescue.Game.Tests.GameFlow;
using Xunit.Abstractions;

namespace JovianRescue.Game.Tests.Robustness;

/// <summary>
/// Damaged saves by the thousand. Whatever the bytes, the reader either takes the file or calls
/// it damaged; what it takes, the game writes back within what it reads; through the whole store,
/// a damaged file is set aside and the next save is written.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class SaveFuzzTests
{
    /// <summary>
    /// Compared with the time each finished case took; a longer one counts as a hang.
    /// </summary>
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(2);
    private readonly ITestOutputHelper output;

    public SaveFuzzTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Mutated_saves_are_read_or_refused_and_never_written_beyond_what_is_read()
    {
        var mutator = new SaveMutator(FuzzBudget.Seed);
        int cases = FuzzBudget.Cases(20_000), taken = 0, refused = 0, hangs = 0;
        var crashes = new List<string>();
        var slowest = TimeSpan.Zero;
        var watch = new Stopwatch();
        for (var i = 0; i < cases; i++)
        {
            var bytes = mutator.Next();
            watch.Restart();
            try
            {
                var record = GameDataReader.Read(bytes);
                var back = GameDataWriter.ToBytes(record);
                // Thrown inside the try so that the general catch records an oversized file as a
                // crash.
                if (back.Length > GameDataReader.MaxFileBytes) throw new InvalidDataException($"written back as {back.Length} bytes");
                GameDataReader.Read(back);
                taken++;
            }
            catch (SaveFileDamagedException)
            {
                refused++;
            }
            catch (Exception e)
            {
                if (crashes.Count < 5) crashes.Add($"{e.GetType().Name}: {e.Message}\n  {Convert.ToHexString(bytes)}");
                else crashes.Add("");
            }
            if (watch.Elapsed > slowest) slowest = watch.Elapsed;
            if (watch.Elapsed > Hang) hangs++;
        }

        output.WriteLine($"save fuzz, seed {FuzzBudget.Seed}: {cases} cases, {taken} read, {refused} refused as damaged, {crashes.Count} crashes, {hangs} hangs, slowest {slowest.TotalMilliseconds:0.#} ms");
        Assert.True(crashes.Count == 0, $"{crashes.Count} mutants escaped the damaged-file path:\n" + string.Join("\n", crashes.Where(c => c.Length > 0)));
        Assert.Equal(0, hangs);
        // A run in which all files were taken, or all refused, would leave one of the two paths
        // untested.
        Assert.True(taken > 0 && refused > 0, "the mutator made only one kind of file");
    }

    [Fact]
    public void Mutated_saves_through_the_store_are_kept_aside_and_the_next_save_is_written()
    {
        // Another seed gives this test a different sequence from the in-memory one.
        var mutator = new SaveMutator(FuzzBudget.Seed + 1);
        int cases = FuzzBudget.Cases(400), setAside = 0, loaded = 0;
        var failures = new List<string>();
        for (var i = 0; i < cases; i++)
        {
            var bytes = mutator.Next();
            using var t = new GameDataTestHost();
            Directory.CreateDirectory(t.DataDirectory);
            // The damaged file must be in place before AddGameData, so that the store finds it
            // when it loads.
            File.WriteAllBytes(t.SavePath, bytes);

            var store = t.AddGameData();
            // A marker value: finding 1234 in the file afterwards shows that this save reached the
            // disk.
            store.noPlays = 1234;
            store.Save();

            var kept = File.Exists(t.SavePath + ".corrupt");
            if (kept) setAside++;
            else loaded++;
            // Checks run from log to copy to saved file, and the first that fails names the fault.
            string? fault = null;
            if (t.Lines.Any(l => l.Contains("not saved", StringComparison.Ordinal) || l.Contains("cannot be opened", StringComparison.Ordinal)))
                fault = string.Join(" | ", t.Lines);
            else if (kept && !File.ReadAllBytes(t.SavePath + ".corrupt").SequenceEqual(bytes))
                fault = "the copy kept aside differs from the damaged file";
            else
            {
                try
                {
                    if (GameDataReader.Read(File.ReadAllBytes(t.SavePath)).noPlays != 1234) fault = "the later save did not reach the file";
                }
                catch (SaveFileDamagedException e)
                {
                    fault = "the game wrote a file it cannot read: " + e.Message;
                }
            }
            // Only the first five faults are kept, each with the bytes that caused it.
            if (fault is not null && failures.Count < 5) failures.Add(fault + "\n  " + Convert.ToHexString(bytes));
        }

        output.WriteLine($"store fuzz, seed {FuzzBudget.Seed + 1}: {cases} cases, {loaded} loaded, {setAside} set aside as .corrupt, {failures.Count} faults");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
