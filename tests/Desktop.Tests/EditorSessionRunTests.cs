/*
 * Runs the whole program headless for 600 frames and judges it from outside: by the exit code, the
 * log lines and the level file left in a temporary data folder. The file is then read back with
 * the game's own reader and checked for problems, so a logged save that wrote a faulty level still
 * fails.
 */
namespace JovianRescue.Desktop.Tests;

/// <summary>The level editor driven through the program by an --input script of widget presses and keys.</summary>
public sealed class EditorSessionRunTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("jr-editor-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_scripted_session_refuses_a_level_without_an_exit_then_saves_and_test_plays_it()
    {
        var script = Path.Combine(RepoFiles.Root, "tests", "Desktop.Tests", "Scripts", "editor-session.input");
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(new List<string>
        {
            "--headless", "--scene", "Editor", "--frames", "600", "--content", RepoFiles.Content, "--data-dir", data, "--input", script,
        }, output, errors);

        Assert.True(code == 0, errors.ToString());
        var log = output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Contains("editor: test play refused: Level: no exit line: place one above the last objective", log);
        Assert.Contains("editor: saved new-run.level.json", log);
        // IndexOf compares whole lines, so "Fade to EditorTestPlay" and "Fade to Editor" stay
        // distinct. The return to the editor is searched for only after the test play, since an
        // earlier fade would prove nothing.
        var played = log.IndexOf("Fade to EditorTestPlay");
        Assert.True(played > 0, string.Join("\n", log.TakeLast(20)));
        Assert.Contains("Fade to Editor", log.Skip(played + 1));

        var file = Path.Combine(data, "levels", "new-run.level.json");
        var level = Game.UserLevels.LevelFile.Read(File.ReadAllBytes(file), out var problem);
        Assert.True(level is not null, problem);
        Assert.Equal("New Run", level!.Title);
        Assert.Equal(Game.UserLevels.LevelMoon.Ganymede, level.Moon);
        Assert.Equal(4, level.Items.Count);
        Assert.Empty(Game.UserLevels.LevelProblems.Check(level));
    }
}
