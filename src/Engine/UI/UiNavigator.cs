using System.Numerics;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.UI;

/// <summary>
/// Menus without a mouse: on the topmost canvas that holds buttons, when it allows it
/// (<see cref="Canvas.keyNavigation"/>), the arrow keys, the d-pad and the left stick move a focus
/// to the nearest button in that direction and Enter or the gamepad's A clicks it. Only buttons a
/// pointer could reach count: interactable, on the canvas and not covered by another widget. The
/// focus starts on the first button in tree order (with the first arrow, or with a first Enter,
/// which does not click) and goes when that canvas stops being on top; a pointer press takes it away.
/// </summary>
internal sealed class UiNavigator
{
    private static readonly string[] Up = { "up", "pad_up", "pad_stick_up" };
    private static readonly string[] Down = { "down", "pad_down", "pad_stick_down" };
    private static readonly string[] Left = { "left", "pad_left", "pad_stick_left" };
    private static readonly string[] Right = { "right", "pad_right", "pad_stick_right" };
    private static readonly string[] Confirm = { "enter", "kpenter", "pad_a" };

    private readonly List<(UiButton Button, Vector2 Centre)> candidates = new();
    private Canvas? canvas;

    public UiButton? Focused { get; private set; }

    public void Update(InputState input, UiSystem ui)
    {
        foreach (var p in input.Pointers)
        {
            if (p.Pressed) SetFocus(null);
        }
        // Every key of this frame counts: quick presses of several keys can share a frame.
        var up = Pressed(input, Up);
        var down = Pressed(input, Down);
        var left = Pressed(input, Left);
        var right = Pressed(input, Right);
        var confirm = Pressed(input, Confirm);
        if (!up && !down && !left && !right && !confirm && Focused is null) return;

        var top = ui.CollectNavigable(candidates);
        if (top != canvas)
        {
            canvas = top;
            SetFocus(null);
        }
        if (top is null || candidates.Count == 0)
        {
            SetFocus(null);
            return;
        }
        if (Focused is not null && IndexOf(Focused) < 0) SetFocus(null);
        if (up) Step(new Vector2(0, 1));
        if (down) Step(new Vector2(0, -1));
        if (left) Step(new Vector2(-1, 0));
        if (right) Step(new Vector2(1, 0));
        // Enter or A with nothing focused shows where the focus is first; the next one clicks.
        if (confirm && Focused is null)
        {
            foreach (var k in Confirm) input.Consume(k);
            SetFocus(candidates[0].Button);
        }
        else if (confirm && Focused is { interactable: true } button)
        {
            foreach (var k in Confirm) input.Consume(k);
            button.InvokeClick();
        }
    }

    // The first step only finds the first button; later ones go to the nearest button that way.
    private void Step(Vector2 direction)
    {
        var current = Focused is null ? -1 : IndexOf(Focused);
        SetFocus(current < 0 ? candidates[0].Button : Nearest(candidates[current].Centre, direction) ?? Focused);
    }

    private int IndexOf(UiButton button) => candidates.FindIndex(c => c.Button == button);

    private UiButton? Nearest(Vector2 from, Vector2 direction)
    {
        UiButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var (button, centre) in candidates)
        {
            var d = centre - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead first: a button off to the side counts as twice as far. Measured as
            // a distance, not a sum, so the row just under a wide button wins over one further down
            // that happens to sit more squarely below it.
            var score = along * along + 4f * across * across;
            if (score >= bestScore) continue;
            bestScore = score;
            best = button;
        }
        return best;
    }

    private void SetFocus(UiButton? button)
    {
        if (Focused == button) return;
        if (Focused is not null) Focused.IsFocused = false;
        Focused = button;
        if (button is not null) button.IsFocused = true;
    }

    /// <summary>Forgets the focus (a new scene).</summary>
    public void Reset()
    {
        SetFocus(null);
        canvas = null;
    }

    private static bool Pressed(InputState input, string[] keys)
    {
        foreach (var k in keys)
            if (input.GetRawKeyDown(k)) return true;
        return false;
    }
}
