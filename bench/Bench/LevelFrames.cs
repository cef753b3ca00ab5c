using System.Diagnostics;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Input;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Pilots.Routes;
using WorldSerializer = nkast.Aether.Physics2D.Common.WorldSerializer;
using nkast.Aether.Physics2D.Dynamics;

namespace JovianRescue.Bench;

/// <summary>
/// Headless frames of a real scene, played by its recorded flight when it has one: milliseconds per
/// frame, bytes allocated per frame, and the same world (bodies, fixtures, joints) stepped bare by
/// Aether for comparison.
/// </summary>
public static class LevelFrames
{
    /// <param name="WorldStepMs">Median of the physics library's own step inside the engine's frames (same world, same moment).</param>
    /// <param name="RawStepMs">Median of a bare step of a copy of the world with no engine callbacks, stepped on its own.</param>
    /// <param name="Flight">What flew the level: its recorded flight, the pilot along its route, or none.</param>
    /// <param name="RawBytesPerStep">What the bare copy's step allocates: the physics library's own share of <paramref name="BytesPerFrame"/>.</param>
    public sealed record Result(string Scene, int Bodies, int Fixtures, int Joints, double MedianMs, double P95Ms, double BytesPerFrame, double WorldStepMs, double RawStepMs, double RawBytesPerStep, string Flight)
    {
        /// <summary>Seconds of game time one second of this machine plays.</summary>
        public double RealTimeFactor => 1000.0 / 60.0 / MedianMs;

        public double AgainstWorldStep => MedianMs / WorldStepMs;

        public double AgainstRaw => MedianMs / RawStepMs;
    }

    /// <summary>Plays <paramref name="warmup"/> frames, then times <paramref name="frames"/>.</summary>
    /// <param name="contacts">Also count, over the same frames in a host of their own, the contacts the physics library tests every step (<see cref="ContactCensus"/>).</param>
    /// <param name="perfFifo">A profiler's control pipe, told to sample during the timed frames only.</param>
    public static Result Measure(string scene, int warmup = 300, int frames = 600, bool allocationTypes = false, bool contacts = false, string? perfFifo = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "jr-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // Flown by its recorded flight when it has one; otherwise the pilot flies its route
            // once and that flight, recorded, is replayed (so the pilot's own work is not timed).
            var script = Path.Combine(RepositoryPaths.LevelScripts, scene + ".input");
            var routeFile = Path.Combine(RepositoryPaths.Content, "routes", scene + ".route");
            string? flightText = File.Exists(script) ? File.ReadAllText(script) : null;
            var flight = flightText is not null ? "recorded flight" : "none";
            if (flightText is null && File.Exists(routeFile))
            {
                flightText = RecordRoute(scene, File.ReadAllText(routeFile), warmup + frames, data);
                flight = "route";
            }
            // A recorded flight that opens on a help panel and a briefing times the frames from its
            // first key on: the vehicle parked while the player reads is not the frame to judge.
            if (flight == "recorded flight") warmup = Math.Max(warmup, FirstKeyFrame(flightText!));
            GameHost Start(string folder)
            {
                IInputBackend? input = flightText is null ? null : ScriptedInput.ParseOrThrow(flightText);
                var made = new GameHost(new HostOptions { DataDirectory = folder, KeepLogLines = false, InputBackend = input });
                made.Scenes.Source = Library();
                // The game synthesizes every clip at start-up; here they would be made on first play, inside the timed frames.
                made.Audio.Clips.BuildAll();
                if (!made.Scenes.LoadNow(scene)) throw new InvalidOperationException("cannot load " + scene);
                made.RunFrames(warmup);
                return made;
            }

            if (contacts)
            {
                // The same frames as the timed ones, counted in a host of their own.
                ContactCensus.Run(Start(Path.Combine(data, "census")), frames);
            }
            var host = Start(data);

            var times = new double[frames];
            var steps = new double[frames];
            var frameBytes = new long[frames];
            var playedAt = new int[frames];
            var sw = new Stopwatch();
            GC.Collect();
            // A profiler's control pipe (perf record --control=fifo:PATH) samples the timed frames only.
            if (perfFifo is not null) File.AppendAllText(perfFifo, "enable\n");
            // A frame in which the game stands still (a help panel or a briefing open: no physics
            // step) says nothing of the frame against the step: it is played but not counted, up to
            // four times the frames asked for in all.
            var counted = 0;
            for (var played = 0; counted < frames && played < frames * 4; played++)
            {
                var stepsBefore = host.Time.StepCount;
                var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                host.Frame();
                var ms = sw.Elapsed.TotalMilliseconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                if (host.Time.StepCount == stepsBefore) continue;
                times[counted] = ms;
                steps[counted] = host.LastFrameTimes.WorldStep;
                frameBytes[counted] = allocated;
                playedAt[counted] = warmup + played;
                counted++;
            }
            if (perfFifo is not null) File.AppendAllText(perfFifo, "disable\n");
            if (counted == 0) throw new InvalidOperationException(scene + " took no physics step in " + frames * 4 + " frames");
            var bytes = (double)frameBytes.Take(counted).Sum() / counted;
            if (allocationTypes) PrintFrameBytes(frameBytes.AsSpan(0, counted), playedAt);
            if (allocationTypes)
            {
                // The runtime samples about one allocation in 100 KB: enough frames to see the types.
                using var probe = new AllocTypes { On = true };
                host.RunFrames(TypeFrames);
                probe.On = false;
                Print("frames", probe);
            }
            Array.Sort(times, 0, counted);
            Array.Sort(steps, 0, counted);

            var world = host.Physics.AetherWorld;
            var (raw, rawBytes) = RawStep(world, frames, allocationTypes);
            return new Result(scene, world.BodyList.Count, world.BodyList.Sum(b => b.FixtureList.Count), world.JointList.Count,
                times[counted / 2], times[(int)(counted * 0.95)], bytes, steps[counted / 2], raw, rawBytes, flight);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    // The frame of a script's first key line ("N key …"), or 0.
    private static int FirstKeyFrame(string script)
    {
        foreach (var line in script.Split('\n'))
        {
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2 && parts[1] == "key" && int.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out var frame)) return frame;
        }
        return 0;
    }

    private static ContentLibrary Library() =>
        new(new DirectoryContentFiles(RepositoryPaths.Content), new ComponentRegistry(typeof(GameManager).Assembly));

    // The input of the pilot flying a route for that many frames, as a script.
    private static string RecordRoute(string scene, string routeText, int frames, string data)
    {
        var host = new GameHost(new HostOptions { DataDirectory = Path.Combine(data, "route"), KeepLogLines = false });
        host.Scenes.Source = Library();
        host.InputBackend = new PilotInput(host, Route.ParseOrThrow(routeText, scene));
        host.Audio.Clips.BuildAll();
        using var recorder = new InputRecorder(host);
        if (!host.Scenes.LoadNow(scene)) throw new InvalidOperationException("cannot load " + scene);
        host.RunFrames(frames);
        return recorder.ToScript(Array.Empty<string>());
    }

    // How the bytes are spread: a steady trickle, or a few frames that allocate a lot (a scene
    // change, a message shown for the first time).
    private static void PrintFrameBytes(ReadOnlySpan<long> frameBytes, int[] playedAt)
    {
        var bytes = frameBytes.ToArray();
        var allocating = bytes.Count(b => b > 0);
        var order = Enumerable.Range(0, bytes.Length).OrderByDescending(i => bytes[i]).Take(5)
            .Where(i => bytes[i] > 0).Select(i => $"{bytes[i]} B at frame {playedAt[i]}");
        Console.WriteLine($"   {allocating} of {bytes.Length} timed frames allocated; the most: {string.Join(", ", order)}");
    }

    /// <summary>Frames (or bare steps) sampled for the allocation types.</summary>
    public const int TypeFrames = 6000;

    private static void Print(string what, AllocTypes probe)
    {
        Console.WriteLine($"   allocation samples over {TypeFrames} {what}:");
        foreach (var kv in probe.Counts.OrderByDescending(k => k.Value).Take(15)) Console.WriteLine($"   {kv.Value,5}  {kv.Key}");
    }

    /// <summary>Median milliseconds of one bare Aether step of a copy of <paramref name="world"/>, with no callbacks attached, and the bytes a step allocates.</summary>
    public static (double Ms, double BytesPerStep) RawStep(World world, int steps, bool allocationTypes = false)
    {
        var copy = Copy(world);
        for (var i = 0; i < 60; i++) copy.Step(1f / 60f);
        var times = new double[steps];
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            sw.Restart();
            copy.Step(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / steps;
        if (allocationTypes)
        {
            using var probe = new AllocTypes { On = true };
            for (var i = 0; i < TypeFrames; i++) copy.Step(1f / 60f);
            probe.On = false;
            Print("bare Aether steps", probe);
        }
        Array.Sort(times);
        return (times[steps / 2], bytes);
    }

    private static World Copy(World world)
    {
        // The serializer writes tags as data; the engine's tags are its components, so they are
        // lifted off for the copy and put back after.
        var bodyTags = world.BodyList.Select(b => b.Tag).ToList();
        var fixtureTags = world.BodyList.SelectMany(b => b.FixtureList).Select(f => f.Tag).ToList();
        var jointTags = world.JointList.Select(j => j.Tag).ToList();
        foreach (var b in world.BodyList)
        {
            b.Tag = null;
            foreach (var f in b.FixtureList) f.Tag = null;
        }
        foreach (var j in world.JointList) j.Tag = null;
        try
        {
            using var stream = new MemoryStream();
            WorldSerializer.Serialize(world, stream);
            stream.Position = 0;
            return WorldSerializer.Deserialize(stream);
        }
        finally
        {
            var fi = 0;
            for (var i = 0; i < world.BodyList.Count; i++)
            {
                world.BodyList[i].Tag = bodyTags[i];
                foreach (var f in world.BodyList[i].FixtureList) f.Tag = fixtureTags[fi++];
            }
            for (var i = 0; i < world.JointList.Count; i++) world.JointList[i].Tag = jointTags[i];
        }
    }
}
