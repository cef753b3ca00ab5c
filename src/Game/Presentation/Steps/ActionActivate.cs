using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Shows objects at once — a goal together with the briefing that explains it — then hands over.</summary>
public sealed class ActionActivate : SequenceStep
{
    /// <summary>The objects to activate.</summary>
    public List<SceneObject> objs = new();

    protected override void Act()
    {
        foreach (var o in objs)
            if (o is { IsDestroyed: false }) o.SetActive(true);
    }
}
