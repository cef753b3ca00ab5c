using System.Collections;
using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Records.Replays;

namespace JovianRescue.Game.FrontEnd;

/// <summary>
/// "Watch best run": shows its button when the level has a best run that can be watched, and
/// plays it when the button is pressed. On a level button of the menu it is that button's level;
/// on the completion screen it is the level just completed, whose progress is kept first.
/// </summary>
public sealed class WatchBestRun : Component
{
    /// <summary>Seconds of game time before the button shows (the level buttons fill in after the same wait).</summary>
    public const float ShowDelay = LevelBtn.FillDelay;

    /// <summary>The button, shown only when there is a run to watch.</summary>
    public SceneObject? buttonObj;

    /// <summary>The level whose best run this plays.</summary>
    public string SceneName => Owner.GetComponent<LevelBtn>()?.SceneName ?? Scenes.ActiveSceneName;

    protected override void OnStart()
    {
        buttonObj?.SetActive(false);
        StartRoutine(ShowWhenOffered());
    }

    private IEnumerator ShowWhenOffered()
    {
        yield return new WaitSeconds(ShowDelay);
        // A replay does not offer itself again.
        if (PlayerFiles.ReplayWatch.IsOn(Host)) yield break;
        // A locked level's button (its picture filled in by now, after the same wait) offers nothing.
        if (Owner.GetComponent<Engine.UI.UiButton>() is { interactable: false }) yield break;
        var scene = SceneName;
        if (scene.Length > 0 && ReplayService.For(GameHost.Of(this)).Offered(scene) is not null) buttonObj?.SetActive(true);
    }

    /// <summary>The button: keeps the completed level's progress (on the completion screen), then plays its best run.</summary>
    public void BtnWatchBestRun()
    {
        if (PlayerFiles.ReplayWatch.IsOn(Host)) return;
        if (Owner.GetComponent<GameComplete>() is { } complete) complete.KeepProgress();
        ReplayService.For(GameHost.Of(this)).Playback.Watch(SceneName);
    }
}
