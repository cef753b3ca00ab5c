using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Presentation.Fading;

namespace JovianRescue.Game.Presentation.Steps;

/// <summary>
/// Ends the Europa introduction: opens Europa level 1, counts a play, saves and fades to its scene.
/// For any other moon it does nothing.
/// </summary>
public sealed class ActionFadeToScene : Component
{
    /// <summary>The scene the introduction leads to.</summary>
    public const string FirstEuropaScene = "LvlE010";

    public string moon = "";

    protected override void OnStart()
    {
        if (moon != "europa") return;
        var gd = GameData.gD;
        if (gd is not null)
        {
            if (gd.europaLevelAvailable.Length > 0) gd.europaLevelAvailable[0] = true;
            gd.noPlays += 1;
            gd.Save();
        }
        if (FindService<Fader>() is { } fader) fader.Fade(FirstEuropaScene);
        // Without a fader the introduction would never end; load the level at once instead.
        else Scenes.LoadScene(FirstEuropaScene);
    }
}
