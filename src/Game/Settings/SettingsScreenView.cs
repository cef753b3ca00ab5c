/*
 * Builds the settings screen's widgets once, in the constructor, and afterwards changes only their
 * texts, colours and slider fills. The items list ties everything together: a position in it is at
 * once the focus index, the number sent with a click and the matching SettingsScreen constant, so
 * items must be added in the order of those constants. SettingsScreen calls Draw to show a new
 * state, and uses ObjectOf, Hover and TrackLeft to relate pointers to items. The status line is
 * kept in its widget's text, which Draw both reads and may write.
 */
using System.Globalization;
using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using static JovianRescue.Game.Settings.SettingsWidgets;

namespace JovianRescue.Game.Settings;

/// <summary>
/// The settings screen's widgets: a box with the nine rows of the left column (three volume
/// sliders, full screen, on-screen controls and their size, the assists: game speed and
/// unlimited fuel, and the ghost of the best run), the table of bindings on the right
/// (a keyboard and a gamepad cell per action), the reset and back buttons and a status line. It
/// draws what it is given; <see cref="SettingsScreen"/> decides what happens.
/// </summary>
internal sealed class SettingsScreenView
{
    public const float BoxW = 1220f, BoxH = 690f;
    public const float LeftX = 30f, LeftW = 520f, RowH = 50f, TopY = 84f;
    /// <summary>
    /// TrackX counts from the row's left edge, not the box's, which is why TrackLeft adds LeftX to
    /// it. On a canvas 1280 wide the track starts at 640 - 610 + 30 + 250 = 310. SettingsScreen
    /// divides by TrackW to turn a pointer position into a slider value.
    /// </summary>
    public const float TrackX = 250f, TrackW = 180f;
    /// <summary>
    /// With fourteen actions the table ends at 130 + 14 * 34 = 606, above the status line at 690 -
    /// 50 = 640. A sixteenth action would run into that line.
    /// </summary>
    private const float BindX = 580f, BindRowH = 34f, BindTop = 130f;
    private const float ActionW = 250f, CellW = 170f;

    /// <summary>
    /// The order must match the constants Master to Ghost, and the count must equal
    /// SettingsScreen.FirstBinding, or every binding row after them would answer to the wrong
    /// index.
    /// </summary>
    private static readonly string[] RowNames = { "Master volume", "Music", "Effects", "Full screen", "On-screen controls", "Controls size", "Game speed", "Unlimited fuel", "Ghost of best run" };

    private readonly List<Item> items = new();
    private readonly UiText status;

    /// <summary>
    /// One focusable entry. Value is null only for the two buttons, Fill is set only for sliders,
    /// and the three Pad members are set together for binding rows; Draw takes a non-null PadObj as
    /// the sign of a binding.
    /// </summary>
    private sealed class Item
    {
        public required SceneObject Obj;
        public required UiImage Back;
        public UiText? Value;
        public UiImage? Fill;
        public SceneObject? PadObj;
        public UiImage? PadBack;
        public UiText? PadValue;
    }

    /// <summary>Builds the widgets under <paramref name="root"/>; clicks go to <paramref name="handler"/>'s Click, ClickKey and ClickPad.</summary>
    public SettingsScreenView(SceneManager s, SceneObject root, SceneObject handler)
    {
        var box = s.CreateObject("Box", root);
        box.AddComponent<UiRect>().size = new Vector2(BoxW, BoxH);
        Image(box, SettingsWidgets.Box);
        Label(s, Rect(s, "Title", box, 0f, 14f, BoxW, 60f), "SETTINGS", 40f, TextAlignment.Center, Text);

        for (var i = 0; i < RowNames.Length; i++)
        {
            var row = Rect(s, "Row" + i.ToString(CultureInfo.InvariantCulture), box, LeftX, TopY + i * RowH, LeftW, RowH - 10f);
            var item = new Item { Obj = row, Back = Image(row, Row) };
            Clickable(row, handler, nameof(SettingsScreen.Click), i);
            Label(s, row, RowNames[i], 26f, TextAlignment.Left, Text);
            // The value gets what the row has left after the track: it starts at 250 + 180 + 10 =
            // 440 and is 520 - 440 = 80 wide.
            var valueObj = Rect(s, "Value", row, TrackX + TrackW + 10f, 0f, LeftW - TrackX - TrackW - 10f, RowH - 10f);
            item.Value = Label(s, valueObj, "", 26f, TextAlignment.Right, Text);
            if (SettingsScreen.IsSlider(i))
            {
                var track = Rect(s, "Track", row, TrackX, (RowH - 10f) / 2f - 7f, TrackW, 14f);
                // Track and fill must not take the pointer. SettingsScreen starts a drag only when
                // the object that captured the press is the row itself, as returned by ObjectOf.
                Image(track, Track).raycastTarget = false;
                item.Fill = Image(Rect(s, "Fill", track, 0f, 0f, TrackW, 14f), Fill);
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
            var name = Rect(s, "Bind" + a.Name, box, BindX, BindTop + i * BindRowH, ActionW, BindRowH - 4f);
            Label(s, name, a.Label, 21f, TextAlignment.Left, Text, 8f);
            // Both cells are children of the action's name, so their x is relative to it: 250 for
            // the keyboard, 250 + 170 + 10 = 430 for the gamepad. They send the same index, and
            // the method called tells the columns apart.
            var key = Rect(s, "Key", name, ActionW, 0f, CellW, BindRowH - 4f);
            var keyBack = Image(key, Row);
            Clickable(key, handler, nameof(SettingsScreen.ClickKey), SettingsScreen.FirstBinding + i);
            var pad = Rect(s, "Pad", name, ActionW + CellW + 10f, 0f, CellW, BindRowH - 4f);
            var padBack = Image(pad, Row);
            Clickable(pad, handler, nameof(SettingsScreen.ClickPad), SettingsScreen.FirstBinding + i);
            items.Add(new Item
            {
                Obj = key, Back = keyBack, Value = Label(s, key, "", 21f, TextAlignment.Center, Text, 4f),
                PadObj = pad, PadBack = padBack, PadValue = Label(s, pad, "", 21f, TextAlignment.Center, Text, 4f),
            });
        }

        // With nine rows the buttons sit at 84 + 9 * 50 + 16 = 550, each (520 - 10) / 2 = 255
        // wide. The note below runs from 600 to 630, just clear of the status line; another row
        // would push it over.
        var buttonsY = TopY + RowNames.Length * RowH + 16f;
        var half = (LeftW - 10f) / 2f;
        // Reset has to be added before Back, straight after the bindings: with fourteen actions
        // they take positions 23 and 24, the values of SettingsScreen.Reset and BackItem.
        AddButton(s, box, handler, "BtnReset", "RESET ALL", SettingsScreen.Reset, LeftX, buttonsY, half);
        AddButton(s, box, handler, "BtnBack", "BACK", SettingsScreen.BackItem, LeftX + half + 10f, buttonsY, half);
        Label(s, Rect(s, "AssistNote", box, LeftX, buttonsY + RowH, LeftW, 30f), "With an assist on, a level sets no best time", 20f, TextAlignment.Center, Dim);
        status = Label(s, Rect(s, "Status", box, 30f, BoxH - 50f, BoxW - 60f, 40f), "", 22f, TextAlignment.Center, Dim);
    }

    /// <summary>
    /// The index is only what a click sends; the item's place in the list comes from the order of
    /// the calls, and the two must agree.
    /// </summary>
    private void AddButton(SceneManager s, SceneObject box, SceneObject handler, string name, string text, int index, float x, float y, float w)
    {
        var o = Rect(s, name, box, x, y, w, RowH - 6f);
        var back = Image(o, Button);
        Clickable(o, handler, nameof(SettingsScreen.Click), index);
        Label(s, o, text, 28f, TextAlignment.Center, Text);
        items.Add(new Item { Obj = o, Back = back });
    }

    /// <summary>Items, in focus order: the nine rows, one per action, reset, back.</summary>
    public int Count => items.Count;

    /// <summary>The line at the foot of the screen.</summary>
    public string Status
    {
        get => status.text;
        set => status.text = value;
    }

    /// <summary>The object that takes the pointer for an item (its keyboard cell for a binding).</summary>
    public SceneObject ObjectOf(int index) => items[index].Obj;

    /// <summary>Whether the pointer hovers the item, and which of its columns.</summary>
    public (bool Hovered, int Column) Hover(int index)
    {
        // The gamepad cell is asked first; items without one fall through to their main object.
        // When nothing is hovered the column is still 0 and means nothing.
        if (items[index].PadObj?.GetComponent<UiButton>() is { IsHovered: true }) return (true, 1);
        return (items[index].Obj.GetComponent<UiButton>() is { IsHovered: true }, 0);
    }

    /// <summary>The canvas x of every slider track's left end: the box is centred on the canvas.</summary>
    public static float TrackLeft(Vector2 canvasSize) => canvasSize.X / 2f - BoxW / 2f + LeftX + TrackX;

    /// <summary>Shows the settings, the focus and the binding being waited for.</summary>
    public void Draw(PlayerSettings s, int focus, int column, (int Item, int Column)? waiting)
    {
        SetValue(SettingsScreen.Master, Percent(s.masterVolume), s.masterVolume / 100f);
        SetValue(SettingsScreen.Music, Percent(s.musicVolume), s.musicVolume / 100f);
        SetValue(SettingsScreen.Effects, Percent(s.effectsVolume), s.effectsVolume / 100f);
        SetValue(SettingsScreen.Fullscreen, s.fullscreen ? "On" : "Off", null);
        SetValue(SettingsScreen.Controls, s.onScreenControls.ToString(), null);
        // The fill is the position within the allowed range, not the percentage: size 100 in 75 to
        // 150 gives 25 / 75, a third of the bar. The cast to float avoids an integer division that
        // would give 0 for anything below the maximum.
        SetValue(SettingsScreen.ControlsSize, Percent(s.controlsSize),
            (s.controlsSize - PlayerSettings.MinControlsSize) / (float)(PlayerSettings.MaxControlsSize - PlayerSettings.MinControlsSize));
        SetValue(SettingsScreen.GameSpeed, Percent(s.gameSpeed), (s.gameSpeed - Assists.MinGameSpeed) / (float)(Assists.MaxGameSpeed - Assists.MinGameSpeed));
        SetValue(SettingsScreen.UnlimitedFuel, s.unlimitedFuel ? "On" : "Off", null);
        SetValue(SettingsScreen.Ghost, s.ghost ? "On" : "Off", null);

        // Clashes are looked for per device, so each column is marked on its own.
        var keyClash = Rebinding.Duplicates(s, pad: false);
        var padClash = Rebinding.Duplicates(s, pad: true);
        for (var i = 0; i < GameActions.All.Count; i++)
        {
            var a = GameActions.All[i];
            var item = items[SettingsScreen.FirstBinding + i];
            var key = s.KeyFor(a);
            var pad = s.PadFor(a);
            item.Value!.text = key.Length == 0 ? "—" : KeyLabels.Of(key);
            item.PadValue!.text = pad.Length == 0 ? "—" : KeyLabels.Of(pad);
            // An unbound action is not marked, however many there are, because Duplicates skips
            // empty names.
            item.Value.color = keyClash.Contains(key) ? Clash : Text;
            item.PadValue.color = padClash.Contains(pad) ? Clash : Text;
        }
        // The warning only fills an empty line, so it cannot replace a prompt or the message about
        // a swap. Once shown it counts as the status and stays until SettingsScreen sets another
        // text.
        if ((keyClash.Count > 0 || padClash.Count > 0) && waiting is null && Status.Length == 0)
            Status = "Keys shown in red play more than one action: bind one of them anew";

        // Runs after the texts above are set, because the cell waiting for input has its key label
        // replaced by a prompt.
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var focused = i == focus;
            var binding = item.PadObj is not null;
            var waitKey = waiting is { } w && w.Item == i && w.Column == 0;
            var waitPad = waiting is { } w2 && w2.Item == i && w2.Column == 1;
            var rest = i >= SettingsScreen.Reset ? Button : Row;
            // Waiting wins over focus, and focus over the resting colour. Rows with a single
            // column light up whatever the column is, since the focus column can still be 1 after
            // moving there from a gamepad cell.
            item.Back.color = waitKey ? Waiting : focused && (column == 0 || !binding) ? Focus : rest;
            if (item.PadBack is not null) item.PadBack.color = waitPad ? Waiting : focused && column == 1 ? Focus : Row;
            if (waitKey) item.Value!.text = "press a key";
            if (waitPad) item.PadValue!.text = "press a button";
        }
    }

    private static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// A null fill leaves the bar alone, for rows that have none. The index must be one of the left
    /// column's rows, as the buttons have no Value to write to.
    /// </summary>
    private void SetValue(int index, string text, float? fill)
    {
        items[index].Value!.text = text;
        if (fill is { } f && items[index].Fill is { } bar) bar.fillAmount = f;
    }
}
