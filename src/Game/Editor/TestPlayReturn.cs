using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.Presentation.Fading;

namespace JovianRescue.Game.Editor;

/// <summary>
/// In the editor's test play: the key "t" goes back into the editor, where it was. The pause
/// menu's and the failure screen's menu buttons lead there too, and say so.
/// </summary>
public sealed class TestPlayReturn : Component
{
    public const string Key = "t";

    /// <summary>What the buttons that lead back into the editor read.</summary>
    public const string BackLabel = "EDITOR";

    private static readonly string[] MenuLabels = { "InLevelUi/GameOptions/Box/BtnMenu/Label", "InLevelUi/GameFailed/Box/BtnMenu/Label" };

    private bool leaving;

    protected override void OnStart()
    {
        foreach (var path in MenuLabels)
            if (Scenes.FindByPath(path)?.GetComponent<UiText>() is { } label) label.text = BackLabel;
    }

    protected override void OnUpdate()
    {
        if (leaving || !Input.GetRawKeyDown(Key)) return;
        leaving = true;
        Time.TimeScale = 1f;
        Fader.FadeOrLoad(this, UserLevelNames.EditorScene);
    }
}
