using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Records;

/// <summary>
/// The time of a completed run and what it did to the level's best. Only a run from the level's
/// start without assists counts: it becomes the best when the level has none or it is faster.
/// </summary>
public sealed record RunTime(long Steps, long? PreviousBest, bool NewBest, bool Assisted, bool FromCheckpoint)
{
    /// <summary>Whether the run could set a best time (from the start, no assists).</summary>
    public bool Counts => !Assisted && !FromCheckpoint;

    /// <summary>Judges a run of <paramref name="scene"/> that took <paramref name="steps"/> and keeps it when it is a new best.</summary>
    public static RunTime Judge(ISceneHost host, string scene, long steps, bool fromCheckpoint, bool assisted)
    {
        var records = RecordsService.For(host);
        var previous = records.BestSteps(scene);
        // A best run being watched completes as it did, but it is no new run of the player's.
        var watching = PlayerFiles.ReplayWatch.IsOn(host);
        var newBest = !assisted && !fromCheckpoint && !watching && records.Offer(scene, steps);
        var run = new RunTime(steps, previous, newBest, assisted, fromCheckpoint);
        records.RaiseCompleted(run);
        return run;
    }

    /// <summary>The completion screen's line: "TIME 1:05.50   NEW BEST", "... BEST 1:01.20", "... ASSISTED".</summary>
    public string Line()
    {
        var time = "TIME " + LevelTime.Format(Steps);
        if (Assisted) return time + "   ASSISTED";
        if (FromCheckpoint) return time + "   FROM A CHECKPOINT";
        if (NewBest) return PreviousBest is { } was ? time + "   NEW BEST  (was " + LevelTime.Format(was) + ")" : time + "   NEW BEST";
        return PreviousBest is { } best ? time + "   BEST " + LevelTime.Format(best) : time;
    }
}
