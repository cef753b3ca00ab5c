/*
 * Renders a VoiceMixer at 1000 samples a second into small buffers and compares the output with
 * what the clips hold. Play returns a handle that SetVolume, Stop and IsPlaying take, and changes
 * are heard through the Render calls that follow. A volume change is spread over one buffer, so
 * the settled level is checked in the buffer after it.
 */
using JovianRescue.Engine.Audio;

namespace JovianRescue.Engine.Tests.Audio;

public class VoiceMixerTests
{
    /// <summary>A ramp clip whose every sample is distinct, so any skipped or repeated sample shows.</summary>
    private static AudioClip Ramp(int length, bool loop, int rate = 1000) =>
        new("ramp", Enumerable.Range(0, length).Select(i => 0.5f * i / length).ToArray(), rate, loop);

    /// <summary>
    /// Cycles through the chunk sizes and cuts the last one to fit. It needs a size above zero: an
    /// empty list throws, and zeros alone would loop without end.
    /// </summary>
    private static float[] RenderInChunks(VoiceMixer mixer, int total, params int[] chunks)
    {
        var output = new float[total];
        var at = 0;
        var k = 0;
        while (at < total)
        {
            var n = Math.Min(chunks[k++ % chunks.Length], total - at);
            mixer.Render(output.AsSpan(at, n));
            at += n;
        }
        return output;
    }

    [Fact]
    public void ALoopRepeatsSampleExactAcrossBufferBoundaries()
    {
        var mixer = new VoiceMixer(1000);
        var clip = Ramp(100, loop: true);
        var v = mixer.Play(clip, 1f, 1f, loop: true);
        // The buffers end at 7, 40, 104, 111 and so on, so the clip's wrap at 100 falls inside a
        // buffer and buffers end in the middle of the clip.
        var output = RenderInChunks(mixer, 250, 7, 33, 64);
        for (var i = 0; i < output.Length; i++) Assert.Equal(clip.Samples[i % 100], output[i], 5);
        Assert.True(mixer.IsPlaying(v));
    }

    [Fact]
    public void AOneShotEndsAndFreesItsVoice()
    {
        var mixer = new VoiceMixer(1000);
        var v = mixer.Play(Ramp(100, loop: false), 1f, 1f, loop: false);
        // The clip runs out exactly where the second buffer of 50 ends, so the end of the clip
        // meets a buffer boundary.
        var output = RenderInChunks(mixer, 160, 50);
        Assert.Equal(0.5f * 99 / 100, output[99], 5);
        Assert.All(output[101..], s => Assert.Equal(0f, s));
        Assert.False(mixer.IsPlaying(v));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Theory]
    [InlineData(2f, 1000, 2f)]    // double speed reads every second sample
    [InlineData(0.5f, 1000, 0.5f)] // half speed steps half a sample, interpolating between
    [InlineData(1f, 500, 0.5f)]   // a clip recorded at half the output rate is read at half a sample a step
    [InlineData(1f, 2000, 2f)]    // and one at twice the rate two samples a step
    public void PitchAndSampleRateSetTheReadSpeed(float pitch, int clipRate, float stride)
    {
        var mixer = new VoiceMixer(1000);
        var clip = Ramp(400, loop: false, rate: clipRate);
        mixer.Play(clip, 1f, pitch, loop: false);
        var output = new float[20];
        mixer.Render(output);
        // On a straight ramp a read between two samples is exact, so output i equals its read
        // position times this step: at half speed, i = 3 reads position 1.5 and gives 0.001875.
        var step = 0.5f / 400;
        for (var i = 0; i < output.Length; i++) Assert.Equal(i * stride * step, output[i], 1e-6f);
    }

    [Fact]
    public void VolumeAndMasterChangesRampOverOneBuffer()
    {
        var mixer = new VoiceMixer(1000);
        var flat = new AudioClip("flat", Enumerable.Repeat(0.5f, 1000).ToArray(), 1000, true);
        var v = mixer.Play(flat, 1f, 1f, loop: true);
        var first = new float[10];
        mixer.Render(first);
        Assert.All(first, s => Assert.Equal(0.5f, s, 5));

        mixer.SetVolume(v, 0f);
        var ramp = new float[10];
        mixer.Render(ramp);
        for (var i = 1; i < ramp.Length; i++) Assert.True(ramp[i] < ramp[i - 1], "the fade must fall smoothly");
        Assert.Equal(0.5f, ramp[0], 5);
        var after = new float[10];
        mixer.Render(after);
        Assert.All(after, s => Assert.Equal(0f, s, 5));

        mixer.SetVolume(v, 1f);
        // A plain 10^(−80/20) would be 0.0001 and leave 0.00005, which still shows at five
        // decimals, so this asks for real silence at −80 dB. The first render only carries the
        // ramps.
        mixer.MasterGain = AudioMixer.DecibelsToGain(-80f);
        mixer.Render(after);
        mixer.Render(after);
        Assert.All(after, s => Assert.Equal(0f, s, 5));
    }

    [Fact]
    public void ManyLoudVoicesAreLimitedNotClipped()
    {
        var mixer = new VoiceMixer(1000);
        var loud = new AudioClip("loud", Enumerable.Repeat(0.8f, 100).ToArray(), 1000, true);
        // Four voices at 0.8 add up to 3.2, far above full scale.
        for (var i = 0; i < 4; i++) mixer.Play(loud, 1f, 1f, loop: true);
        var output = new float[50];
        mixer.Render(output);
        Assert.All(output, s => Assert.InRange(s, 0.9f, 1f));
        // Quiet material passes through untouched.
        mixer.StopAll();
        // An exact 0.4 from the first sample on means that neither the stopped voices nor the
        // earlier limiting may linger.
        mixer.Play(loud, 0.5f, 1f, loop: true);
        mixer.Render(output);
        Assert.All(output, s => Assert.Equal(0.4f, s, 5));
    }

    [Fact]
    public void UnknownVoicesAndBadValuesAreHarmless()
    {
        var mixer = new VoiceMixer(1000);
        mixer.Stop(42);
        mixer.SetVolume(42, 1f);
        Assert.False(mixer.IsPlaying(0));
        var flat = new AudioClip("flat", Enumerable.Repeat(0.5f, 100).ToArray(), 1000, true);
        // A volume of NaN counts as silence, but the voice stays alive and can be raised later.
        var v = mixer.Play(flat, float.NaN, float.NaN, loop: true);
        var output = new float[10];
        mixer.Render(output);
        Assert.All(output, s => Assert.Equal(0f, s));
        mixer.SetVolume(v, 5f); // above full is full
        mixer.Render(output);
        mixer.Render(output);
        Assert.All(output, s => Assert.Equal(0.5f, s, 5));
    }
}
