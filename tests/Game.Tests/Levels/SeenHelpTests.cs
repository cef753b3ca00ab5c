using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Settings;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// The first level's lander help, over several starts of the game on one data folder: it opens the
/// level's first play, not the plays after (the pause menu still opens it), another level's help
/// is no reason to skip it, and a damaged settings file, kept aside, brings it back.
/// </summary>
public sealed class SeenHelpTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("jr-seen-help-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private string SettingsPath => Path.Combine(data, SettingsFile.FileName);

    // One start of the game: into the first level until its help or, without one, its briefing shows.
    private bool HelpOpensTheLevel(Action<LevelRun, GameManager>? then = null)
    {
        var hands = new PlayerHands();
        using var run = new LevelRun(hands, dataDirectory: data);
        run.Enter("LvlE010");
        var gm = run.Host.Scenes.FindService<GameManager>()!;
        SceneObject? Briefing() => run.Host.Scenes.FindByPath("Canvas/Briefing");
        Assert.True(run.RunUntil(() => gm.helpLanderObj!.ActiveInHierarchy || Briefing() is { ActiveInHierarchy: true }, 60 * 12));
        var shown = gm.helpLanderObj!.ActiveInHierarchy;
        if (shown)
        {
            hands.Click(run.HelpClose().X, run.HelpClose().Y);
            run.Host.RunFrames(3);
            Assert.False(gm.helpLanderObj.ActiveInHierarchy);
        }
        then?.Invoke(run, gm);
        return shown;
    }

    [Fact]
    public void The_help_opens_the_first_play_only_and_the_pause_menu_still_has_it()
    {
        Assert.True(HelpOpensTheLevel());
        Assert.Contains("\"LvlE010/BtnHelpLander\"", File.ReadAllText(SettingsPath));

        Assert.False(HelpOpensTheLevel((run, gm) =>
        {
            gm.BtnOptions();
            gm.BtnHelpLander();
            run.Host.Frame();
            Assert.True(gm.helpLanderObj!.ActiveInHierarchy);
            Assert.Equal(0f, run.Host.Time.TimeScale);
        }));
        Assert.False(HelpOpensTheLevel());
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_aside_and_the_help_opens_the_level_again()
    {
        Assert.True(HelpOpensTheLevel());
        File.WriteAllText(SettingsPath, "{ \"helpsSeen\": [\"BtnHelpLander\"");
        Assert.True(HelpOpensTheLevel());
        Assert.True(File.Exists(SettingsPath + ".corrupt"));
        Assert.Contains("BtnHelpLander", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void Names_that_are_no_help_are_left_out_of_the_list_and_the_rest_is_read()
    {
        File.WriteAllText(SettingsPath, """{ "helpsSeen": ["LvlE020/BtnHelpLander", "BtnHelpLander, LvlE010", 3, "", "LvlE020/BtnHelpLander"], "ghost": false }""");
        var log = new List<string>();
        var settings = new SettingsFile(data, log.Add).Load();
        Assert.Equal(new[] { "LvlE020/BtnHelpLander" }, settings.helpsSeen);
        Assert.False(settings.ghost);
        Assert.Equal(3, log.Count(l => l.StartsWith("settings: helpsSeen entry ", StringComparison.Ordinal)));
        // The same help seen in another level is no reason not to show it in this one.
        Assert.True(HelpOpensTheLevel());
    }
}
