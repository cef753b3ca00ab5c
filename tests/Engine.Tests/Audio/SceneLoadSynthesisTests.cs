using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Tests.Content;

namespace JovianRescue.Engine.Tests.Audio;

/// <summary>A scene load never synthesizes sound, nor waits for it: a clip not ready yet sounds once it is.</summary>
public class SceneLoadSynthesisTests
{
    /// <summary>A clip recipe that counts its runs and holds each one until let go.</summary>
    private sealed class HeldRecipe : IDisposable
    {
        private readonly ManualResetEventSlim letGo = new(false);
        private int runs;

        public ClipRecipe Recipe(string name) => new(name, Loop: true, Build: sampleRate =>
        {
            Interlocked.Increment(ref runs);
            // Never hangs the run for good: a load that waits on it shows as a slow load, then fails below.
            letGo.Wait(TimeSpan.FromSeconds(10));
            return new float[sampleRate / 10];
        });

        public int Runs => Volatile.Read(ref runs);

        public void LetGo() => letGo.Set();

        public void Dispose()
        {
            letGo.Set();
            letGo.Dispose();
        }
    }

    private const string Scene = """
    { "objects": [
      { "name": "Ambience", "components": [ { "type": "SoundSource", "clip": "hum", "playOnActivate": true, "loop": true } ] },
      { "name": "Door", "components": [ { "type": "SoundSource", "clip": "thud", "playOnActivate": true } ] } ] }
    """;

    [Fact]
    public void A_load_runs_no_synthesis_and_the_clips_play_once_they_are_made()
    {
        using var hum = new HeldRecipe();
        using var thud = new HeldRecipe();
        var backend = new RecordingAudioBackend(ready: true);
        // As the window runs it: synthesis starts after the first frame, plays start when their clip is ready.
        var host = new GameHost(new HostOptions { AudioBackend = backend, SynthesizeClipsLater = true });
        host.Audio.StartClipsWhenReady = true;
        host.Audio.Clips.Add(hum.Recipe("hum"));
        host.Audio.Clips.Add(thud.Recipe("thud"));
        var files = new MemoryContentFiles().Scene("Room", Scene);
        host.Scenes.Source = new ContentLibrary(files, ContentFixture.Registry);

        var started = DateTime.UtcNow;
        Assert.True(host.Scenes.LoadNow("Room"));
        var loadTook = DateTime.UtcNow - started;

        Assert.Equal(0, hum.Runs + thud.Runs);
        Assert.True(loadTook < TimeSpan.FromSeconds(5), $"the load took {loadTook.TotalSeconds:0.0} s: it waited for a clip");
        var ambience = host.Scenes.FindByPath("Ambience")!.GetComponent<SoundSource>()!;
        Assert.True(ambience.IsPlaying, "a play asked for while the clip is being made counts as playing");
        Assert.Empty(backend.CallsStartingWith("play"));

        // Synthesis goes on in the background; frames go on meanwhile and start nothing yet.
        host.Audio.StartSynthesis();
        Assert.True(SpinWait.SpinUntil(() => hum.Runs == 1 && thud.Runs == 1, TimeSpan.FromSeconds(10)));
        host.RunFrames(3);
        Assert.Empty(backend.CallsStartingWith("play"));

        thud.LetGo();
        Assert.True(SpinWait.SpinUntil(() => host.Audio.Clips.IsReady("thud"), TimeSpan.FromSeconds(10)));
        host.Frame();
        Assert.Equal(new[] { "play thud" }, backend.CallsStartingWith("play").Select(c => string.Join(' ', c.Split(' ').Take(2))));

        hum.LetGo();
        Assert.True(SpinWait.SpinUntil(() => host.Audio.Clips.IsReady("hum"), TimeSpan.FromSeconds(10)));
        host.Frame();
        Assert.Equal(new[] { "play thud", "play hum" }, backend.CallsStartingWith("play").Select(c => string.Join(' ', c.Split(' ').Take(2))));
        Assert.Equal(1, hum.Runs);
        Assert.Equal(1, thud.Runs);
    }
}
