using System.Runtime.CompilerServices;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;

namespace JovianRescue.Engine.Tests;

/// <summary>
/// What a game would register, for the engine's own tests: a few physics layers and short
/// synthesized clips (plain tones), some of them loops and two of them music.
/// </summary>
internal static class TestAssets
{
    public static readonly string[] Layers = ["Default", "Ground", "Vehicle", "Part", "Cargo", "Trigger", "Prop"];

    public static readonly ClipRecipe[] Clips =
    [
        new("rumble", true, sr => Tone(sr, 0.5f, 55f)),
        new("hiss", true, sr => Tone(sr, 0.5f, 440f)),
        new("siren", true, sr => Tone(sr, 0.5f, 880f)),
        new("drone", true, sr => Tone(sr, 0.5f, 110f)),
        new("bang", false, sr => Tone(sr, 1f, 60f)),
        new("click", false, sr => Tone(sr, 0.05f, 2000f)),
        new("tuneMenu", true, sr => Tone(sr, 1f, 220f), IsMusic: true),
        new("tuneLevel", true, sr => Tone(sr, 1f, 330f), IsMusic: true),
    ];

    [ModuleInitializer]
    internal static void Register()
    {
        PhysicsLayers.Define(Layers);
        ClipLibrary.Register(Clips);
    }

    private static float[] Tone(int sampleRate, float seconds, float hz)
    {
        var samples = new float[SoundSynth.Samples(seconds, sampleRate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * hz * i / sampleRate);
        return samples;
    }
}
