using JovianRescue.Engine.Physics;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Checkpoints;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// A level flown by its route's pilot, headless, through the repository's content: what the level
/// tests and the robustness rows share. The variations a maintainer might make to the game — engine
/// power, where the vehicles start, the seed — and a player slower off the mark are applied to the loaded scene before its first frame.
/// </summary>
internal sealed class RouteRun : IDisposable
{
    /// <summary>Frames a route may take before the run gives up (15 minutes of play).</summary>
    public const int FrameBudget = 60 * 60 * 15;

    private readonly LevelRun run;

    /// <param name="lateFrames">Frames the player takes, past the pilot's own reaction, to notice the first thing the route taps (see <see cref="LateStart"/>).</param>
    public RouteRun(string scene, int seed = 1, float powerScale = 1f, float startShiftX = 0f, int lateFrames = 0)
    {
        Scene = scene;
        var route = Route.ParseOrThrow(File.ReadAllText(RoutePath(scene)), scene);
        if (lateFrames > 0) route = LateStart.Before(route, lateFrames);
        run = new LevelRun(null, seed);
        Pilot = new PilotInput(run.Host, route);
        run.Host.InputBackend = Pilot;
        run.Enter(scene);
        if (powerScale != 1f) ScalePower(powerScale);
        if (startShiftX != 0f) ShiftStartMarks(startShiftX);
        Manager = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
    }

    public string Scene { get; }

    public PilotInput Pilot { get; }

    public LevelRun Level => run;

    public GameManager Manager { get; }

    /// <summary>Stars the completion screen awarded (−1 until it has).</summary>
    public int Stars { get; private set; } = -1;

    /// <summary>The level's manager said the vehicles were damaged when the exit was reached.</summary>
    public bool? DamagedAtExit { get; private set; }

    public bool CompletionShown { get; private set; }

    /// <summary>The scene the game went to (or asked for and could not enter) after this one; null while it stays.</summary>
    public string? NextScene { get; private set; }

    public static string RoutePath(string scene) => Path.Combine(RepositoryFolders.Content, "routes", scene + ".route");

    /// <summary>Flies until the game leaves the level (or asks for a scene it lacks), or the budget runs out.</summary>
    public void Fly(int maxFrames = FrameBudget)
    {
        GameComplete? complete = null;
        using var screens = new CompletionScreens(run.Host);
        run.RunUntil(() =>
        {
            complete ??= screens.Shown;
            if (complete is not null)
            {
                CompletionShown = true;
                DamagedAtExit ??= Manager.damaged;
                if (complete.Stars > 0) Stars = complete.Stars;
            }
            if (run.MissingScenes.Count > 0) NextScene = run.MissingScenes[0];
            else if (run.Host.Scenes.ActiveSceneName != Scene) NextScene = run.Host.Scenes.ActiveSceneName;
            return NextScene is not null || Pilot.Status == RouteStatus.Stopped;
        }, maxFrames);
    }

    /// <summary>What to print when a run went wrong: the pilot's last word and the log's tail.</summary>
    public string Story() =>
        $"{Scene}: pilot {Pilot.Status} ({Pilot.Outcome ?? "still flying"}) after {run.Host.FrameCount} frames, fuel left {Manager.fuel:P0}; last lines:\n" +
        string.Join("\n", run.Host.Log.Lines.TakeLast(12));

    private void ScalePower(float scale)
    {
        foreach (var l in run.Host.Scenes.FindComponents<Lander>(includeInactive: true)) l.enginePower *= scale;
        foreach (var l in run.Host.Scenes.FindComponents<Lifter>(includeInactive: true)) l.enginePower *= scale;
        foreach (var c in run.Host.Scenes.FindComponents<Carrier>(includeInactive: true)) c.enginePower *= scale;
        foreach (var c in run.Host.Scenes.FindComponents<CargoCarrier>(includeInactive: true)) c.enginePower *= scale;
        // Wheeled vehicles: the torque of every wheel motor; the crane: the force of its track motor.
        var wheels = run.Host.Scenes.FindComponents<Buggy>(includeInactive: true).SelectMany(b => b.wheelObj)
            .Concat(run.Host.Scenes.FindComponents<CargoBuggy>(includeInactive: true).SelectMany(b => b.wheelObj))
            .Concat(run.Host.Scenes.FindComponents<MagBuggy>(includeInactive: true).SelectMany(b => b.wheelObj));
        foreach (var joint in wheels.Select(w => w.GetComponent<HingeJoint>()).OfType<HingeJoint>())
            joint.Motor = joint.Motor with { MaxForce = joint.Motor.MaxForce * scale };
        foreach (var track in run.Host.Scenes.FindComponents<Crane>(includeInactive: true).Select(c => c.Owner.GetComponent<SliderJoint>()).OfType<SliderJoint>())
            track.Motor = track.Motor with { MaxForce = track.Motor.MaxForce * scale };
    }

    // The vehicles start on the marks of checkpoint 0; move those marks.
    private void ShiftStartMarks(float dx)
    {
        var manager = run.Host.Scenes.FindComponents<CheckPointManager>(includeInactive: true).Single();
        foreach (var state in manager.checkPoint[0].data)
            if (state.tra is { } mark) mark.Transform.Position += new System.Numerics.Vector3(dx, 0f, 0f);
    }

    public void Dispose() => run.Dispose();
}
