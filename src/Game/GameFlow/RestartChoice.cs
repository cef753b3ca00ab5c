using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The restart buttons of a panel (the pause menu, the failure screen), set each time the panel
/// shows: where a checkpoint has been reached, the restart button says it goes back to the
/// checkpoint and a second button restarts the level from its beginning; where none has, the one
/// restart button says "RESTART". On a panel that does not lay itself out, the objects below the
/// second button move down a row to make room and the box grows by a row.
/// Goes before any layout component on the same object, which then sees the buttons shown.
/// </summary>
public sealed class RestartChoice : Component
{
    public const string RestartText = "RESTART";
    public const string CheckpointText = "FROM CHECKPOINT";
    public const string LevelText = "RESTART LEVEL";

    /// <summary>The button that reloads at the checkpoint (`GameManager.BtnRestart`).</summary>
    public SceneObject? restartObj;

    /// <summary>The button that reloads from the beginning (`GameManager.BtnRestartLevel`).</summary>
    public SceneObject? restartLevelObj;

    /// <summary>Objects moved down a row while both buttons show; empty where a layout places the rows.</summary>
    public List<SceneObject> belowObjs = new();

    /// <summary>Height of the row the second button takes, canvas units.</summary>
    public float rowStep = 88f;

    private readonly Dictionary<SceneObject, float> authoredY = new();
    private float? authoredHeight;

    /// <summary>Whether a checkpoint has been reached in this level, so that both restarts are offered.</summary>
    public static bool BothOffered => GameData.checkpointNo > 0;

    protected override void OnActivated()
    {
        var both = BothOffered;
        restartLevelObj?.SetActive(both);
        if (restartObj?.FindChild("Label")?.GetComponent<UiText>() is { } label) label.text = both ? CheckpointText : RestartText;

        foreach (var o in belowObjs)
        {
            if (!authoredY.ContainsKey(o)) authoredY[o] = o.Transform.LocalPosition.Y;
            var p = o.Transform.LocalPosition;
            o.Transform.LocalPosition = new Vector3(p.X, authoredY[o] - (both ? rowStep : 0f), p.Z);
        }
        if (belowObjs.Count > 0 && Owner.GetComponent<UiRect>() is { } box)
        {
            authoredHeight ??= box.size.Y;
            box.size = new Vector2(box.size.X, authoredHeight.Value + (both ? rowStep : 0f));
        }
    }
}
