using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Presentation.Story;

/// <summary>
/// Lets the player skip a story scene: a click or tap anywhere (the component's own full-screen
/// button calls <see cref="Skip"/>), Escape or Space stops the story scripts and starts its ending at once.
/// </summary>
public sealed class StorySkip : Component
{
    /// <summary>The story scripts to stop.</summary>
    public List<SceneObject> stopObj = new();
    /// <summary>What the story hands over to at its end (music out, fade to the next scene).</summary>
    public SceneObject? skipToObj;

    private bool skipped;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown("escape") || Input.GetKeyDown("space")) Skip();
    }

    /// <summary>Ends the story now; later calls change nothing.</summary>
    public void Skip()
    {
        if (skipped) return;
        skipped = true;
        foreach (var o in stopObj)
            if (o is { IsDestroyed: false }) o.SetActive(false);
        skipToObj?.SetActive(true);
    }
}
