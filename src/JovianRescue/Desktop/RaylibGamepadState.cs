/*
 * Forwards each gamepad query straight to raylib and caches nothing, so the GamepadReader that
 * RaylibInput builds on it reads raylib's current state.
 */
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>The real gamepads, through raylib.</summary>
public sealed class RaylibGamepadState : IGamepadState
{
    public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public float Axis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
