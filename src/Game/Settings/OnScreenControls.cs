namespace JovianRescue.Game.Settings;

/// <summary>When the on-screen control buttons show.</summary>
public enum OnScreenControls
{
    /// <summary>After a touch on the screen (not a mouse click); hidden again while the keyboard or a gamepad drives.</summary>
    Auto,
    Always,
    Never,
}
