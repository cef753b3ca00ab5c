/*
 * Checks the mixer's conversion between decibels and linear gain, and which names and values its
 * exposed parameter accepts.
 */
using JovianRescue.Engine.Audio;

namespace JovianRescue.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-25f, 0.0562f)] // the scene fader's fully covered level
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6f, 1.995f)]
    public void DecibelsBecomeLinearGain(float decibels, float gain)
    {
        // Gain is 10^(dB / 20), so -20 gives 0.1; comparison is to three decimals. The same level
        // set on a mixer must give the same MasterGain.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 3);
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat("Master", decibels));
        Assert.Equal(gain, mixer.MasterGain, 3);
    }

    /// <summary>
    /// The inverse, 20 * log10(gain). Zero has no finite logarithm, so it maps to a floor of -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.02f)]
    [InlineData(0f, -80f)]
    public void GainBecomesDecibels(float gain, float decibels) =>
        Assert.Equal(decibels, AudioMixer.GainToDecibels(gain), 2);

    [Fact]
    public void OnlyTheExposedParameterIsSetAndValuesStayInRange()
    {
        var mixer = new AudioMixer();
        // Names are case-sensitive, and a refused name or NaN leaves the level at its starting 0.
        Assert.False(mixer.SetFloat("master", -10f));
        Assert.False(mixer.SetFloat("Music", -10f));
        Assert.False(mixer.GetFloat("Music", out _));
        Assert.False(mixer.SetFloat("Master", float.NaN));
        Assert.True(mixer.GetFloat("Master", out var db));
        Assert.Equal(0f, db);

        // Out-of-range numbers, unlike NaN, are clamped to the nearest limit; at the lower one the
        // gain is exactly 0.
        mixer.SetFloat("Master", 40f);
        mixer.GetFloat("Master", out db);
        Assert.Equal(AudioMixer.MaxDecibels, db);
        mixer.SetFloat("Master", -300f);
        mixer.GetFloat("Master", out db);
        Assert.Equal(AudioMixer.SilentDecibels, db);
        Assert.Equal(0f, mixer.MasterGain);
    }
}
