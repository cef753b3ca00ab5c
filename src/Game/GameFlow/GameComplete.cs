using System.Collections;
using System.Globalization;
using JovianRescue.Engine;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Engine.UI;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.Records;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The completion screen of a playable level: shows the three criteria one after another, awards
/// the stars, darkens the screen, then records progress, opens the next level, saves and loads the
/// next level's scene (or "Menu" after the sixth).
/// </summary>
public sealed class GameComplete : Component
{
    public SceneObject? restartObj;
    public SceneObject? restartObjPass;
    public SceneObject? hiddenObj;
    public SceneObject? hiddenObjPass;
    public SceneObject? noDamageObj;
    public SceneObject? noDamageObjPass;
    public SceneObject? stars1Obj;
    public SceneObject? stars2Obj;
    public SceneObject? stars3Obj;

    /// <summary>The line that gives the run's time, the level's best and "NEW BEST" (a text widget, optional).</summary>
    public SceneObject? timeObj;

    /// <summary>Fade-out speed of the screen's images, opacity per second of game time.</summary>
    public const float speed = 0.5f;

    // The time line turns the stars' gold for a new best.
    private static readonly Color NewBestColor = new(1f, 0.824f, 0.290f, 1f);

    private SceneObject? gameManagerObj;
    private GameManager? gameManagerScr;
    private int stars;
    private readonly List<UiImage> childObjs = new();
    // Each image's own look: our plain images carry their colour in the tint, so the fade keeps
    // it and lowers the opacity (a white tint would turn a coloured panel white as it fades).
    private readonly List<Color> childColors = new();
    private bool fadeOut;
    private float alpha = 1f;
    private bool recorded;
    private bool leaving;
    private string nextScene = "Menu";
    private RunTime? runTime;

    /// <summary>Stars awarded in this attempt, 0–3 (0 until the award).</summary>
    public int Stars => stars;

    /// <summary>The run's time and what it did to the level's best; null until the screen shows.</summary>
    public RunTime? Timing => runTime;

    /// <summary>Stars for one attempt: cu = a checkpoint restart happened, dmg = damage taken, all = every lone survivor picked up.</summary>
    public static int Award(bool cu, bool dmg, bool all)
    {
        if (!cu && !dmg && all) return 3;
        if ((!cu && !dmg) || all) return 2;
        if (!cu) return 1;
        return 0;
    }

    protected override void OnActivated()
    {
        // The clock stops the frame the exit is reached, not when the presentation starts.
        if (runTime is not null) return;
        var manager = FindService<GameManager>();
        if (manager is null) return;
        runTime = RunTime.Judge(Host, Scenes.ActiveSceneName, manager.LevelSteps, GameData.checkpointUsed, manager.Assisted);
        if (timeObj?.GetComponent<UiText>() is { } text)
        {
            text.text = runTime.Line();
            if (runTime.NewBest) text.color = NewBestColor;
        }
    }

    protected override void OnStart()
    {
        foreach (var child in Owner.Children)
            if (child.GetComponent<UiImage>() is { } image)
            {
                childObjs.Add(image);
                childColors.Add(image.color);
            }
        gameManagerScr = FindService<GameManager>();
        gameManagerObj = gameManagerScr?.Owner;
        StartRoutine(Sequence());
    }

    // The criteria are read as each mark shows: the level keeps running underneath.
    private bool Used => GameData.checkpointUsed;
    private bool Damaged => gameManagerScr?.damaged ?? false;
    // A player's own level may have no lone survivors at all: then none is left behind.
    private bool AllSurvivors => (gameManagerScr?.loneSurvivorCollected ?? false)
        || (gameManagerScr is { loneSurvivorMax: 0 } && UserLevelNames.IsPlayerMade(Scenes.ActiveSceneName));

    private IEnumerator Sequence()
    {
        yield return new WaitSeconds(1f);
        Show(Used ? restartObj : restartObjPass);
        yield return new WaitSeconds(0.5f);
        Show(!Used && AllSurvivors ? hiddenObjPass : hiddenObj);
        yield return new WaitSeconds(0.5f);
        Show(Used || Damaged ? noDamageObj : noDamageObjPass);
        yield return new WaitSeconds(2f);

        stars = Award(Used, Damaged, AllSurvivors);
        Show(stars switch { 3 => stars3Obj, 2 => stars2Obj, 1 => stars1Obj, _ => null });
        yield return new WaitSeconds(2f);

        gameManagerScr?.faderObj?.Send("Fade", "none");
        yield return new WaitSeconds(2f);
        fadeOut = true;
    }

    private static void Show(SceneObject? mark) => mark?.SetActive(true);

    protected override void OnUpdate()
    {
        if (!fadeOut) return;
        alpha -= speed * Time.DeltaTime;
        if (alpha < 0f)
        {
            alpha = 0f;
            RecordProgress();
        }
        for (var i = 0; i < childObjs.Count; i++)
            childObjs[i].color = childColors[i].WithAlpha(childColors[i].A * alpha);
    }

    private void RecordProgress()
    {
        // Runs once: the scene change it asks for happens at the end of this frame.
        if (leaving) return;
        leaving = true;
        // A watched best run keeps nothing, and its end is the replay's; so is leaving to watch one.
        var next = KeepProgress();
        if (CompletionExit.For(Host).Takeover?.TakeOver() != true) Scenes.LoadScene(next);
    }

    /// <summary>
    /// Records the result once (completed, stars, the next level opened) and saves; returns the
    /// scene the level leads to. The screen's end calls it, and so does leaving early to watch the best run.
    /// </summary>
    public string KeepProgress()
    {
        if (recorded || PlayerFiles.ReplayWatch.IsOn(Host)) return nextScene;
        recorded = true;
        nextScene = "Menu";

        // A player's own level keeps its best time and stars in the records, never in the campaign's progress.
        if (UserLevelNames.IsPlayerMade(Scenes.ActiveSceneName))
        {
            if (UserLevelNames.IsUserLevel(Scenes.ActiveSceneName)) RecordsService.For(Host).OfferStars(Scenes.ActiveSceneName, stars);
            GameData.checkpointNo = 0;
            GameData.checkpointUsed = false;
            nextScene = UserLevelNames.ExitScene(Scenes.ActiveSceneName);
            return nextScene;
        }

        var gd = GameData.gD;
        // Without the store there is no progress to keep; still leave the level.
        if (gd is null) return nextScene;

        Log("Moon = " + gd.moon + " " + Num(gd.ioLevel));
        Log("Europa = " + Num(gd.europaLevel));
        Log("Ganymede = " + Num(gd.ganymedeLevel));
        Log("Io = " + Num(gd.ioLevel));

        var (n, complete, starArray, open, prefix) = gd.moon switch
        {
            "europa" => (gd.europaLevel, gd.europaLevelComplete, gd.europaLevelStars, gd.europaLevelAvailable, "LvlE0"),
            "ganymede" => (gd.ganymedeLevel, gd.ganymedeLevelComplete, gd.ganymedeLevelStars, gd.ganymedeLevelAvailable, "LvlG0"),
            "io" => (gd.ioLevel, gd.ioLevelComplete, gd.ioLevelStars, gd.ioLevelAvailable, "LvlI0"),
            _ => (0, Array.Empty<bool>(), Array.Empty<int>(), Array.Empty<bool>(), ""),
        };

        var next = "Menu";
        // An unknown moon or a level number outside the arrays cannot be recorded without
        // writing into another moon's progress; the attempt still ends in the menu.
        if (n >= 1 && n - 1 < complete.Length && n - 1 < starArray.Length)
        {
            complete[n - 1] = true;
            if (starArray[n - 1] < stars) starArray[n - 1] = stars;
            next = NextScene(prefix, n, open.Length);
            if (n < open.Length) open[n] = true;
        }

        gd.Save();
        GameData.checkpointNo = 0;
        GameData.checkpointUsed = false;
        if (gd.moon == "io") Log(next);
        nextScene = next;
        return next;
    }

    /// <summary>
    /// The scene finishing level <paramref name="level"/> (1-based) leads to: the same moon's next
    /// level ("LvlE0" + 2 + "0"), or "Menu" after the moon's last of <paramref name="levels"/>.
    /// </summary>
    internal static string NextScene(string prefix, int level, int levels) =>
        prefix.Length > 0 && level >= 1 && level < levels ? prefix + Num(level + 1) + "0" : "Menu";

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
