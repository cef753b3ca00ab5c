using System.Globalization;
using System.Numerics;
using System.Text;

namespace JovianRescue.Game.Ghost;

/// <summary>
/// The path of a recorded run: where the controlled vehicle was and how it was turned, sampled
/// every few physics steps of the level's clock, and which of the level's vehicles it was. The
/// ghost flies it by interpolating between samples; nothing is simulated again.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Physics steps between two samples (four: 15 a second).</summary>
    public const int DefaultInterval = 4;

    /// <summary>The most samples a track keeps: ten hours at 15 a second.</summary>
    public const int MaxSamples = 60 * 60 * 15 * 10;

    /// <summary>One sample: the vehicle's index in the level's vehicle list, its position (world units) and rotation (degrees).</summary>
    public readonly record struct Sample(int Vehicle, Vector2 Position, float Rotation);

    /// <summary>Where the ghost is at a moment: which vehicle, where, turned how far.</summary>
    public readonly record struct Pose(int Vehicle, Vector2 Position, float Rotation);

    private readonly List<Sample> samples = new();

    public GhostTrack(int interval = DefaultInterval) => Interval = Math.Max(1, interval);

    /// <summary>Physics steps between two samples; sample i is at step i × this.</summary>
    public int Interval { get; }

    public IReadOnlyList<Sample> Samples => samples;

    /// <summary>Steps of level time the track covers.</summary>
    public long LengthSteps => samples.Count == 0 ? 0 : (long)(samples.Count - 1) * Interval;

    /// <summary>Adds the next sample (at step <see cref="Samples"/>.Count × <see cref="Interval"/>).</summary>
    public void Add(int vehicle, Vector2 position, float rotation)
    {
        if (samples.Count < MaxSamples) samples.Add(new Sample(vehicle, position, rotation));
    }

    /// <summary>Forgets every sample (the level's clock started again).</summary>
    public void Clear() => samples.Clear();

    /// <summary>
    /// The pose at <paramref name="step"/> of level time: between two samples of the same vehicle
    /// the position goes in a straight line and the rotation the short way round; across a change
    /// of vehicle it jumps. Null before the first sample and after the last one.
    /// </summary>
    public Pose? At(double step)
    {
        if (samples.Count == 0 || step < 0 || step > LengthSteps) return null;
        var at = step / Interval;
        var i = (int)Math.Floor(at);
        if (i >= samples.Count - 1) return Of(samples[^1]);
        var a = samples[i];
        var b = samples[i + 1];
        if (a.Vehicle != b.Vehicle) return Of(a);
        var t = (float)(at - i);
        var turn = b.Rotation - a.Rotation;
        turn -= 360f * MathF.Round(turn / 360f);
        return new Pose(a.Vehicle, Vector2.Lerp(a.Position, b.Position, t), a.Rotation + turn * t);
    }

    private static Pose Of(Sample s) => new(s.Vehicle, s.Position, s.Rotation);

    /// <summary>
    /// The track as text: a header (scene, content, the run it was flown in when given, interval),
    /// then "VEHICLE X Y ROTATION" a line.
    /// </summary>
    public string ToText(string scene, string content, string? run = null)
    {
        var text = new StringBuilder();
        text.Append("# Jovian Rescue ghost track\n");
        text.Append(CultureInfo.InvariantCulture, $"scene {scene}\ncontent {content}\n");
        if (!string.IsNullOrEmpty(run)) text.Append(CultureInfo.InvariantCulture, $"run {run}\n");
        text.Append(CultureInfo.InvariantCulture, $"interval {Interval}\n");
        foreach (var s in samples)
            text.Append(CultureInfo.InvariantCulture, $"{s.Vehicle} {s.Position.X:0.###} {s.Position.Y:0.###} {s.Rotation:0.##}\n");
        return text.ToString();
    }

    /// <summary>Reads a track written by <see cref="ToText"/>; null with the reason when it is damaged.</summary>
    public static GhostTrack? Parse(string text, out string scene, out string content, out string why) =>
        Parse(text, out scene, out content, out _, out why);

    /// <summary>
    /// Reads a track written by <see cref="ToText"/>, with the run it names ("" for a track written
    /// before tracks named their run); null with the reason when it is damaged.
    /// </summary>
    public static GhostTrack? Parse(string text, out string scene, out string content, out string run, out string why)
    {
        scene = content = run = why = "";
        GhostTrack? track = null;
        var n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (parts)
            {
                case ["scene", var s]:
                    scene = s;
                    continue;
                case ["content", var c]:
                    content = c;
                    continue;
                case ["run", var runDigest]:
                    run = runDigest;
                    continue;
                case ["interval", var iv] when track is null && int.TryParse(iv, NumberStyles.Integer, CultureInfo.InvariantCulture, out var interval) && interval is >= 1 and <= 600:
                    track = new GhostTrack(interval);
                    continue;
            }
            if (track is null)
            {
                why = $"line {n}: a sample before the 'interval' line";
                return null;
            }
            if (parts is not [var v, var x, var y, var r]
                || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var vehicle) || vehicle is < 0 or > 63
                || !Finite(x, out var px) || !Finite(y, out var py) || !Finite(r, out var rot))
            {
                why = $"line {n}: not 'VEHICLE X Y ROTATION'";
                return null;
            }
            if (track.samples.Count >= MaxSamples)
            {
                why = $"more than {MaxSamples} samples";
                return null;
            }
            track.Add(vehicle, new Vector2(px, py), rot);
        }
        if (track is null || scene.Length == 0 || content.Length == 0)
        {
            why = "no 'scene', 'content' and 'interval' lines";
            return null;
        }
        return track;
    }

    private static bool Finite(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && MathF.Abs(value) < 1e6f;
}
