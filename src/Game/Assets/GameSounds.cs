/*
 * Pairs each clip name with the method that synthesises its samples, passed as a method reference,
 * so building the table renders no audio; the name list is derived from that table once, when the
 * class initialises.
 */
using JovianRescue.Engine.Audio;

namespace JovianRescue.Game.Assets;

/// <summary>The game's sound effects and music by the names its content plays them with.</summary>
public static class GameSounds
{
    /// <summary>
    /// Must stay declared above Names: static initialisers run in textual order, so below it Names
    /// would read null and Select would throw. Entry order sets the index in Names, from
    /// engineRumble at 0 to musicLevel at 14.
    /// </summary>
    public static readonly IReadOnlyList<ClipRecipe> Recipes =
    [
        new("engineRumble", true, EffectClips.EngineRumble),
        new("thrusterHiss", true, EffectClips.ThrusterHiss),
        new("alarm", true, EffectClips.Alarm),
        new("doorServo", false, EffectClips.DoorServo),
        new("feetServo", false, EffectClips.FeetServo),
        new("magnetClunk", false, EffectClips.MagnetClunk),
        new("explosion", false, EffectClips.Explosion),
        new("pickupChime", false, EffectClips.PickupChime),
        new("objectiveChime", false, EffectClips.ObjectiveChime),
        new("typingTick", false, EffectClips.TypingTick),
        new("buttonClick", false, EffectClips.ButtonClick),
        new("doorHum", true, EffectClips.DoorHum),
        new("launcher", false, EffectClips.Launcher),
        new("musicMenu", true, MusicClips.Menu, IsMusic: true),
        new("musicLevel", true, MusicClips.Level, IsMusic: true),
    ];

    /// <summary>The clip names, in the order above.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();
}
