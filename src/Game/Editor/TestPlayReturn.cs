using JovianRescue.Engine.Scenes;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.Presentation.Fading;

namespace JovianRescue.Game.Editor;

/// <summary>In the editor's test play: the key "t" goes back into the editor, where it was.</summary>
public sealed class TestPlayReturn : Component
{
    public const string Key = "t";

    private bool leaving;

    protected override void OnUpdate()
    {
        if (leaving || !Input.GetRawKeyDown(Key)) return;
        leaving = true;
        Time.TimeScale = 1f;
        Fader.FadeOrLoad(this, UserLevelNames.EditorScene);
    }
}
