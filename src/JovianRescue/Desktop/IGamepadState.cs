using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>One gamepad as raylib reports it; a fake stands in for it in tests.</summary>
public interface IGamepadState
{
    /// <summary>True while a gamepad is connected in that slot (0–3).</summary>
    bool IsAvailable(int pad);

    bool IsButtonDown(int pad, GamepadButton button);

    /// <summary>Axis value: sticks −1..1 (y down is positive), triggers −1 (released) .. 1 (fully pressed).</summary>
    float Axis(int pad, GamepadAxis axis);
}
