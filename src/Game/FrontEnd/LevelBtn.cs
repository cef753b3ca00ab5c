using System.Collections;
using System.Globalization;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Records;

namespace JovianRescue.Game.FrontEnd;

/// <summary>
/// A level button of the menu: half a second after the menu starts it shows the level's number
/// and best stars when the level is open (or in developer mode), or the locked picture and no
/// press otherwise.
/// </summary>
public sealed class LevelBtn : Component
{
    /// <summary>Seconds of game time before the button fills in.</summary>
    public const float FillDelay = 0.5f;

    /// <summary>"Europa", "Ganymede" or "Io".</summary>
    public string moon = "";

    /// <summary>Index of the level, 0–5 (level number − 1).</summary>
    public int level;

    /// <summary>The button's picture while the level is locked.</summary>
    [AssetName(AssetKind.Sprite)]
    public string lockedImg = "";

    public SceneObject? textObj;
    public SceneObject? stars0Obj;
    public SceneObject? stars1Obj;
    public SceneObject? stars2Obj;
    public SceneObject? stars3Obj;

    /// <summary>The level's best time under its stars (a text widget, optional; shown only when there is one).</summary>
    public SceneObject? timeObj;

    /// <summary>The scene this button's level is: "LvlE0" + level number + "0" for Europa.</summary>
    public string SceneName => moon switch
    {
        "Europa" => "LvlE0",
        "Ganymede" => "LvlG0",
        "Io" => "LvlI0",
        _ => "",
    } is { Length: > 0 } prefix ? prefix + (level + 1).ToString(CultureInfo.InvariantCulture) + "0" : "";

    protected override void OnStart() => StartRoutine(DelayFunc());

    private IEnumerator DelayFunc()
    {
        yield return new WaitSeconds(FillDelay);
        var gd = GameData.gD;
        var (open, stars) = Progress(gd);
        if (open || gd is { dev: true })
        {
            if (textObj is not null)
            {
                textObj.SetActive(true);
                if (textObj.GetComponent<UiText>() is { } text) text.text = (level + 1).ToString(CultureInfo.InvariantCulture);
            }
            var display = stars switch
            {
                0 => stars0Obj,
                1 => stars1Obj,
                2 => stars2Obj,
                3 => stars3Obj,
                _ => null,
            };
            display?.SetActive(true);
            ShowBestTime();
        }
        else
        {
            if (Owner.GetComponent<UiImage>() is { } image) image.sprite = lockedImg;
            if (Owner.GetComponent<UiButton>() is { } button) button.interactable = false;
        }
    }

    private void ShowBestTime()
    {
        if (timeObj is null || SceneName.Length == 0) return;
        if (RecordsService.For(Host).BestSteps(SceneName) is not { } best) return;
        if (timeObj.GetComponent<UiText>() is { } text) text.text = LevelTime.Format(best);
        timeObj.SetActive(true);
    }

    // An unknown moon, a level outside the arrays or no store at all reads as locked with no stars.
    private (bool Open, int Stars) Progress(GameData? gd)
    {
        if (gd is null) return (false, -1);
        var (available, stars) = moon switch
        {
            "Europa" => (gd.europaLevelAvailable, gd.europaLevelStars),
            "Ganymede" => (gd.ganymedeLevelAvailable, gd.ganymedeLevelStars),
            "Io" => (gd.ioLevelAvailable, gd.ioLevelStars),
            _ => (Array.Empty<bool>(), Array.Empty<int>()),
        };
        var open = level >= 0 && level < available.Length && available[level];
        var count = level >= 0 && level < stars.Length ? stars[level] : -1;
        return (open, count);
    }
}
