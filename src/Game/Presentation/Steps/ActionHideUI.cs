namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Hides an interface object.</summary>
public sealed class ActionHideUI : SequenceStep
{
    /// <summary>The interface object to hide.</summary>
    public JovianRescue.Engine.Scenes.SceneObject? uiObj;

    protected override void Act() => uiObj?.SetActive(false);
}
