/*
 * Plays a scene frame by frame with scripted hands and a recorder in place of the sound device,
 * then judges the sound by its loudness over time. Record does the playing and returns one RMS
 * value per quarter second, and Mean averages a stretch of them. The volume tests divide one run's
 * loudness by another's, so they depend on the ratio and not on how loud the sound itself is. The
 * runs of one test share a temporary data folder.
 */
using JovianRescue.Engine;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Content;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Settings;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.Settings;

/// <summary>The game's final mix as --audio-out records it, in the repository's scenes, played headless.</summary>
public sealed class FinalMixTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("jr-mix-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so the folder may
        // be left behind.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>Loudness (RMS) of each quarter second of a run of <paramref name="seconds"/>, with the main engine held over [on, off) seconds.</summary>
    private (List<double> Rms, MixRecorder Mix) Record(string scene, float seconds, float on = -1f, float off = -1f, Action<PlayerSettings>? settings = null)
    {
        var hands = new PlayerHands();
        var recorder = new MixRecorder(new MemoryStream());
        var host = new GameHost(new HostOptions { DataDirectory = data, InputBackend = hands, AudioBackend = recorder });
        host.Scenes.Source = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));
        // Changed before the scene loads, so the whole recording is made with these settings.
        if (settings is not null) SettingsService.For(host).Change(settings);
        var rms = new List<double>();
        double sum = 0;
        var count = 0;
        // The number of values in one window: a rate of 48000 would give 12000. The running sum
        // and count live outside the handler, so a window can span several blocks, and an
        // unfinished last window is dropped.
        var quarter = recorder.SampleRate / 4;
        recorder.Rendered += block =>
        {
            foreach (var x in block.Span)
            {
                sum += x * x;
                if (++count < quarter) continue;
                rms.Add(Math.Sqrt(sum / count));
                sum = 0;
                count = 0;
            }
        };
        if (scene == "SandboxLander") Levels.FreePlayHelp.AlreadyRead(host, scene, "Lander");
        Assert.True(host.Scenes.LoadNow(scene));
        // Sixty frames make a second, so a run of 3.5 seconds is 210 frames.
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            // The default of -1 becomes frame -60, which the loop does not reach, so the key is
            // left alone.
            if (frame == (int)(on * 60)) hands.Hold("s");
            if (frame == (int)(off * 60)) hands.Release("s");
            host.Frame();
        }
        recorder.Dispose();
        return (rms, recorder);
    }

    /// <summary>
    /// There are four values a second: from 2 to 3.5 skips 8 and averages the next 6. A stretch
    /// beyond the recording would be empty, and Average throws on that.
    /// </summary>
    private static double Mean(List<double> rms, float from, float to) => rms.Skip((int)(from * 4)).Take((int)((to - from) * 4)).Average();

    [Fact]
    public void The_engine_sound_starts_with_the_main_engine_and_stops_with_it_and_nothing_clips()
    {
        // The key is down from 1.5 to 3.5 seconds. The stretches measured below start half a
        // second after the press and after the release, leaving time for the sound to rise and die
        // away.
        var (rms, mix) = Record("SandboxLander", 5f, on: 1.5f, off: 3.5f);
        Assert.True(Mean(rms, 0.5f, 1.5f) < 0.002, $"before the burn {Mean(rms, 0.5f, 1.5f)}");
        Assert.True(Mean(rms, 2f, 3.5f) > 0.03, $"during the burn {Mean(rms, 2f, 3.5f)}");
        Assert.True(Mean(rms, 4f, 5f) < 0.002, $"after the burn {Mean(rms, 4f, 5f)}");
        Assert.Equal(0, mix.ClippedSamples);
        Assert.InRange(mix.Peak, 0.05f, 0.99f);
    }

    /// <summary>
    /// The columns are master, music, effects and the expected share of full loudness. The last row
    /// expects silence, which the tolerance widens to at most 0.03.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 100, 0.5)]  // master
    [InlineData(100, 100, 50, 0.5)]  // effects
    [InlineData(100, 0, 100, 1.0)]   // music leaves the engine alone
    [InlineData(100, 100, 0, 0.0)]
    public void The_volumes_scale_the_engine_sound_as_they_should(int master, int music, int effects, double share)
    {
        // Release is set for second 4, past the end of the 3.5 second run, so the engine is still
        // burning throughout the measured stretch.
        var full = Mean(Record("SandboxLander", 3.5f, on: 1f, off: 4f).Rms, 2f, 3.5f);
        var scaled = Mean(Record("SandboxLander", 3.5f, on: 1f, off: 4f, s => { s.masterVolume = master; s.musicVolume = music; s.effectsVolume = effects; }).Rms, 2f, 3.5f);
        Assert.InRange(scaled / full, share - 0.03, share + 0.03);
    }

    [Fact]
    public void The_music_volume_scales_the_menu_music_and_the_effects_volume_leaves_it_alone()
    {
        var full = Mean(Record("Menu", 3f).Rms, 1.5f, 3f);
        // The ratios below divide by this value, so silent music has to fail here first.
        Assert.True(full > 0.01, $"menu music {full}");
        var half = Mean(Record("Menu", 3f, settings: s => s.musicVolume = 50).Rms, 1.5f, 3f);
        var noEffects = Mean(Record("Menu", 3f, settings: s => s.effectsVolume = 0).Rms, 1.5f, 3f);
        Assert.InRange(half / full, 0.47, 0.53);
        Assert.InRange(noEffects / full, 0.97, 1.03);
    }
}
