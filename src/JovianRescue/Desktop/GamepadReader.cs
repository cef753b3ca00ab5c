using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// Turns the first connected gamepad into held key names that the bindings map to actions:
/// buttons as "pad_a" … "pad_start", the d-pad as "pad_up" … "pad_right", the triggers as
/// "pad_lt" and "pad_rt" once pressed more than half way, and the left stick as
/// "pad_stick_left" … "pad_stick_down" past half its travel (let go below a third, so a stick
/// resting near the edge does not flicker).
/// </summary>
public sealed class GamepadReader
{
    /// <summary>Stick travel at which a direction goes down.</summary>
    public const float StickOn = 0.5f;

    /// <summary>Stick travel below which a held direction comes up again.</summary>
    public const float StickOff = 0.33f;

    private const int Slots = 4;

    private static readonly (GamepadButton Button, string Name)[] Buttons =
    {
        (GamepadButton.RightFaceDown, "pad_a"),
        (GamepadButton.RightFaceRight, "pad_b"),
        (GamepadButton.RightFaceLeft, "pad_x"),
        (GamepadButton.RightFaceUp, "pad_y"),
        (GamepadButton.LeftTrigger1, "pad_lb"),
        (GamepadButton.RightTrigger1, "pad_rb"),
        (GamepadButton.MiddleLeft, "pad_back"),
        (GamepadButton.MiddleRight, "pad_start"),
        (GamepadButton.LeftThumb, "pad_ls"),
        (GamepadButton.RightThumb, "pad_rs"),
        (GamepadButton.LeftFaceUp, "pad_up"),
        (GamepadButton.LeftFaceDown, "pad_down"),
        (GamepadButton.LeftFaceLeft, "pad_left"),
        (GamepadButton.LeftFaceRight, "pad_right"),
    };

    private readonly IGamepadState pads;
    private readonly HashSet<string> stickHeld = new();

    public GamepadReader(IGamepadState pads) => this.pads = pads;

    /// <summary>The slot read last, or −1 when no gamepad is connected.</summary>
    public int Slot { get; private set; } = -1;

    /// <summary>Adds the names of everything held on the first connected gamepad.</summary>
    public void Read(HashSet<string> heldNow)
    {
        Slot = -1;
        for (var i = 0; i < Slots; i++)
        {
            if (!pads.IsAvailable(i)) continue;
            Slot = i;
            break;
        }
        if (Slot < 0)
        {
            stickHeld.Clear();
            return;
        }
        foreach (var (button, name) in Buttons)
            if (pads.IsButtonDown(Slot, button)) heldNow.Add(name);
        if (pads.IsButtonDown(Slot, GamepadButton.LeftTrigger2) || pads.Axis(Slot, GamepadAxis.LeftTrigger) > 0f) heldNow.Add("pad_lt");
        if (pads.IsButtonDown(Slot, GamepadButton.RightTrigger2) || pads.Axis(Slot, GamepadAxis.RightTrigger) > 0f) heldNow.Add("pad_rt");

        var x = pads.Axis(Slot, GamepadAxis.LeftX);
        var y = pads.Axis(Slot, GamepadAxis.LeftY);
        Stick("pad_stick_left", -x, heldNow);
        Stick("pad_stick_right", x, heldNow);
        Stick("pad_stick_up", -y, heldNow);
        Stick("pad_stick_down", y, heldNow);
    }

    private void Stick(string name, float travel, HashSet<string> heldNow)
    {
        var on = stickHeld.Contains(name) ? travel > StickOff : travel > StickOn;
        if (on)
        {
            stickHeld.Add(name);
            heldNow.Add(name);
        }
        else
        {
            stickHeld.Remove(name);
        }
    }
}
