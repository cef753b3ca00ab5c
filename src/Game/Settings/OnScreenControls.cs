namespace JovianRescue.Game.Settings;

/// <summary>When the on-screen control buttons show.</summary>
public enum OnScreenControls
{
    /// <summary>After a touch or a mouse press; hidden again while the keyboard or a gamepad drives.</summary>
    Auto,
    Always,
    Never,
}
