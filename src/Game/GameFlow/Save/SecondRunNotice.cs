using System.Collections;
using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.GameFlow.Save;

/// <summary>
/// What a run says, once, when another run of the game holds the data folder: a log line, and
/// a line across the top of the screen for a few seconds, above every scene's interface.
/// </summary>
public static class SecondRunNotice
{
    /// <summary>Name of the notice's object, under the store's (so it outlives scene loads).</summary>
    public const string ObjectName = "SecondRunNotice";

    /// <summary>Seconds of game time the notice stays on screen.</summary>
    public const float ShownSeconds = 8f;

    public const string ScreenText = "Another Jovian Rescue is using this save folder: progress in this window is not saved.";

    public static string LogLine(string dataDirectory) =>
        $"{SaveFile.FileName}: another run of the game is using the data folder {dataDirectory}; this run does not save";

    /// <summary>Puts the notice on screen under the store's object and removes it after <see cref="ShownSeconds"/>.</summary>
    public static void Show(Component store)
    {
        var notice = store.Scenes.CreateObject(ObjectName, store.Owner);
        notice.AddComponent<Canvas>().sortingOrder = 1000;
        var strip = store.Scenes.CreateObject("Text", notice);
        var rect = strip.AddComponent<UiRect>();
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.size = new Vector2(-40f, 48f);
        var text = strip.AddComponent<UiText>();
        text.text = ScreenText;
        text.fontSize = 26f;
        text.color = new Color(1f, 0.85f, 0.3f);
        store.StartRoutine(RemoveLater(store, notice));
    }

    private static IEnumerator RemoveLater(Component store, SceneObject notice)
    {
        yield return new WaitSeconds(ShownSeconds);
        store.Destroy(notice);
    }
}
