namespace JovianRescue.Engine.Audio;

/// <summary>
/// A clip synthesized in code: its name, whether it repeats seamlessly, whether the player's music
/// volume (rather than the effects volume) scales it, and the pure function of the sample rate (Hz)
/// that builds its samples.
/// </summary>
public sealed record ClipRecipe(string Name, bool Loop, Func<int, float[]> Build, bool IsMusic = false);
