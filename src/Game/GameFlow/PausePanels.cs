using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The panels that stop the game while they show — the pause menu and the help panels — and
/// the one rule for them: game time stands still while any of them shows, and runs again only
/// when the last one closes.
/// </summary>
public static class PausePanels
{
    /// <summary>The pausing panels of a level manager: the pause menu first, then every help panel.</summary>
    public static IEnumerable<SceneObject> Of(GameManager gm)
    {
        if (gm.gameOptionsObj is not null) yield return gm.gameOptionsObj;
        if (gm.helpLanderObj is not null) yield return gm.helpLanderObj;
        if (gm.helpCarrierObj is not null) yield return gm.helpCarrierObj;
        foreach (var help in gm.helpObj)
            if (help is not null && help != gm.helpLanderObj && help != gm.helpCarrierObj) yield return help;
    }

    /// <summary>Whether any pausing panel shows.</summary>
    public static bool AnyShown(GameManager gm) => Of(gm).Any(p => p.ActiveInHierarchy);

    /// <summary>The help panel that shows on top (the latest in the tree), or null.</summary>
    public static SceneObject? TopHelp(GameManager gm)
    {
        SceneObject? top = null;
        foreach (var p in Of(gm))
            if (p != gm.gameOptionsObj && p.ActiveInHierarchy && (top is null || DrawsAbove(p, top))) top = p;
        return top;
    }

    // Sibling panels draw in tree order; the later one is on top.
    private static bool DrawsAbove(SceneObject a, SceneObject b) =>
        a.Parent == b.Parent && a.Parent is { } parent && IndexIn(parent, a) > IndexIn(parent, b);

    private static int IndexIn(SceneObject parent, SceneObject child)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] == child) return i;
        return -1;
    }
}
