using System.Globalization;
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Time;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Records.Replays;

/// <summary>
/// Everything besides the input that decides how an attempt at a scene goes: the clock (game time
/// feeds the timers, the step owed decides which frames step), where the random numbers are, the
/// world's gravity (a scene runs under the last one's until its script sets its own), the
/// steering and video settings, the checkpoint, what a restart skips, the helps the player had
/// already been shown, and which keys play which action. Written into a recording's header; a replay puts it back before the scene is built.
/// </summary>
public sealed class RunStart
{
    public ClockState Clock;
    public RandomState Random;

    /// <summary>The world's gravity as the scene is built: the last scene's, until the new one's script sets its own.</summary>
    public Vector2 Gravity;
    public bool Invert;
    public bool Video;
    public int CheckpointNo;
    public bool CheckpointUsed;
    public bool Restart;
    public List<string> Seen = new();

    /// <summary>The level helps shown in earlier plays, which the level does not open again.</summary>
    public List<string> HelpsSeen = new();

    /// <summary>The keys of each bound action, in the order they were bound.</summary>
    public List<(string Action, List<string> Keys)> Bindings = new();

    /// <summary>What the clock and the random numbers are as <paramref name="host"/> starts building a scene.</summary>
    public static RunStart AtBuild(GameHost host) => new() { Clock = host.Time.State, Random = host.Random.State, Gravity = host.Physics.Gravity };

    /// <summary>Adds what the game holds once the scene is built (the store exists by then).</summary>
    public void TakeGameState(GameHost host)
    {
        var store = GameData.gD;
        Invert = store?.invertControls ?? false;
        Video = store?.video ?? false;
        CheckpointNo = GameData.checkpointNo;
        CheckpointUsed = GameData.checkpointUsed;
        var memory = host.Shared<AttemptMemory>();
        Restart = memory.IsRestart;
        Seen = memory.Seen.ToList();
        HelpsSeen = SeenHelp.Of(host).All.ToList();
        Bindings.Clear();
        var bindings = host.Input.Bindings;
        foreach (var a in bindings.Actions) Bindings.Add((a, bindings.KeysOf(a).ToList()));
    }

    /// <summary>Sets the clock and the random numbers back, as the scene is about to be built.</summary>
    public void ApplyAtBuild(GameHost host)
    {
        host.Time.Restore(Clock);
        host.Random.Restore(Random);
        host.Physics.Gravity = Gravity;
        host.Shared<AttemptMemory>().Prepare(host.Scenes.ActiveSceneName, Restart, Seen);
    }

    /// <summary>Sets the game's side once the scene is built and before anything in it starts.</summary>
    public void ApplyGameState(GameHost host)
    {
        if (GameData.gD is { } store)
        {
            store.invertControls = Invert;
            store.video = Video;
        }
        GameData.checkpointNo = CheckpointNo;
        GameData.checkpointUsed = CheckpointUsed;
        SeenHelp.Of(host).Watching(HelpsSeen);
        var bindings = host.Input.Bindings;
        foreach (var (action, keys) in Bindings) bindings.Set(action, keys);
    }

    /// <summary>
    /// When <paramref name="script"/> is a recording that says how its run started (one the game
    /// kept), sets that start on the next scene <paramref name="host"/> builds, as watching it in
    /// the game does; false for a script without it (its run started with the host).
    /// </summary>
    public static bool ArmNextBuild(GameHost host, string script)
    {
        var start = Parse(RecordedRun.Header(script), out _);
        if (start is null) return false;
        Action<string>? building = null;
        Action<string>? loaded = null;
        building = _ =>
        {
            host.Scenes.SceneBuilding -= building;
            start.ApplyAtBuild(host);
        };
        loaded = _ =>
        {
            host.Scenes.SceneLoaded -= loaded;
            start.ApplyGameState(host);
        };
        host.Scenes.SceneBuilding += building;
        host.Scenes.SceneLoaded += loaded;
        return true;
    }

    /// <summary>The header lines ("clock: …"), without the leading '#'.</summary>
    public IEnumerable<string> HeaderLines()
    {
        yield return $"clock: {R(Clock.Time)} {R(Clock.Accumulator)} {Clock.TimeScale.ToString("R", CultureInfo.InvariantCulture)}";
        yield return $"random: {Random.Seed.ToString(CultureInfo.InvariantCulture)} {Random.Draws.ToString(CultureInfo.InvariantCulture)}";
        yield return $"gravity: {Gravity.X.ToString("R", CultureInfo.InvariantCulture)} {Gravity.Y.ToString("R", CultureInfo.InvariantCulture)}";
        yield return $"invert: {B(Invert)}";
        yield return $"video: {B(Video)}";
        yield return $"checkpoint: {CheckpointNo.ToString(CultureInfo.InvariantCulture)} {B(CheckpointUsed)}";
        yield return $"restart: {B(Restart)}";
        yield return "seen: " + string.Join(",", Seen);
        yield return "helps: " + string.Join(",", HelpsSeen);
        yield return "keys: " + string.Join(" ", Bindings.Select(b => b.Action + "=" + string.Join("/", b.Keys)));
    }

    /// <summary>The start written in a recording's header, or null when a line is missing or bad (the reason in <paramref name="why"/>).</summary>
    public static RunStart? Parse(IReadOnlyDictionary<string, string> header, out string why)
    {
        var s = new RunStart();
        var missing = "";
        string? Need(string key)
        {
            if (header.TryGetValue(key, out var v)) return v;
            if (missing.Length == 0) missing = $"no '{key}:' line";
            return null;
        }
        var clock = Need("clock")?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var random = Need("random")?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var checkpoint = Need("checkpoint")?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Runs kept before the gravity was written started in a fresh game, under its default gravity.
        var gravity = header.TryGetValue("gravity", out var g) ? g.Split(' ', StringSplitOptions.RemoveEmptyEntries) : null;
        var invert = Need("invert");
        var video = Need("video");
        var restart = Need("restart");
        var seen = Need("seen");
        // Runs kept before the helps were remembered across plays saw every level's help on its first play.
        var helps = header.TryGetValue("helps", out var h) ? h : "";
        var keys = Need("keys");
        why = missing;
        if (why.Length > 0) return null;
        if (clock is not [var t, var acc, var scale]
            || !double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0
            || !double.TryParse(acc, NumberStyles.Float, CultureInfo.InvariantCulture, out var owed) || !double.IsFinite(owed) || owed < 0 || owed > 1
            || !float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out var ts) || !float.IsFinite(ts) || ts < 0)
            return Bad(out why, "the clock line is not 'TIME OWED SCALE'");
        s.Clock = new ClockState(time, owed, ts);
        if (random is not [var seed, var draws]
            || !int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var sd)
            || !long.TryParse(draws, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0 || n > MaxDraws)
            return Bad(out why, "the random line is not 'SEED DRAWS'");
        s.Random = new RandomState(sd, n);
        if (gravity is null) s.Gravity = Engine.Physics.PhysicsWorld.DefaultGravity;
        else if (gravity is not [var gx, var gy] || !Finite(gx, out var x) || !Finite(gy, out var y))
            return Bad(out why, "the gravity line is not 'X Y'");
        else s.Gravity = new Vector2(x, y);
        if (checkpoint is not [var no, var used] || !int.TryParse(no, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cp) || cp < 0
            || ParseBool(used) is not { } u)
            return Bad(out why, "the checkpoint line is not 'NUMBER USED'");
        s.CheckpointNo = cp;
        s.CheckpointUsed = u;
        if (ParseBool(invert!) is not { } inv || ParseBool(video!) is not { } vid || ParseBool(restart!) is not { } rs)
            return Bad(out why, "invert, video or restart is not true or false");
        s.Invert = inv;
        s.Video = vid;
        s.Restart = rs;
        s.Seen = seen!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        s.HelpsSeen = helps.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        foreach (var entry in keys!.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = entry.IndexOf('=');
            if (eq <= 0) return Bad(out why, $"the key binding '{entry}' is not ACTION=KEY/KEY");
            var bound = entry[(eq + 1)..].Split('/', StringSplitOptions.RemoveEmptyEntries).ToList();
            if (bound.Any(k => !Engine.Input.KeyVocabulary.Names.Contains(k))) return Bad(out why, $"the key binding '{entry}' names a key the game does not know");
            // Only the game's own actions: a name it never reads has nothing to bind.
            if (Settings.GameActions.Find(entry[..eq]) is not null) s.Bindings.Add((entry[..eq], bound));
        }
        return s;
    }

    // Far more draws than hours of play take; a larger count would take long to wind forward.
    private const long MaxDraws = 200_000_000;

    private static RunStart? Bad(out string why, string reason)
    {
        why = reason;
        return null;
    }

    private static bool Finite(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && MathF.Abs(value) < 1e4f;

    private static bool? ParseBool(string v) => v.Trim() switch { "true" => true, "false" => false, _ => null };

    private static string B(bool v) => v ? "true" : "false";

    private static string R(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
