using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.Presentation.Fading;

namespace JovianRescue.Game.FrontEnd;

/// <summary>
/// The main menu: slides the strip of panels (moon choice, then Europa, Ganymede and Io) to the
/// chosen panel with critically damped smoothing, moves the star backdrop at a tenth of that,
/// and answers the menu's buttons, the "v" and "d" keys and Escape (back one panel).
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>Strip x of the moon choice, world units.</summary>
    public const float MoonsX = 0f;

    /// <summary>Strip x of the Europa panel (one panel width to the left).</summary>
    public const float EuropaX = -266.70303f;

    /// <summary>Strip x of the Ganymede panel.</summary>
    public const float GanymedeX = -533.40607f;

    /// <summary>Strip x of the Io panel.</summary>
    public const float IoX = -800.10913f;

    /// <summary>The scene the Europa button opens before any level has been played.</summary>
    public const string IntroScene = "LvlEIntro";

    /// <summary>Target x of the strip, world units.</summary>
    public float destX;

    private float currentX;
    private float velocity;

    /// <summary>Seconds the strip takes to settle on its target.</summary>
    public float smoothTime = 0.3f;

    public SceneObject? slideObj;
    public SceneObject? starsObj;
    public SceneObject? europaDialogObj;
    public SceneObject? btnGanymede;
    public SceneObject? btnIo;
    public SceneObject? musicObj;

    /// <summary>The free-play panel: one button per sandbox scene, shown and hidden by its button.</summary>
    public SceneObject? freePlayObj;

    /// <summary>The settings screen.</summary>
    public SceneObject? settingsObj;

    /// <summary>The "Your levels" panel: the player's own levels and shared ones.</summary>
    public SceneObject? yourLevelsObj;

    /// <summary>Current x of the strip, world units.</summary>
    public float CurrentX => currentX;

    /// <summary>Speed state of the smoothing, world units per second.</summary>
    public float Velocity => velocity;

    protected override void OnStart()
    {
        if (slideObj is not null) currentX = slideObj.Transform.LocalPosition.X;
        // Back from watching a level's best run, or from leaving a level for the menu: on that
        // level's moon, where the run or the level was chosen.
        var watched = Records.Replays.ReplayService.For(GameHost.Of(this)).Playback.TakeLastWatched();
        var left = MenuReturn.For(Host).Take();
        if ((PanelOf(watched) ?? PanelOf(left)) is { } panel)
        {
            destX = currentX = panel;
            PlaceX(slideObj, currentX);
            PlaceX(starsObj, currentX / 10f);
        }
        // Back from one of the player's own levels: on the list it was started from.
        if (UserLevels.UserLevelsReturn.For(Host).Take()) yourLevelsObj?.SetActive(true);
        var gd = GameData.gD;
        if (gd is null) return;
        if (IsOpen(gd.ganymedeLevelAvailable)) MakeClickable(btnGanymede);
        if (IsOpen(gd.ioLevelAvailable)) MakeClickable(btnIo);
        if (!gd.music) musicObj?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        currentX = SmoothDamp(currentX, destX, ref velocity, smoothTime, Time.DeltaTime);
        PlaceX(slideObj, currentX);
        PlaceX(starsObj, currentX / 10f);
        // The settings screen takes every key while it shows (a key being bound is no menu key).
        if (SettingsScreenOpen()) return;
        // Developer keys are the physical keys, whatever the player bound them to in a level.
        if (Input.GetRawKeyDown("v")) BtnVideo();
        if (Input.GetRawKeyDown("d")) BtnDev();
        if (Input.GetRawKeyDown("escape") || Input.GetRawKeyDown("pad_b") || Input.GetRawKeyDown("pad_start")) GoBack();
    }

    /// <summary>The strip x of the moon panel a level scene belongs to ("LvlG030": Ganymede), or null.</summary>
    public static float? PanelOf(string scene) => Records.RecordsFile.IsCampaignLevel(scene)
        ? scene[3] switch { 'E' => EuropaX, 'G' => GanymedeX, _ => IoX }
        : null;

    /// <summary>Escape in the menu: closes the open dialog (a question over it first), or goes back one panel, in that order.</summary>
    public void GoBack()
    {
        if (SettingsScreenOpen()) return; // the settings screen goes back itself
        if (freePlayObj is { ActiveSelf: true }) freePlayObj.SetActive(false);
        else if (yourLevelsObj is { ActiveSelf: true })
        {
            // The question over the list goes first: Escape keeps the file and the list.
            if (yourLevelsObj.GetComponent<UserLevels.UserLevelsPanel>() is { Deleting: not null } list) list.BtnCancelDelete();
            else yourLevelsObj.SetActive(false);
        }
        else if (europaDialogObj is { ActiveSelf: true }) europaDialogObj.SetActive(false);
        else if (destX != MoonsX) BtnBack();
    }

    private bool SettingsScreenOpen() => settingsObj is { ActiveInHierarchy: true };

    /// <summary>Opens the settings screen over the menu.</summary>
    public void BtnSettings() => settingsObj?.SetActive(true);

    /// <summary>
    /// One step of critically damped smoothing from <paramref name="current"/> toward
    /// <paramref name="target"/>, without a speed limit; never passes the target.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var t = Math.Max(0.0001f, smoothTime);
        var omega = 2f / t;
        var x = omega * dt;
        var e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var c = current - target;
        var temp = (velocity + omega * c) * dt;
        velocity = (velocity - omega * temp) * e;
        var next = target + (c + temp) * e;
        if (target > current == next > target)
        {
            next = target;
            velocity = 0f;
        }
        return next;
    }

    public void BtnPlayEuropa()
    {
        Log("play");
        if (GameData.gD is { noPlays: 0 }) BtnLvl(IntroScene);
        else destX = EuropaX;
    }

    public void BtnPlayGanyMede()
    {
        Log("play");
        destX = GanymedeX;
    }

    public void BtnPlayIo()
    {
        Log("play");
        destX = IoX;
    }

    public void BtnBack()
    {
        Log("back");
        destX = MoonsX;
    }

    /// <summary>Leaves for a level (or any scene) through the fader, from the level's beginning.</summary>
    public void BtnLvl(string scene)
    {
        GameData.checkpointNo = 0;
        GameData.checkpointUsed = false;
        var fader = FindService<Fader>();
        if (fader is not null) fader.Fade(scene);
        // Without a fader the button would be dead; load at once instead.
        else Scenes.LoadScene(scene);
    }

    public void BtnMusic()
    {
        var gd = GameData.gD;
        if (gd is null) return;
        gd.music = !gd.music;
        musicObj?.SetActive(gd.music);
        gd.Save();
    }

    public void BtnEuropaSandboxDialog() => europaDialogObj?.SetActive(!europaDialogObj.ActiveSelf);

    public void BtnFreePlay() => freePlayObj?.SetActive(!freePlayObj.ActiveSelf);

    public void BtnYourLevels() => yourLevelsObj?.SetActive(!yourLevelsObj.ActiveSelf);

    /// <summary>Opens the level editor.</summary>
    public void BtnLevelEditor() => BtnLvl(UserLevelNames.EditorScene);

    public void BtnDev()
    {
        Log("dev");
        var gd = GameData.gD;
        if (gd is null) return;
        gd.dev = !gd.dev;
        gd.Save();
        Scenes.LoadScene("Menu");
    }

    public void BtnVideo()
    {
        var gd = GameData.gD;
        if (gd is null) return;
        gd.video = !gd.video;
        gd.Save();
        Scenes.LoadScene("Menu");
    }

    /// <summary>Opens the game's social-media page, when this installation has one.</summary>
    public void BtnFb()
    {
        // The address is the installation's setting, never scene data; the platform opens only http(s).
        if (Host.Platform.Settings.SocialUrl is { } url) Host.Platform.OpenUrl(url);
    }

    private static bool IsOpen(bool[] available) => available.Length > 0 && available[0];

    private static void MakeClickable(SceneObject? button)
    {
        if (button?.GetComponent<UiButton>() is { } b) b.interactable = true;
    }

    private static void PlaceX(SceneObject? o, float x)
    {
        if (o is null) return;
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = p with { X = x };
    }
}
