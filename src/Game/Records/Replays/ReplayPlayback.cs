using System.Globalization;
using JovianRescue.Engine;
using JovianRescue.Engine.Input;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.Presentation.Fading;
using JovianRescue.Game.Settings;

namespace JovianRescue.Game.Records.Replays;

/// <summary>
/// Watching a best run in the game: the level is entered as the run entered it (clock, random
/// numbers, steering, restart state, key bindings), plays the recorded input with a "REPLAY"
/// badge, and ends on Escape or a tap, at the completion screen's end, or a while after the last
/// recorded frame; then the menu. While it plays nothing is saved (progress, records, replays),
/// assists are off, and when it ends the player's own values come back.
/// </summary>
public sealed class ReplayPlayback : ICompletionTakeover
{
    /// <summary>The scene the game returns to after a replay.</summary>
    public const string ReturnScene = "Menu";

    private readonly GameHost host;
    private readonly ReplayService service;
    private RecordedRun? pending;
    private RecordedRun? playing;
    private ReplayInput? input;
    private GameDataClass? savedStore;
    private (int No, bool Used) savedCheckpoint;
    private bool endAsked;

    internal ReplayPlayback(GameHost host, ReplayService service)
    {
        this.host = host;
        this.service = service;
    }

    /// <summary>True from the moment the watched run's scene is built until it is left (see <see cref="ReplayWatch"/>).</summary>
    public bool Playing => playing is not null;

    /// <summary>The scene of the run being watched or about to be ("" when none).</summary>
    public string Scene => (playing ?? pending)?.Scene ?? "";

    private string lastWatched = "";

    /// <summary>The scene whose run was just watched, once, for the menu to open its moon's panel; "" otherwise.</summary>
    public string TakeLastWatched()
    {
        var scene = lastWatched;
        lastWatched = "";
        return scene;
    }

    /// <summary>
    /// Starts watching the best run of <paramref name="scene"/>: fades to its scene. False (and
    /// nothing happens) when there is no run that can be watched, or one is already playing.
    /// </summary>
    public bool Watch(string scene)
    {
        if (Playing || pending is not null) return false;
        var run = service.Offered(scene);
        if (run is null) return false;
        pending = run;
        host.Log.Write($"replay: watching the best run of {scene} ({LevelTime.Format(run.Steps)})");
        // The fade out runs on game time.
        host.Time.TimeScale = 1f;
        Leave(scene);
        return true;
    }

    /// <summary>Ends the replay: back to the menu. Later calls do nothing until the next replay.</summary>
    public void RequestEnd()
    {
        if (!Playing || endAsked) return;
        endAsked = true;
        // The run may stand paused on a panel it opened; the fade out runs on game time.
        host.Time.TimeScale = 1f;
        Leave(ReturnScene);
    }

    /// <summary>
    /// A completion screen has ended: a watched run ends there (back to the menu), and a run
    /// about to be watched is already being faded to; otherwise the screen leads on.
    /// </summary>
    public bool TakeOver()
    {
        if (!Playing) return Scene.Length > 0;
        RequestEnd();
        return true;
    }

    // The scene's fader covers the view and loads; without one the scene loads at once.
    private void Leave(string scene)
    {
        if (host.Scenes.FindService<Fader>() is { } fader) fader.Fade(scene);
        else host.Scenes.LoadScene(scene);
    }

    /// <summary>A scene is about to be built; true when it is the watched run's (it is then not recorded).</summary>
    internal bool SceneBuilding(string scene)
    {
        if (playing is not null) End();
        if (pending is not { } run) return false;
        pending = null;
        if (run.Scene != scene) return false;
        Begin(run);
        return true;
    }

    private void Begin(RecordedRun run)
    {
        savedStore = GameData.gD?.Snapshot();
        savedCheckpoint = (GameData.checkpointNo, GameData.checkpointUsed);
        run.Start.ApplyAtBuild(host);
        var script = ScriptedInput.Parse(run.Script, run.Scene, live: null, out _);
        input = new ReplayInput(script, host.InputBackend, RequestEnd);
        host.InputBackend = input;
        // The run was flown without assists, so it is watched without them.
        var assists = Assists.Of(host);
        assists.GameSpeed = Assists.MaxGameSpeed;
        assists.UnlimitedFuel = false;
        playing = run;
        ReplayWatch.For(host).Watching = true;
        endAsked = false;
    }

    /// <summary>The watched scene has been built: the game's side of the run's start, and the badge.</summary>
    internal void SceneLoaded(string scene)
    {
        if (playing is null) return;
        playing.Start.ApplyGameState(host);
        ReplayBadge.Show(host, LevelTime.Format(playing.Steps));
    }

    /// <summary>The watched run reached the completion screen.</summary>
    internal void Completed(RunTime run)
    {
        if (playing is null) return;
        var same = run.Steps == playing.Steps ? "as recorded" : "recorded " + playing.Steps.ToString(CultureInfo.InvariantCulture);
        host.Log.Write($"replay: {playing.Scene} completed in {LevelTime.Format(run.Steps)} ({run.Steps.ToString(CultureInfo.InvariantCulture)} steps), {same}");
    }

    private void End()
    {
        if (input is not null && ReferenceEquals(host.InputBackend, input)) host.InputBackend = input.Live;
        input = null;
        if (savedStore is not null) GameData.gD?.Restore(savedStore);
        savedStore = null;
        GameData.checkpointNo = savedCheckpoint.No;
        GameData.checkpointUsed = savedCheckpoint.Used;
        // The player's own bindings and assists, from their settings.
        SettingsService.For(host).Reapply();
        host.Log.Write($"replay: {playing!.Scene} left");
        lastWatched = playing.Scene;
        playing = null;
        ReplayWatch.For(host).Watching = false;
    }
}
