using JovianRescue.Engine.Audio;
using JovianRescue.Game.Assets;

namespace JovianRescue.Game.Tests.Assets;

public class GameSoundsTests
{
    private static readonly ClipLibrary Library = new();

    /// <summary>Every clip the game names, with the length it should have and whether it loops.</summary>
    public static TheoryData<string, float, float, bool> GameClips => new()
    {
        { "engineRumble", 1f, 4f, true },
        { "thrusterHiss", 1f, 4f, true },
        { "alarm", 0.5f, 2f, true },
        { "doorServo", 0.5f, 2.5f, false },
        { "feetServo", 0.4f, 2f, false },
        { "magnetClunk", 0.2f, 1f, false },
        { "explosion", 1f, 4f, false },
        { "pickupChime", 0.3f, 1.5f, false },
        { "objectiveChime", 0.5f, 2.5f, false },
        { "typingTick", 0.01f, 0.08f, false },
        { "buttonClick", 0.03f, 0.2f, false },
        { "doorHum", 0.5f, 3f, true },
        { "launcher", 0.5f, 2f, false },
        { "musicMenu", 20f, 40f, true },
        { "musicLevel", 20f, 40f, true },
    };

    [Fact]
    public void TheTableCoversEveryGameClip()
    {
        var named = GameClips.Select(row => (string)row[0]).ToHashSet();
        Assert.Equal(named.OrderBy(n => n), GameSounds.Names.OrderBy(n => n));
    }

    [Theory]
    [MemberData(nameof(GameClips))]
    public void EveryClipIsAudibleWithinLevelAndOfTheRightLength(string name, float minSeconds, float maxSeconds, bool loop)
    {
        var clip = Library.Get(name);
        Assert.Equal(loop, clip.IsLoop);
        Assert.Equal(ClipLibrary.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        var samples = clip.Samples;
        foreach (var s in samples) Assert.True(float.IsFinite(s), $"{name} holds a sample that is not a number");
        // Loud enough to be heard, with headroom: no clipping, peaks at most 0.9.
        Assert.InRange(SoundSynth.Peak(samples), 0.3f, 0.9f);
        Assert.True(SoundSynth.Rms(samples) > 0.03f, $"{name} is nearly silent (rms {SoundSynth.Rms(samples)})");
    }

    [Theory]
    [MemberData(nameof(GameClips))]
    public void OneShotsStartAndEndSilentAndLoopsJoinWithoutAClick(string name, float minSeconds, float maxSeconds, bool loop)
    {
        _ = (minSeconds, maxSeconds);
        var s = Library.Get(name).Samples;
        if (!loop)
        {
            Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
            Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
            return;
        }
        // The jump from the last sample back to the first is no bigger than the clip's ordinary
        // sample-to-sample movement; a seam shows up as a step far above it.
        double sum = 0;
        for (var i = 1; i < s.Length; i++) sum += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        var typical = Math.Sqrt(sum / (s.Length - 1));
        var seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= 4 * typical + 1e-4, $"{name}: seam step {seam:0.0000} against typical {typical:0.0000}");
        // Nor does the level dip or swell across the seam (no fade at one end of a sounding loop);
        // a loop may also join through silence, as the alarm's beeps do: quiet tail, start at zero.
        var window = ClipLibrary.SampleRate / 20;
        var head = SoundSynth.Rms(s[..window]);
        var tail = SoundSynth.Rms(s[^window..]);
        if (tail < 0.005f && MathF.Abs(s[0]) < 0.01f) return;
        Assert.InRange(head / tail, 0.33f, 3f);
    }

    [Theory]
    [InlineData("explosion")]
    [InlineData("thrusterHiss")]
    [InlineData("musicLevel")]
    public void SynthesisIsDeterministic(string name)
    {
        var a = ClipLibrary.Synthesize(name);
        var b = ClipLibrary.Synthesize(name);
        Assert.True(a.Samples.SequenceEqual(b.Samples), $"{name} came out different on the second build");
        // And the shared copy every host plays is the same sound.
        Assert.True(a.Samples.SequenceEqual(Library.Get(name).Samples));
    }

    [Fact]
    public void MusicIsTheMusicLoopsOnly()
    {
        // The player's music volume scales exactly these; every other clip follows the effects volume.
        Assert.Equal(["musicLevel", "musicMenu"], GameSounds.Names.Where(n => AudioMixer.IsMusic(n)).Order(StringComparer.Ordinal));
    }
}
