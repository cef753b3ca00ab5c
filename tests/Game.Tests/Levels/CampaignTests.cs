using System.Diagnostics;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.UI;
using JovianRescue.Game.FrontEnd;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.Tests.Content;
using Xunit.Abstractions;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// The whole game in one sitting, from a fresh save: the splash, the first press of Europa (the
/// introduction), then every level in order by its route, each one loading the next as a player
/// meets it, and the menu's moon and level buttons between the moons. At the end every level is
/// complete with its three stars, nothing is left locked, and the Europa sandbox button has
/// counted 18/18. A level that is not built yet stops the run there only when it is listed among
/// the known missing scenes; everything before it is still checked.
/// </summary>
[ParallelCases(Longest = true)]
public class CampaignTests(ITestOutputHelper output)
{
    private const int StarsPerLevel = 3;

    private static readonly string[] Moons = ["europa", "ganymede", "io"];

    [Fact]
    [Trait("Category", "Campaign")]
    public void A_fresh_save_plays_through_all_eighteen_levels_in_order_and_ends_with_every_star()
    {
        var clock = Stopwatch.StartNew();
        using var run = new LevelRun(ScriptedInput.ParseOrThrow(""));
        var host = run.Host;
        run.Enter("Splash");
        Assert.True(run.RunUntil(() => host.Scenes.ActiveSceneName == "Menu", 60 * 10), "the splash never reached the menu");

        var played = new List<string>();
        string? stoppedAt = null;
        foreach (var moon in Moons)
        {
            // Europa's first press, on a fresh save, starts the introduction, which opens level 1.
            var first = moon == "europa" ? "LvlEIntro" : Scene(moon, 1);
            Press(run, moon == "europa" ? ["Moons/Europa"] : ["Moons/" + Capital(moon), Capital(moon) + "Panel/Level1"], first);
            if (moon == "europa")
                Assert.True(run.RunUntil(() => host.Scenes.ActiveSceneName == "LvlE010", 60 * 60), "the introduction never led to LvlE010");

            for (var level = 1; level <= 6; level++)
            {
                var scene = Scene(moon, level);
                if (run.MissingScenes.Count > 0)
                {
                    // The level before asked for this one and it could not be entered.
                    Assert.Equal(scene, run.MissingScenes[0]);
                    Assert.True(AskedForScenesExist.KnownGaps().Contains(scene), $"{scene} does not exist and is not listed as a known missing scene");
                    stoppedAt = scene;
                    break;
                }
                Assert.Equal(scene, host.Scenes.ActiveSceneName);
                var next = level < 6 ? Scene(moon, level + 1) : "Menu";
                Fly(run, scene, next);
                played.Add(scene);
            }
            if (stoppedAt is not null) break;
            Assert.Equal("Menu", host.Scenes.ActiveSceneName);
            // The level buttons fill in half a second after the menu starts.
            host.RunFrames(45);
        }
        output.WriteLine($"played {played.Count} levels ({string.Join(", ", played)}){(stoppedAt is null ? "" : ", stopped at the missing " + stoppedAt)} in {clock.Elapsed.TotalSeconds:F0} s");

        var saved = new SaveFile(run.DataDirectory).Read();
        foreach (var moon in Moons)
        {
            var (complete, stars, open) = moon switch
            {
                "europa" => (saved.europaLevelComplete!, saved.europaLevelStars!, saved.europaLevelAvailable!),
                "ganymede" => (saved.ganymedeLevelComplete!, saved.ganymedeLevelStars!, saved.ganymedeLevelAvailable!),
                _ => (saved.ioLevelComplete!, saved.ioLevelStars!, saved.ioLevelAvailable!),
            };
            for (var level = 1; level <= 6; level++)
            {
                var scene = Scene(moon, level);
                var done = played.Contains(scene);
                Assert.True(done == complete[level - 1], $"{scene}: completed {complete[level - 1]}, played {done}");
                Assert.True((done ? StarsPerLevel : 0) == stars[level - 1], $"{scene}: {stars[level - 1]} stars");
                // Each level played is open, and so is the one it led to.
                if (done || played.Contains(Scene(moon, level - 1)) || (level == 1 && moon != "europa"))
                    Assert.True(open[level - 1], scene + " is still locked");
            }
        }
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);
        if (stoppedAt is not null) return;

        Assert.Equal(18, played.Count);
        // Back in the menu after Io's last level: the Europa sandbox button has counted every star.
        var sandbox = host.Scenes.FindComponents<SandboxDialogBtn>(includeInactive: true).Single();
        Assert.Equal(SandboxDialogBtn.AllStars, sandbox.StarQty);
        Assert.Equal("18/18", sandbox.starTextObj!.GetComponent<UiText>()!.text);
        Assert.False(sandbox.Owner.ActiveSelf);
    }

    /// <summary>Clicks the menu's buttons in turn, each a second after the last, until the scene is left for <paramref name="scene"/>.</summary>
    private static void Press(LevelRun run, string[] buttons, string scene)
    {
        var script = string.Join("\n", buttons.Select((b, i) => $"{30 + 60 * i} press {b}\n{31 + 60 * i} release {b}"));
        run.Host.InputBackend = ScriptedInput.ParseOrThrow(script);
        Assert.True(run.RunUntil(() => run.Host.Scenes.ActiveSceneName == scene, 60 * (5 + buttons.Length)),
            $"the menu did not lead to {scene}; last lines:\n" + string.Join("\n", run.Host.Log.Lines.TakeLast(8)));
    }

    /// <summary>The level's route pilot flies it until the game leaves it for the next scene (or asks for one it lacks).</summary>
    private static void Fly(LevelRun run, string scene, string next)
    {
        var route = Route.ParseOrThrow(File.ReadAllText(RouteRun.RoutePath(scene)), scene);
        var pilot = new PilotInput(run.Host, route);
        run.Host.InputBackend = pilot;
        var left = run.RunUntil(() => run.NextScene(scene) is not null || pilot.Status == RouteStatus.Stopped, RouteRun.FrameBudget);
        Assert.True(left && run.NextScene(scene) == next,
            $"{scene}: pilot {pilot.Status} ({pilot.Outcome ?? "still flying"}), went to {run.NextScene(scene) ?? "nowhere"}; last lines:\n" +
            string.Join("\n", run.Host.Log.Lines.TakeLast(10)));
        Assert.Equal(RouteStatus.Finished, pilot.Status);
    }

    private static string Scene(string moon, int level) => $"Lvl{char.ToUpperInvariant(moon[0])}0{level}0";

    private static string Capital(string moon) => char.ToUpperInvariant(moon[0]) + moon[1..];
}
