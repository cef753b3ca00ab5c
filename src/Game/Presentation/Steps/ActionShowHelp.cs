using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Shows a help panel through the level manager (which pauses the game while it shows).</summary>
public sealed class ActionShowHelp : SequenceStep
{
    /// <summary>The help message sent to "GameManager", e.g. "BtnHelpLander".</summary>
    [MessageName(typeof(GameManager))]
    public string helpName = "";

    protected override void Act()
    {
        // First-visit help: shown on the level's first play only, not on a restart or a later
        // play (the pause menu still has it). The attempt's own memory is asked too: a kept run
        // that restarted before the helps were remembered across plays says so only there.
        var memory = AttemptMemory.Current;
        var what = "help:" + helpName;
        if (memory?.SeenBefore(what) == true) return;
        var seen = SeenHelp.Of(Host);
        if (seen.Before(helpName)) return;
        memory?.Saw(what);
        seen.Saw(helpName);
        // Through the level manager, which opens it once the frame's keys are answered and no
        // pausing panel shows (an Escape in the same frame then pauses instead of closing it unseen).
        if (FindService<GameManager>() is { } gm) gm.ShowHelpWhenFree(helpName);
        else SendTo("GameManager", helpName);
    }
}
