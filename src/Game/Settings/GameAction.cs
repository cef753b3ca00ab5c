namespace JovianRescue.Game.Settings;

/// <summary>
/// One action the game reads from a key: the name the components read it by (the design's own
/// key, "s" for the main engine), what it does in words, and the keyboard key and gamepad button
/// it has until the player binds others. <paramref name="Fixed"/> are extra gamepad inputs that
/// always play it (the left stick for steering).
/// </summary>
public sealed record GameAction(string Name, string Label, string Key, string Pad, params string[] Fixed);
