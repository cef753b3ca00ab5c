/*
 * Gathers the scene names that the content can lead to and compares them with the scene files that
 * exist. AskedFor loads each scene in turn and collects names from its buttons and fades, and from
 * components whose code picks the destination itself. The first test then holds that list against
 * KnownMissingScenes.txt in both directions, so the file has to match the real gaps exactly. The
 * second pins down the level order that AskedFor relies on when it adds the scene after a finished
 * level.
 */
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.UI;
using JovianRescue.Game.FrontEnd;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Presentation.Fading;
using JovianRescue.Game.Presentation.Steps;

namespace JovianRescue.Game.Tests.Content;

// Entering scenes runs the game's hooks, which may elect the class-wide store.
[ParallelCases]
public class AskedForScenesExist
{
    /// <summary>Methods that take a scene name from a button: the menu's level and sandbox buttons, and the fader.</summary>
    private static readonly string[] SceneMethods = { nameof(MenuManager.BtnLvl), "Fade" };

    [Fact]
    public void Every_scene_the_content_can_ask_for_has_a_file_apart_from_the_listed_gaps()
    {
        var library = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));
        var existing = library.SceneNames.ToHashSet(StringComparer.Ordinal);
        var asked = AskedFor(library);
        // Without this, a walk that found no buttons would leave nothing missing and the test
        // would pass without checking anything.
        Assert.Contains(asked, a => a.Scene == "LvlE010" && a.From.StartsWith("Menu:", StringComparison.Ordinal)); // the walk sees the menu

        var gaps = KnownGaps();
        var missing = asked.Where(a => !existing.Contains(a.Scene)).ToList();
        var unlisted = missing.Where(a => !gaps.Contains(a.Scene)).Select(a => $"{a.Scene} (asked for by {a.From})").Distinct().ToList();
        Assert.True(unlisted.Count == 0, "scenes asked for with no file in content/scenes:\n  " + string.Join("\n  ", unlisted));
        // A listed gap that now has a file fails the test, so the list shrinks as scenes are
        // built.
        var built = gaps.Where(existing.Contains).ToList();
        Assert.True(built.Count == 0, "now built, so delete from KnownMissingScenes.txt: " + string.Join(", ", built));
        // A listed name that nothing leads to fails too, which catches a misspelt entry or one
        // whose button has gone.
        var unasked = gaps.Where(g => asked.All(a => a.Scene != g)).ToList();
        Assert.True(unasked.Count == 0, "listed as missing but nothing asks for them: " + string.Join(", ", unasked));
    }

    [Fact]
    public void The_completion_chain_runs_through_each_moon_and_back_to_the_menu()
    {
        // The next number goes between the prefix and a closing 0: "LvlE0" after level 1 gives
        // "LvlE0" + "2" + "0". Level 6 of 6 has no successor, so it leads to the menu.
        Assert.Equal("LvlE020", GameComplete.NextScene("LvlE0", 1, 6));
        Assert.Equal("LvlG040", GameComplete.NextScene("LvlG0", 3, 6));
        Assert.Equal("Menu", GameComplete.NextScene("LvlI0", 6, 6));
    }

    /// <summary>The scenes listed in KnownMissingScenes.txt: asked for by the content, not built yet.</summary>
    internal static HashSet<string> KnownGaps() =>
        File.ReadAllLines(Path.Combine(RepositoryFolders.Root, "tests", "Game.Tests", "Content", "KnownMissingScenes.txt"))
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>Every scene name that a scene of the content can lead to, with what asks for it.</summary>
    private static List<(string Scene, string From)> AskedFor(ContentLibrary library)
    {
        var asked = new List<(string, string)>();
        var data = Directory.CreateTempSubdirectory("jr-asked-").FullName;
        try
        {
            foreach (var scene in library.SceneNames)
            {
                // The game keeps state in statics that outlive a host, so they are cleared before
                // each load; otherwise a scene could start from what the previous one left.
                GameData.ResetStatics();
                var host = new GameHost(new HostOptions { DataDirectory = data });
                host.Scenes.Source = library;
                Assert.True(host.Scenes.LoadNow(scene), $"{scene}:\n" + string.Join("\n", host.Log.Lines));
                var s = host.Scenes;

                // Inactive objects are searched as well, because a hidden panel's buttons can be
                // shown later. A call counts only if it passes text to one of SceneMethods and the
                // text is not the fader's "none" value.
                foreach (var button in s.FindComponents<UiButton>(includeInactive: true))
                    foreach (var call in button.onClick)
                        if (SceneMethods.Contains(call.method) && call.argumentKind == UiArgumentKind.Text && call.textArgument != Fader.None)
                            asked.Add((call.textArgument, $"{scene}: {button.Owner.Path} {call.method}"));
                foreach (var fade in s.FindComponents<ActionFadeToScene>(includeInactive: true))
                    if (fade.moon == "europa") asked.Add((ActionFadeToScene.FirstEuropaScene, $"{scene}: {fade.Owner.Path} ActionFadeToScene"));
                // The destinations from here on are chosen in code and appear in no button's
                // argument, so the presence of the component stands in for the request.
                if (s.FindComponents<MenuManager>(includeInactive: true).Count > 0) asked.Add((MenuManager.IntroScene, $"{scene}: the first play"));
                if (s.FindComponents<SplashManager>(includeInactive: true).Count > 0) asked.Add(("Menu", $"{scene}: the splash"));
                if (s.FindComponents<GameManager>(includeInactive: true).Count > 0) asked.Add(("Menu", $"{scene}: the pause menu"));
                var level = LevelIdentity.LevelNumber(scene);
                // The first five characters are the prefix NextScene expects: "LvlE010" gives
                // "LvlE0", and with level 1 that asks for "LvlE020". Scenes without a positive
                // level number have no successor.
                if (scene.StartsWith("Lvl", StringComparison.Ordinal) && level > 0)
                    asked.Add((GameComplete.NextScene(scene[..5], level, Game.GameFlow.Save.GameDataPresets.LevelCount), $"{scene}: finishing it"));
            }
        }
        finally
        {
            GameData.ResetStatics();
            Directory.Delete(data, recursive: true);
        }
        return asked;
    }
}
