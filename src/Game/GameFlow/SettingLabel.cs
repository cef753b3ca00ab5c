using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// On a toggle button (or its label): says whether the setting is on — "MUSIC: ON", "INVERTED
/// STEERING: OFF" — so the state reads from the words, not only from the button's shade.
/// </summary>
public sealed class SettingLabel : Component
{
    /// <summary>The words before the state.</summary>
    public string caption = "";
    /// <summary>The store's setting: "music", "sound", "invertControls" or "video".</summary>
    public string setting = "";
    /// <summary>The text widget to write; its own object's when not set.</summary>
    public SceneObject? labelObj;

    private int shown = -1;

    protected override void OnUpdate()
    {
        var on = GameData.gD is { } gd && setting switch
        {
            "music" => gd.music,
            "sound" => gd.sound,
            "invertControls" => gd.invertControls,
            "video" => gd.video,
            _ => false,
        };
        var state = on ? 1 : 0;
        if (state == shown || (labelObj ?? Owner).GetComponent<UiText>() is not { } text) return;
        shown = state;
        text.text = caption + (on ? ": ON" : ": OFF");
    }
}
