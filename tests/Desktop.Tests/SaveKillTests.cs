using System.Diagnostics;
using JovianRescue.Game.GameFlow.Save;
using Xunit.Abstractions;

namespace JovianRescue.Desktop.Tests;

/// <summary>
/// The real program saving as fast as a player can make it (the menu's video-mode key saves at
/// every press), killed outright at random moments. After every kill gameData.dat is the file
/// it was or a whole new save, and the next run owns the folder again.
/// </summary>
[Trait("Category", "Robustness")]
public sealed class SaveKillTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("jr-kill-").FullName;
    private readonly ITestOutputHelper output;

    public SaveKillTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static int Runs => int.TryParse(Environment.GetEnvironmentVariable("JOVIAN_KILL_RUNS"), out var n) && n > 0 ? n : 30;

    [Fact]
    public void A_game_killed_while_saving_leaves_the_old_save_or_a_whole_new_one()
    {
        var data = Path.Combine(root, "data");
        var script = Path.Combine(root, "toggle.input");
        File.WriteAllLines(script, Enumerable.Range(0, 20_000).SelectMany(i => new[] { $"{5 + 3 * i} key v down", $"{6 + 3 * i} key v up" }));
        var program = typeof(Program).Assembly.Location;
        var random = new Random(20261225);

        byte[]? previous = null;
        int runs = Runs, unchanged = 0, replaced = 0, torn = 0, refusedFolder = 0, leftovers = 0;
        var problems = new List<string>();
        for (var run = 0; run < runs; run++)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { program, "--headless", "--scene", "Menu", "--frames", "60000", "--input", script, "--data-dir", data, "--content", RepoFiles.Content })
                start.ArgumentList.Add(a);
            var path = Path.Combine(data, SaveFile.FileName);
            var savedBefore = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : (DateTime?)null;
            using var game = Process.Start(start)!;
            var said = new System.Text.StringBuilder();
            game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (said) said.AppendLine(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();

            // Once the menu is up it saves every three frames. Start-up takes about half a second
            // on a quiet machine and many times that on a loaded one, so the random moment is
            // counted from the run's first save, not from the start.
            var waited = Stopwatch.StartNew();
            while (!game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60) && !SavedSince(data, path, savedBefore))
                Thread.Sleep(5);
            Thread.Sleep(random.Next(1600));
            game.Kill(entireProcessTree: true);
            game.WaitForExit();

            string log;
            lock (said) log = said.ToString();
            if (log.Contains("another run of the game is using the data folder", StringComparison.Ordinal)) refusedFolder++;
            leftovers += Directory.GetFiles(data, "gameData.dat.*.tmp").Length;
            if (!File.Exists(path))
            {
                if (previous is not null) { torn++; problems.Add($"run {run}: gameData.dat is gone"); }
                continue;
            }
            var now = File.ReadAllBytes(path);
            try
            {
                GameDataReader.Read(now);
                if (previous is not null && now.AsSpan().SequenceEqual(previous)) unchanged++;
                else replaced++;
                previous = now;
            }
            catch (SaveFileDamagedException e)
            {
                torn++;
                problems.Add($"run {run}: gameData.dat cannot be read ({e.Message}): {Convert.ToHexString(now)}");
            }
            if (File.Exists(path + ".corrupt")) problems.Add($"run {run}: a save was set aside as damaged");
        }

        // Video mode flips back and forth, so a file equal to the last one may still be a newer save.
        output.WriteLine($"kill test: {runs} kills, {replaced} left a save that differs from the last, {unchanged} the same bytes, {torn} torn, {leftovers} kills mid-save (a temporary file left), {refusedFolder} runs found the folder held");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(5)));
        Assert.Equal(0, refusedFolder);
        Assert.True(replaced > 1, "the game never got to save before it was killed");
    }

    // The run has begun writing: the save is newer than before it started, or a temporary file is there.
    private static bool SavedSince(string data, string path, DateTime? before) =>
        (File.Exists(path) && File.GetLastWriteTimeUtc(path) != before)
        || (Directory.Exists(data) && Directory.GetFiles(data, "gameData.dat.*.tmp").Length > 0);
}
