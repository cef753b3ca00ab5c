/*
 * Makes the game fail on purpose and checks what it leaves behind. The main test writes two small
 * scenes: the first runs until frame 5, when Saboteur saves the game, copies the data folder and
 * asks for the second, whose Exploding component throws while being built. GameLauncher.Run must
 * turn that into an exit code and a report, with the saved files unchanged. Saboteur hands its
 * copy to the test through a static dictionary. The other test uses CrashReport directly to see
 * which log lines it keeps.
 */
using JovianRescue.CommandLine;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Desktop.Tests;

/// <summary>At frame 5: records progress, saves it, keeps a copy of the data folder, and asks for the scene that fails to build.</summary>
public sealed class Saboteur : Component
{
    /// <summary>
    /// Static because the component is created from the scene file and the test holds no instance
    /// of it. The key is the data folder, which keeps runs apart, and access goes through a lock on
    /// the dictionary itself.
    /// </summary>
    public static readonly Dictionary<string, Dictionary<string, byte[]>> FolderBeforeCrash = new();

    protected override void OnUpdate()
    {
        if (Time.FrameCount != 5) return;
        // gD is there only because the Steady scene also holds a GameData component.
        GameData.gD!.noPlays = 42;
        GameData.gD.Save();
        // The copy must be taken after Save and before the scene change, or it would miss the
        // saved progress. Files ending in .lock are left out and so are not compared later.
        var folder = Host.Platform.DataDirectory;
        lock (FolderBeforeCrash)
            FolderBeforeCrash[folder] = Directory.GetFiles(folder).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal))
                .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        Host.Scenes.LoadScene("Boom");
    }
}

/// <summary>A component whose construction fails: the scene that holds it cannot be built.</summary>
public sealed class Exploding : Component
{
    public Exploding() => throw new InvalidOperationException("the exploding component went off");
}

public sealed class CrashReportTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("jr-crash-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void AnErrorThatEscapesTheGameWritesACrashReportAndLeavesThePlayersFilesWhole()
    {
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Steady.scene.json"), """
            { "objects": [
              { "name": "GameData", "components": [ { "type": "GameData" } ] },
              { "name": "Saboteur", "components": [ { "type": "Saboteur" } ] } ] }
            """);
        File.WriteAllText(Path.Combine(content, "scenes", "Boom.scene.json"), """
            { "objects": [ { "name": "Charge", "components": [ { "type": "Exploding" } ] } ] }
            """);
        var data = Path.Combine(root, "data");
        var options = LaunchOptionsParser.Parse(new[] { "--headless", "--frames", "60", "--scene", "Steady", "--content", content, "--data-dir", data }, out var error);
        Assert.Null(error);
        var output = new StringWriter();
        var errors = new StringWriter();
        var launcher = new GameLauncher(options!, output, errors);
        // The scene files name components by type name, so this assembly is added for Saboteur and
        // Exploding to be found.
        launcher.ExtraComponents.Add(typeof(Saboteur).Assembly);

        var code = launcher.Run();
        // A wrong exit code shows the whole output, because the game's own log is the best clue to
        // what went wrong.
        Assert.True(code == CrashReport.ExitCode, output + "\n" + errors);

        var reports = Directory.GetFiles(data, "crash-*.txt");
        var report = Assert.Single(reports);
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        Assert.Contains($"crash report written to '{report}'", errors.ToString());
        var text = File.ReadAllText(report);
        Assert.StartsWith(GameVersion.Title + " crashed at ", text);
        // The report names the scene that was being loaded, Boom, although the frame is still the
        // one that asked for it.
        Assert.Contains("scene: Boom, frame 5\n", text);
        Assert.Contains("the exploding component went off", text);
        Assert.Contains("at JovianRescue.Desktop.Tests.Exploding..ctor()", text);
        Assert.Contains("\nSAVE GAMEDATA\n", text);
        Assert.Contains(GameVersion.Title, output.ToString().Split('\n')[0]);

        // The save (and whatever else the game keeps there) is exactly as written before the crash.
        Dictionary<string, byte[]> before;
        // The lookup throws if Saboteur never reached frame 5, so the comparison cannot pass on an
        // empty copy.
        lock (Saboteur.FolderBeforeCrash) before = Saboteur.FolderBeforeCrash[data];
        Assert.Contains("gameData.dat", before.Keys);
        foreach (var (name, bytes) in before)
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(data, name)));
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void TheReportKeepsOnlyTheLastLogLines()
    {
        var crash = new CrashReport();
        for (var i = 1; i <= 250; i++) crash.Remember("line " + i);
        // The time is passed in, which makes the text predictable.
        var text = crash.Text(new TimeoutException("late"), "Menu", 7, new DateTime(2026, 12, 25, 4, 40, 12, DateTimeKind.Utc));
        Assert.Contains("crashed at 2026-12-25 04:40:12 UTC\nscene: Menu, frame 7\n", text);
        Assert.Contains("\nlast 200 log lines:\nline 51\n", text);
        Assert.EndsWith("line 250\n", text);
        Assert.DoesNotContain("line 50\n", text);
    }
}
