using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// On the failure screen: when it shows, writes why the attempt failed and what to try, as the
/// level manager noted it.
/// </summary>
public sealed class FailureReport : Component
{
    /// <summary>Text widget for the cause ("Main engine torn off: hit the ground at 7.2 u/s.").</summary>
    public SceneObject? causeTextObj;
    /// <summary>Text widget for the advice.</summary>
    public SceneObject? adviceTextObj;

    protected override void OnActivated()
    {
        var cause = FindService<GameManager>()?.Failure ?? FailureCause.Unknown;
        if (causeTextObj?.GetComponent<UiText>() is { } what) what.text = cause.What;
        if (adviceTextObj?.GetComponent<UiText>() is { } advice) advice.text = cause.Advice;
    }
}
