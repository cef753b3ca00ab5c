using System.Collections;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Game.Presentation.Fading;

namespace JovianRescue.Game.FrontEnd;

/// <summary>The first scene's driver: two seconds after the start it asks the fader for the menu.</summary>
public sealed class SplashManager : Component
{
    /// <summary>Seconds of game time the splash holds before it fades out.</summary>
    public const float HoldSeconds = 2f;

    protected override void OnStart() => StartRoutine(Exit());

    private IEnumerator Exit()
    {
        yield return new WaitSeconds(HoldSeconds);
        var fader = FindService<Fader>();
        if (fader is not null) fader.Fade("Menu");
        // A splash without a fader must not hold the player forever.
        else Scenes.LoadScene("Menu");
    }
}
