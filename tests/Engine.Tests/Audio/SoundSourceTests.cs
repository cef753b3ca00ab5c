using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Audio;

public class SoundSourceTests
{
    /// <summary>A host on a recording backend with a half-second test clip "beep".</summary>
    private static (GameHost host, RecordingAudioBackend backend) Fixture(bool deviceReady = false)
    {
        var backend = new RecordingAudioBackend(deviceReady);
        var host = new GameHost(new HostOptions { AudioBackend = backend });
        host.Audio.Clips.Add(new AudioClip("beep", Enumerable.Repeat(0.5f, 22050).ToArray(), 44100, false));
        host.Scenes.EnterEmpty("Test");
        return (host, backend);
    }

    /// <summary>A sound object built the way a scene builds it: fields set before it wakes.</summary>
    private static SoundSource Source(GameHost host, string name, string clip, bool playOnActivate = false,
        bool loop = false, bool active = true, float pitch = 1f)
    {
        var o = host.Scenes.CreateObject(name);
        o.SetActive(false);
        var s = o.AddComponent<SoundSource>();
        s.clip = clip;
        s.playOnActivate = playOnActivate;
        s.loop = loop;
        s.pitch = pitch;
        if (active) o.SetActive(true);
        return s;
    }

    [Fact]
    public void ASoundObjectSoundsWhileActive()
    {
        var (host, backend) = Fixture();
        var engine = Source(host, "EngineSFX", "rumble", playOnActivate: true, loop: true, active: false);
        host.RunFrames(3);
        Assert.False(engine.IsPlaying);
        Assert.Empty(backend.CallsStartingWith("play"));

        engine.Owner.SetActive(true);
        Assert.True(engine.IsPlaying);
        host.RunFrames(300); // five seconds: a loop outlives its two-second clip
        Assert.True(engine.IsPlaying);
        Assert.Equal(["play rumble #1 vol=1 pitch=1 loop=True"], backend.CallsStartingWith("play"));

        engine.Owner.SetActive(false);
        Assert.False(engine.IsPlaying);
        Assert.Contains("stop #1", backend.Calls);

        // Activating again starts the sound from the beginning on a fresh voice.
        engine.Owner.SetActive(true);
        Assert.True(engine.IsPlaying);
        Assert.Equal(0f, engine.PlaybackTime);
        Assert.Contains("play rumble #2 vol=1 pitch=1 loop=True", backend.Calls);

        host.Scenes.Destroy(engine.Owner);
        Assert.True(engine.IsPlaying, "destroying waits for the end of the frame");
        host.Frame();
        Assert.False(engine.IsPlaying);
        Assert.Contains("stop #2", backend.Calls);
        Assert.Empty(host.Audio.PlayingSources);
    }

    [Fact]
    public void DeactivatingAParentSilencesTheSoundBelowIt()
    {
        var (host, backend) = Fixture();
        var lander = host.Scenes.CreateObject("Lander");
        var hiss = Source(host, "ThrusterSFX", "hiss", playOnActivate: true, loop: true, active: false);
        hiss.Owner.SetParent(lander);
        hiss.Owner.SetActive(true);
        Assert.True(hiss.IsPlaying);
        lander.SetActive(false);
        Assert.False(hiss.IsPlaying);
        Assert.Equal(["stop #1"], backend.CallsStartingWith("stop"));
    }

    [Theory]
    [InlineData(1f, 1f)]   // half-second clip at normal speed
    [InlineData(0f, 1f)]   // a paused game (time scale 0) does not hold the sound: it follows real time
    [InlineData(3f, 1f)]   // nor does fast-forward shorten it
    [InlineData(1f, 2f)]   // at double speed it lasts half as long
    public void AOneShotStopsPlayingOnceItsLengthHasPassed(float timeScale, float pitch)
    {
        var (host, backend) = Fixture();
        host.Time.TimeScale = timeScale;
        var s = Source(host, "Chime", "beep", pitch: pitch);
        s.Play();
        var frames = (int)MathF.Round(0.5f / pitch * 60f);
        host.RunFrames(frames - 1);
        Assert.True(s.IsPlaying, "ended early");
        host.RunFrames(2);
        Assert.False(s.IsPlaying, "still playing after its length");
        // The engine frees the device's voice when the sound is over.
        Assert.Equal(["stop #1"], backend.CallsStartingWith("stop"));
    }

    [Fact]
    public void PlayRestartsAndStopIsHarmlessTwice()
    {
        var (host, backend) = Fixture();
        var tick = Source(host, "Narrative", "beep");
        tick.Play();
        host.RunFrames(10);
        tick.Play(); // the typing sound plays again from its start for every letter
        Assert.Equal(0f, tick.PlaybackTime);
        Assert.Equal(["play beep #1 vol=1 pitch=1 loop=False", "stop #1", "play beep #2 vol=1 pitch=1 loop=False"],
            backend.Calls.Where(c => !c.StartsWith("master") && c != "init"));
        host.RunFrames(29);
        Assert.True(tick.IsPlaying, "the restart must run the full length again");
        tick.Stop();
        tick.Stop();
        Assert.False(tick.IsPlaying);
        Assert.Single(backend.CallsStartingWith("stop #2"));
    }

    [Fact]
    public void AnInactiveSourceDoesNotStart()
    {
        var (host, backend) = Fixture();
        var s = Source(host, "Hidden", "beep", active: false);
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Empty(backend.CallsStartingWith("play"));
    }

    [Fact]
    public void AnUnknownClipIsReportedOnceAndStaysSilent()
    {
        var (host, backend) = Fixture();
        var s = Source(host, "Door", "doorHumm");
        for (var i = 0; i < 3; i++)
        {
            s.Play();
            host.Frame();
        }
        Assert.False(s.IsPlaying);
        Assert.Empty(backend.CallsStartingWith("play"));
        var line = Assert.Single(host.Log.Lines, l => l.StartsWith("AUDIO:"));
        Assert.Contains("'Door'", line);
        Assert.Contains("'doorHumm'", line);
    }

    [Fact]
    public void VolumeSetEveryStepReachesTheDeviceOncePerFrameWhenItChanges()
    {
        var (host, backend) = Fixture();
        var engine = Source(host, "EngineSFX", "rumble", playOnActivate: true, loop: true);
        var buggy = engine.Owner.AddComponent<LoudnessEveryStep>();
        buggy.engine = engine;

        buggy.level = 0.25f;
        host.Frame(1f / 20f); // three physics steps in this frame, one volume push
        buggy.level = 0.25f;
        host.Frame(1f / 20f); // unchanged: nothing sent
        buggy.level = 7f;
        host.Frame();         // out of range: clamped to 1
        buggy.driving = false;
        engine.volume = 0.5f; // a script writing the field directly is heard as well
        host.Frame();
        Assert.Equal(["volume #1 0.25", "volume #1 1", "volume #1 0.5"], backend.CallsStartingWith("volume"));
        engine.Volume = float.NaN;
        Assert.Equal(0f, engine.Volume);
    }

    /// <summary>Sets an engine sound's loudness in every physics step, as the ground vehicles do.</summary>
    public sealed class LoudnessEveryStep : Component
    {
        public SoundSource? engine;
        public float level;
        public bool driving = true;

        protected internal override void OnPhysicsStep()
        {
            if (!driving) return;
            // Wobble inside the step, settle on the level: only the settled value matters.
            engine!.Volume = level * 0.5f;
            engine.Volume = level;
        }
    }

    [Fact]
    public void TheMasterLevelReachesTheDeviceAsGain()
    {
        var (host, backend) = Fixture();
        host.Frame();
        Assert.Equal(["master 1"], backend.CallsStartingWith("master"));
        host.Audio.Mixer.SetFloat("Master", -6f);
        host.Frame();
        host.Frame();
        host.Audio.Mixer.SetFloat("Master", -80f);
        host.Frame();
        Assert.Equal(["master 1", "master 0.501", "master 0"], backend.CallsStartingWith("master"));
    }

    [Fact]
    public void ChangingSceneFreesEveryVoiceExceptOnKeptObjects()
    {
        var (host, backend) = Fixture();
        var music = Source(host, "Music", "tuneMenu", playOnActivate: true, loop: true);
        var hum = Source(host, "DoorHum", "drone", playOnActivate: true, loop: true);
        var kept = Source(host, "Kept", "siren", loop: true);
        host.Scenes.KeepAcrossLoads(kept.Owner);
        kept.Play();
        host.Frame();
        Assert.Equal(3, host.Audio.PlayingSources.Count);

        host.Scenes.EnterEmpty("Next");
        Assert.False(music.IsPlaying);
        Assert.False(hum.IsPlaying);
        Assert.True(kept.IsPlaying);
        Assert.Equal(2, backend.CallsStartingWith("stop").Count());
        Assert.Equal([kept], host.Audio.PlayingSources);
    }

    [Fact]
    public void ARealDeviceGetsEveryGameClipOnceItIsSynthesizedAndEachClipOnce()
    {
        var (host, backend) = Fixture(deviceReady: true);
        Assert.True(host.Audio.IsDeviceReady);
        // The host set synthesis going in the background; wait for it, then one frame uploads the lot.
        host.Audio.Clips.BuildAll();
        host.Frame();
        Assert.Equal(ClipLibrary.BuiltInNames.OrderBy(n => n), backend.Loaded.OrderBy(n => n));
        var a = Source(host, "A", "bang");
        var b = Source(host, "B", "bang");
        var c = Source(host, "C", "beep");
        a.Play();
        b.Play();
        c.Play();
        c.Play();
        Assert.Single(backend.Loaded, "bang");
        Assert.Single(backend.Loaded, "beep");
        Assert.Equal(4, backend.CallsStartingWith("play").Count());
    }

    [Fact]
    public void ASilentHostStillKeepsTime()
    {
        // No device at all: the engine-side state is what game code reads.
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        Assert.False(host.Audio.IsDeviceReady);
        var s = Source(host, "Click", "click");
        s.Play();
        Assert.True(s.IsPlaying);
        host.RunFrames(10);
        Assert.False(s.IsPlaying);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("AUDIO:"));
    }

    [Fact]
    public void APlayStoppedBeforeItSoundsNeverSounds()
    {
        // Whether or not the loop's clip is synthesized yet, a play that is stopped at once must
        // leave no voice behind: a door's hum asked for and cancelled in one frame stays silent.
        var (host, backend) = Fixture(deviceReady: true);
        var hum = Source(host, "Hum", "rumble", loop: true);
        hum.Play();
        Assert.True(hum.IsPlaying);
        hum.Stop();
        Assert.False(hum.IsPlaying);
        host.RunFrames(5);
        Assert.False(hum.IsPlaying);
        Assert.Empty(host.Audio.PlayingSources);
        var voices = backend.CallsStartingWith("play").Select(c => c.Split('#')[1].Split(' ')[0]).ToList();
        Assert.All(voices, v => Assert.Contains($"stop #{v}", backend.Calls));
    }
}
