using JovianRescue.Engine;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>A free-play scene opens with its first vehicle's help: tests that drive the vehicle close it first, as the player does.</summary>
internal static class FreePlayHelp
{
    /// <summary>
    /// The next entry of <paramref name="scene"/> is a restart in which the player already read the
    /// vehicle's help, so it opens without it (recorded flights start in the scene's first frame).
    /// </summary>
    public static void AlreadyRead(GameHost host, string scene, string vehicle) =>
        host.Shared<AttemptMemory>().Prepare(scene, restart: true, new[] { "help:" + vehicle });

    /// <summary>Runs frames until the opening help shows, closes it and returns its panel's name.</summary>
    public static string Close(GameHost host)
    {
        var gm = host.Scenes.FindService<GameManager>() ?? throw new InvalidOperationException("no level manager in " + host.Scenes.ActiveSceneName);
        for (var i = 0; i < 120 && PausePanels.TopHelp(gm) is null; i++) host.Frame();
        var panel = PausePanels.TopHelp(gm) ?? throw new InvalidOperationException(host.Scenes.ActiveSceneName + " opened with no help panel");
        gm.BtnHelp(panel.Name["Help".Length..]);
        return panel.Name;
    }
}
