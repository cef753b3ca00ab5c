using System.Globalization;
using System.Numerics;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using static JovianRescue.Game.Settings.SettingsWidgets;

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
    public const int Master = 0, Music = 1, Effects = 2, Fullscreen = 3, Controls = 4, ControlsSize = 5;
    public const int FirstBinding = 6;
    public static readonly int Reset = FirstBinding + GameActions.All.Count;
    public static readonly int BackItem = Reset + 1;

    private const float BoxW = 1220f, BoxH = 690f;
    private const float LeftX = 30f, LeftW = 520f, RowH = 62f, TopY = 96f;
    private const float TrackX = 250f, TrackW = 180f;
    private const float BindX = 580f, BindRowH = 34f, BindTop = 130f;
    private const float ActionW = 250f, CellW = 170f;

    private readonly List<Item> items = new();
    private SettingsService? service;
    private SceneObject? box;
    private UiText? status;
    private SoundSource? preview;
    private float lastPreview = -1f;
    private Vector2 lastPointer = new(float.NaN);
    private int dragging = -1;

    /// <summary>The item with the keyboard and gamepad focus.</summary>
    public int FocusIndex { get; private set; }

    /// <summary>0: the keyboard column of a binding row, 1: the gamepad column.</summary>
    public int FocusColumn { get; private set; }

    /// <summary>While set, the next key (column 0) or gamepad button (column 1) pressed binds that action.</summary>
    public (int Item, int Column)? Waiting { get; private set; }

    /// <summary>The line at the foot of the screen.</summary>
    public string Status => status?.text ?? "";

    private sealed class Item
    {
        public required SceneObject Obj;
        public required UiImage Back;
        public UiText? Value;
        public UiImage? Fill;
        public SceneObject? PadObj;
        public UiImage? PadBack;
        public UiText? PadValue;
        public UiText? ActionLabel;
    }

    protected override void OnStart()
    {
        service = SettingsService.For(Host);
        preview = Owner.AddComponent<SoundSource>();
        preview.clip = "buttonClick";
        Build();
        Refresh();
    }

    protected override void OnActivated()
    {
        FocusIndex = 0;
        FocusColumn = 0;
        Waiting = null;
        dragging = -1;
        if (status is not null) status.text = "";
        if (service is not null) Refresh();
    }

    protected override void OnDeactivated() => service?.Save();

    private void Build()
    {
        var s = Scenes;
        box = s.CreateObject("Box", Owner);
        var r = box.AddComponent<UiRect>();
        r.size = new Vector2(BoxW, BoxH);
        Image(box, SettingsWidgets.Box);

        var title = Rect(s, "Title", box, 0f, 14f, BoxW, 60f);
        Label(s, title, "SETTINGS", 40f, TextAlignment.Center, Text);

        string[] names = { "Master volume", "Music", "Effects", "Full screen", "On-screen controls", "Controls size" };
        for (var i = 0; i < names.Length; i++)
        {
            var row = Rect(s, "Row" + i.ToString(CultureInfo.InvariantCulture), box, LeftX, TopY + i * RowH, LeftW, RowH - 10f);
            var back = Image(row, Row);
            Clickable(row, Owner, nameof(Click), i);
            Label(s, row, names[i], 26f, TextAlignment.Left, Text);
            var item = new Item { Obj = row, Back = back };
            var valueObj = Rect(s, "Value", row, TrackX + TrackW + 10f, 0f, LeftW - TrackX - TrackW - 10f, RowH - 10f);
            item.Value = Label(s, valueObj, "", 26f, TextAlignment.Right, Text);
            if (i is Master or Music or Effects or ControlsSize)
            {
                var track = Rect(s, "Track", row, TrackX, (RowH - 10f) / 2f - 7f, TrackW, 14f);
                Image(track, Track).raycastTarget = false;
                var fill = Rect(s, "Fill", track, 0f, 0f, TrackW, 14f);
                item.Fill = Image(fill, Fill);
                item.Fill.raycastTarget = false;
                item.Fill.fillMethod = FillMethod.Horizontal;
            }
            items.Add(item);
        }

        var header = Rect(s, "BindingsHeader", box, BindX, BindTop - 40f, ActionW + 2 * CellW + 20f, 32f);
        Label(s, Rect(s, "Action", header, 0f, 0f, ActionW, 32f), "Action", 22f, TextAlignment.Left, Dim, 8f);
        Label(s, Rect(s, "Key", header, ActionW, 0f, CellW, 32f), "Keyboard", 22f, TextAlignment.Center, Dim, 4f);
        Label(s, Rect(s, "Pad", header, ActionW + CellW + 10f, 0f, CellW, 32f), "Gamepad", 22f, TextAlignment.Center, Dim, 4f);
        for (var i = 0; i < GameActions.All.Count; i++)
        {
            var a = GameActions.All[i];
            var y = BindTop + i * BindRowH;
            var name = Rect(s, "Bind" + a.Name, box, BindX, y, ActionW, BindRowH - 4f);
            var actionLabel = Label(s, name, a.Label, 21f, TextAlignment.Left, Text, 8f);
            var key = Rect(s, "Key", name, ActionW, 0f, CellW, BindRowH - 4f);
            var keyBack = Image(key, Row);
            Clickable(key, Owner, nameof(ClickKey), FirstBinding + i);
            var pad = Rect(s, "Pad", name, ActionW + CellW + 10f, 0f, CellW, BindRowH - 4f);
            var padBack = Image(pad, Row);
            Clickable(pad, Owner, nameof(ClickPad), FirstBinding + i);
            items.Add(new Item
            {
                Obj = key, Back = keyBack, Value = Label(s, key, "", 21f, TextAlignment.Center, Text, 4f),
                PadObj = pad, PadBack = padBack, PadValue = Label(s, pad, "", 21f, TextAlignment.Center, Text, 4f),
                ActionLabel = actionLabel,
            });
        }

        AddButton("BtnReset", "RESET TO DEFAULTS", Reset, TopY + 6 * RowH + 20f);
        AddButton("BtnBack", "BACK", BackItem, TopY + 7 * RowH + 20f);

        var foot = Rect(s, "Status", box, 30f, BoxH - 50f, BoxW - 60f, 40f);
        status = Label(s, foot, "", 22f, TextAlignment.Center, Dim);
    }

    private void AddButton(string name, string text, int index, float y)
    {
        var o = Rect(Scenes, name, box!, LeftX, y, LeftW, RowH - 6f);
        var back = Image(o, Button);
        Clickable(o, Owner, nameof(Click), index);
        Label(Scenes, o, text, 28f, TextAlignment.Center, Text);
        items.Add(new Item { Obj = o, Back = back });
    }

    protected override void OnUpdate()
    {
        if (service is null) return;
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
        FocusIndex = Math.Clamp(FocusIndex + by, 0, items.Count - 1);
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
            case Fullscreen:
                Activate(Fullscreen, 0);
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
        if (index is Master or Music or Effects or ControlsSize) return;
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
                foreach (var i in new[] { Master, Music, Effects, ControlsSize })
                    if (Host.Ui.CapturedBy(p.Id) == items[i].Obj) dragging = i;
            }
            if (dragging >= 0 && (p.Down || p.Pressed))
            {
                FocusIndex = dragging;
                var t = Math.Clamp((p.Position.X - TrackLeft()) / TrackW, 0f, 1f);
                if (dragging == ControlsSize)
                    SetPercent(ControlsSize, PlayerSettings.MinControlsSize + (int)MathF.Round(t * (PlayerSettings.MaxControlsSize - PlayerSettings.MinControlsSize) / 5f) * 5);
                else
                    SetPercent(dragging, (int)MathF.Round(t * 100f));
            }
            if (p.Released) dragging = -1;
        }
    }

    // The canvas x of every slider track's left end: the box is centred on the canvas.
    private float TrackLeft() => Host.Ui.CanvasSize.X / 2f - BoxW / 2f + LeftX + TrackX;

    private void FollowHover()
    {
        if (Input.Pointers.Count == 0) return;
        var p = Input.Pointers[0].Position;
        if (p == lastPointer) return;
        lastPointer = p;
        for (var i = 0; i < items.Count; i++)
        {
            var hovered = items[i].Obj.GetComponent<UiButton>() is { IsHovered: true };
            var padHovered = items[i].PadObj?.GetComponent<UiButton>() is { IsHovered: true };
            if (!hovered && !padHovered) continue;
            FocusIndex = i;
            FocusColumn = padHovered ? 1 : 0;
            Refresh();
            return;
        }
    }

    // ---- actions ----

    private void Activate(int index, int column)
    {
        var s = service!;
        if (index == Fullscreen) s.Change(p => p.fullscreen = !p.fullscreen);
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
            Say(column == 0 ? $"Press the key for {a.Label} (Esc to cancel)" : $"Press the gamepad button for {a.Label} (Esc to cancel)");
        }
        Refresh();
    }

    private void Capture(int index, int column)
    {
        var action = GameActions.All[index - FirstBinding];
        foreach (var p in Input.Pointers)
        {
            if (!p.Pressed) continue;
            Waiting = null;
            Say("");
            Refresh();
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
            if (Input.GetRawKeyDown("escape"))
            {
                Waiting = null;
                Say("");
                Refresh();
            }
            return;
        }
        foreach (var k in Input.PressedKeys.ToArray()) Input.Consume(k);
        string? message = null;
        service!.Change(s => message = Rebinding.Bind(s, action, column == 1, chosen));
        if (!Rebinding.Reserved.Contains(chosen)) Waiting = null;
        Say(message ?? $"{action.Label}: {KeyLabels.Of(chosen)}");
        Refresh();
    }

    private void Cycle(int by)
    {
        var modes = new[] { OnScreenControls.Auto, OnScreenControls.Always, OnScreenControls.Never };
        service!.Change(s => s.onScreenControls = modes[(Array.IndexOf(modes, s.onScreenControls) + by + modes.Length) % modes.Length]);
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
                lastPreview = (float)Time.RealTime;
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
        if (status is not null) status.text = text;
    }

    private static bool IsBinding(int index) => index >= FirstBinding && index < Reset;

    // ---- drawing ----

    private void Refresh()
    {
        if (service is null || items.Count == 0) return;
        var s = service.Current;
        SetValue(Master, s.masterVolume.ToString(CultureInfo.InvariantCulture) + " %", s.masterVolume / 100f);
        SetValue(Music, s.musicVolume.ToString(CultureInfo.InvariantCulture) + " %", s.musicVolume / 100f);
        SetValue(Effects, s.effectsVolume.ToString(CultureInfo.InvariantCulture) + " %", s.effectsVolume / 100f);
        SetValue(Fullscreen, s.fullscreen ? "On" : "Off", null);
        SetValue(Controls, s.onScreenControls.ToString(), null);
        SetValue(ControlsSize, s.controlsSize.ToString(CultureInfo.InvariantCulture) + " %",
            (s.controlsSize - PlayerSettings.MinControlsSize) / (float)(PlayerSettings.MaxControlsSize - PlayerSettings.MinControlsSize));

        var keyClash = Rebinding.Duplicates(s, pad: false);
        var padClash = Rebinding.Duplicates(s, pad: true);
        for (var i = 0; i < GameActions.All.Count; i++)
        {
            var a = GameActions.All[i];
            var item = items[FirstBinding + i];
            var key = s.KeyFor(a);
            var pad = s.PadFor(a);
            item.Value!.text = key.Length == 0 ? "—" : KeyLabels.Of(key);
            item.PadValue!.text = pad.Length == 0 ? "—" : KeyLabels.Of(pad);
            item.Value.color = keyClash.Contains(key) ? Clash : Text;
            item.PadValue.color = padClash.Contains(pad) ? Clash : Text;
        }
        if ((keyClash.Count > 0 || padClash.Count > 0) && Waiting is null && Status.Length == 0)
            Say("Keys shown in red play more than one action: bind one of them anew");

        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var focused = i == FocusIndex;
            var waitKey = Waiting is { } w && w.Item == i && w.Column == 0;
            var waitPad = Waiting is { } w2 && w2.Item == i && w2.Column == 1;
            var rest = i >= Reset ? Button : Row;
            item.Back.color = waitKey ? Waiting0 : focused && (FocusColumn == 0 || !IsBinding(i)) ? Focus : rest;
            if (item.PadBack is not null) item.PadBack.color = waitPad ? Waiting0 : focused && FocusColumn == 1 ? Focus : Row;
            if (waitKey) item.Value!.text = "press a key";
            if (waitPad) item.PadValue!.text = "press a button";
        }
    }

    private static readonly Engine.Rendering.Color Waiting0 = SettingsWidgets.Waiting;

    private void SetValue(int index, string text, float? fill)
    {
        items[index].Value!.text = text;
        if (fill is { } f && items[index].Fill is { } bar) bar.fillAmount = f;
    }
}
