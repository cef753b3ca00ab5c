using System.Numerics;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.Settings;

/// <summary>
/// The settings screen, opened from the menu and from the in-level pause menu: volumes, full
/// screen, the on-screen controls and the key and gamepad bindings, with a reset to defaults.
/// Works with the mouse (click, drag a slider, click a binding and press the new key), the
/// keyboard (arrows, Enter, Escape) and a gamepad (d-pad or stick, A, B). Lives on the object
/// "SettingsScreen"; Back (or Escape) hides it and writes settings.json.
/// </summary>
public sealed class SettingsScreen : Component
{
    public const int Master = 0, Music = 1, Effects = 2, Fullscreen = 3, Controls = 4, ControlsSize = 5, GameSpeed = 6, UnlimitedFuel = 7, Ghost = 8;
    public const int FirstBinding = 9;
    public static readonly int Reset = FirstBinding + GameActions.All.Count;
    public static readonly int BackItem = Reset + 1;

    private static readonly int[] Sliders = { Master, Music, Effects, ControlsSize, GameSpeed };
    private static readonly OnScreenControls[] Modes = { OnScreenControls.Auto, OnScreenControls.Always, OnScreenControls.Never };

    private SettingsService? service;
    private SettingsScreenView? view;
    private SoundSource? preview;
    private double lastPreview = -1;
    private Vector2 lastPointer = new(float.NaN);
    private int dragging = -1;

    /// <summary>The item with the keyboard and gamepad focus.</summary>
    public int FocusIndex { get; private set; }

    /// <summary>0: the keyboard column of a binding row, 1: the gamepad column.</summary>
    public int FocusColumn { get; private set; }

    /// <summary>While set, the next key (column 0) or gamepad button (column 1) pressed binds that action.</summary>
    public (int Item, int Column)? Waiting { get; private set; }

    /// <summary>The line at the foot of the screen.</summary>
    public string Status => view?.Status ?? "";

    internal static bool IsSlider(int index) => Array.IndexOf(Sliders, index) >= 0;

    private static bool IsBinding(int index) => index >= FirstBinding && index < Reset;

    protected override void OnStart()
    {
        service = SettingsService.For(Host);
        preview = Owner.AddComponent<SoundSource>();
        preview.clip = "buttonClick";
        view = new SettingsScreenView(Scenes, Owner, Owner);
        Refresh();
    }

    protected override void OnActivated()
    {
        FocusIndex = 0;
        FocusColumn = 0;
        Waiting = null;
        dragging = -1;
        lastPointer = new Vector2(float.NaN);
        if (view is not null) view.Status = "";
        Refresh();
    }

    protected override void OnDeactivated() => service?.Save();

    protected override void OnUpdate()
    {
        if (service is null || view is null) return;
        if (Waiting is { } w)
        {
            Capture(w.Item, w.Column);
            return;
        }
        Drag();
        FollowHover();
        Navigate();
    }

    // ---- keyboard and gamepad ----

    private void Navigate()
    {
        if (Pressed("escape", "pad_b"))
        {
            Back();
            return;
        }
        if (Pressed("up", "pad_up", "pad_stick_up")) Move(-1);
        if (Pressed("down", "pad_down", "pad_stick_down")) Move(1);
        if (Pressed("left", "pad_left", "pad_stick_left")) Adjust(-1);
        if (Pressed("right", "pad_right", "pad_stick_right")) Adjust(1);
        if (Pressed("enter", "kpenter", "space", "pad_a")) Activate(FocusIndex, FocusColumn);
    }

    private bool Pressed(params string[] keys)
    {
        foreach (var k in keys)
            if (Input.GetRawKeyDown(k)) return true;
        return false;
    }

    private void Move(int by)
    {
        FocusIndex = Math.Clamp(FocusIndex + by, 0, view!.Count - 1);
        Refresh();
    }

    private void Adjust(int by)
    {
        switch (FocusIndex)
        {
            case Master or Music or Effects:
                SetPercent(FocusIndex, Percent(FocusIndex) + 5 * by);
                break;
            case ControlsSize:
                SetPercent(ControlsSize, service!.Current.controlsSize + 5 * by);
                break;
            case GameSpeed:
                SetPercent(GameSpeed, service!.Current.gameSpeed + 5 * by);
                break;
            case Fullscreen or UnlimitedFuel:
                Activate(FocusIndex, 0);
                break;
            case Controls:
                Cycle(by);
                break;
            default:
                if (IsBinding(FocusIndex)) FocusColumn = by > 0 ? 1 : 0;
                Refresh();
                break;
        }
    }

    // ---- mouse ----

    /// <summary>A click on a row or a button of the left column (sliders follow the pointer instead).</summary>
    public void Click(int index)
    {
        if (IsSlider(index)) return;
        FocusIndex = index;
        Activate(index, 0);
    }

    /// <summary>A click on the keyboard cell of a binding row: waits for the new key.</summary>
    public void ClickKey(int index)
    {
        FocusIndex = index;
        Activate(index, 0);
    }

    /// <summary>A click on the gamepad cell of a binding row: waits for the new button.</summary>
    public void ClickPad(int index)
    {
        FocusIndex = index;
        Activate(index, 1);
    }

    private void Drag()
    {
        foreach (var p in Input.Pointers)
        {
            if (p.Pressed)
            {
                dragging = -1;
                foreach (var i in Sliders)
                    if (UiSystem.Of(this).CapturedBy(p.Id) == view!.ObjectOf(i)) dragging = i;
            }
            if (dragging >= 0 && (p.Down || p.Pressed))
            {
                FocusIndex = dragging;
                var t = Math.Clamp((p.Position.X - SettingsScreenView.TrackLeft(UiSystem.Of(this).CanvasSize)) / SettingsScreenView.TrackW, 0f, 1f);
                if (dragging == ControlsSize)
                    SetPercent(ControlsSize, PlayerSettings.MinControlsSize + (int)MathF.Round(t * (PlayerSettings.MaxControlsSize - PlayerSettings.MinControlsSize) / 5f) * 5);
                else if (dragging == GameSpeed)
                    SetPercent(GameSpeed, Assists.MinGameSpeed + (int)MathF.Round(t * (Assists.MaxGameSpeed - Assists.MinGameSpeed) / 5f) * 5);
                else
                    SetPercent(dragging, (int)MathF.Round(t * 100f));
            }
            if (p.Released) dragging = -1;
        }
    }

    private void FollowHover()
    {
        if (Input.Pointers.Count == 0) return;
        var p = Input.Pointers[0].Position;
        if (p == lastPointer) return;
        // Only a pointer that moves takes the focus: one resting where the screen opens does not.
        var opened = float.IsNaN(lastPointer.X);
        lastPointer = p;
        if (opened) return;
        for (var i = 0; i < view!.Count; i++)
        {
            var (hovered, column) = view.Hover(i);
            if (!hovered) continue;
            FocusIndex = i;
            FocusColumn = column;
            Refresh();
            return;
        }
    }

    // ---- actions ----

    private void Activate(int index, int column)
    {
        var s = service!;
        if (index == Fullscreen) s.Change(p => p.fullscreen = !p.fullscreen);
        else if (index == UnlimitedFuel) s.Change(p => p.unlimitedFuel = !p.unlimitedFuel);
        else if (index == Ghost) s.Change(p => p.ghost = !p.ghost);
        else if (index == Controls) Cycle(1);
        else if (index == Reset)
        {
            s.ResetToDefaults();
            Say("Everything is back to its default");
        }
        else if (index == BackItem) Back();
        else if (IsBinding(index))
        {
            FocusColumn = column;
            Waiting = (index, column);
            var a = GameActions.All[index - FirstBinding];
            // Escape cancels, except on the pause row's keyboard cell, where it is the key to bind.
            var cancel = column == 0 && a.Name == GameActions.Pause ? "click to cancel" : "Esc to cancel";
            Say(column == 0 ? $"Press the key for {a.Label} ({cancel})" : $"Press the gamepad button for {a.Label} ({cancel})");
        }
        Refresh();
    }

    private void Capture(int index, int column)
    {
        var action = GameActions.All[index - FirstBinding];
        foreach (var p in Input.Pointers)
        {
            if (!p.Pressed) continue;
            StopWaiting();
            return;
        }
        string? chosen = null;
        foreach (var k in Input.PressedKeys)
        {
            var isPad = InputBindings.IsPad(k);
            if (column == 0 && !isPad && (k != "escape" || action.Name == GameActions.Pause)) chosen ??= k;
            if (column == 1 && isPad && !k.StartsWith("pad_stick_", StringComparison.Ordinal)) chosen ??= k;
        }
        if (chosen is null)
        {
            if (Input.GetRawKeyDown("escape")) StopWaiting();
            return;
        }
        foreach (var k in Input.PressedKeys.ToArray()) Input.Consume(k);
        string? message = null;
        service!.Change(s => message = Rebinding.Bind(s, action, column == 1, chosen));
        if (!Rebinding.Reserved.Contains(chosen)) Waiting = null;
        Say(message ?? $"{action.Label}: {KeyLabels.Of(chosen)}");
        Refresh();
    }

    private void StopWaiting()
    {
        Waiting = null;
        Say("");
        Refresh();
    }

    private void Cycle(int by)
    {
        service!.Change(s => s.onScreenControls = Modes[(Array.IndexOf(Modes, s.onScreenControls) + by + Modes.Length) % Modes.Length]);
        Refresh();
    }

    private int Percent(int index) => index switch
    {
        Master => service!.Current.masterVolume,
        Music => service!.Current.musicVolume,
        _ => service!.Current.effectsVolume,
    };

    private void SetPercent(int index, int value)
    {
        var s = service!;
        if (index == ControlsSize)
        {
            value = Math.Clamp(value, PlayerSettings.MinControlsSize, PlayerSettings.MaxControlsSize);
            if (value != s.Current.controlsSize) s.Change(p => p.controlsSize = value);
        }
        else if (index == GameSpeed)
        {
            value = Math.Clamp(value, Assists.MinGameSpeed, Assists.MaxGameSpeed);
            if (value != s.Current.gameSpeed) s.Change(p => p.gameSpeed = value);
        }
        else
        {
            value = Math.Clamp(value, 0, 100);
            if (value == Percent(index)) return;
            s.Change(p =>
            {
                if (index == Master) p.masterVolume = value;
                else if (index == Music) p.musicVolume = value;
                else p.effectsVolume = value;
            });
            // Heard while it moves: music is playing already; effects and the master get a click.
            if (index != Music && preview is not null && Time.RealTime - lastPreview > 0.08)
            {
                lastPreview = Time.RealTime;
                preview.Play();
            }
        }
        Refresh();
    }

    /// <summary>Closes the screen (back to the menu or the pause menu) and writes the settings.</summary>
    public void Back()
    {
        Input.Consume("escape");
        Input.Consume("pad_b");
        service?.Save();
        Owner.SetActive(false);
    }

    private void Say(string text)
    {
        if (view is not null) view.Status = text;
    }

    private void Refresh()
    {
        if (service is not null) view?.Draw(service.Current, FocusIndex, FocusColumn, Waiting);
    }
}
