using System.Collections;
using System.Globalization;
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Engine.UI;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.Settings;

using JovianRescue.Engine.Physics;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// Runs one attempt at a level or free-play scene: copies the vehicle list, tells the vehicles
/// which one is controlled, holds the control flags and the values the controlled vehicle relays,
/// decides when the attempt has failed, records moon and level, counts the play and answers the
/// in-level buttons. Lives on the scene object "GameManager".
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Half-width of the playing field and its ceiling, in world units.</summary>
    public const float FieldLimit = 750f;

    /// <summary>Seconds of game time between the end of an attempt and the failure screen.</summary>
    public const float FailureDelay = 4f;

    /// <summary>Seconds of game time the checkpoint notice stays up.</summary>
    public const float CheckpointNoticeTime = 2f;

    /// <summary>The action (Escape or the gamepad's Start unless rebound) that closes the panel on top, or opens the pause menu.</summary>
    public const string BackKey = GameActions.Pause;

    public bool isLevel;
    public bool lhsBtn;
    public bool rhsBtn;
    public bool lhsDirBtn;
    public bool rhsDirBtn;
    public bool mainBtn;
    public bool gearBtn;
    public bool doorBtn;
    public bool upBtn;
    public bool downBtn;
    public bool magnetBtn;
    /// <summary>Vehicles accept input only while this is set.</summary>
    public bool controlsActive;
    [MessageTarget("Fade")]
    public SceneObject? faderObj;
    [MessageTarget("SmoothTrigger", "Quake")]
    public SceneObject? cameraObj;
    public SceneObject? controlManagerObj;
    public SceneObject? uiManagerObj;
    [MessageTarget("SetObjective")]
    public SceneObject? radarObj;
    [MessageTarget("UpdateBar")]
    public SceneObject? fuelObj;
    public SceneObject? checkpointObj;
    public SceneObject? loneSurvivorTextObj;
    /// <summary>Fuel of the controlled vehicle, 0..1, as last relayed.</summary>
    public float fuel = 1f;
    public SceneObject? gameFailedObj;
    public SceneObject? gameOptionsObj;
    public SceneObject? gameCompleteObj;
    [MessageTarget("Toggle")]
    public List<SceneObject> btnInvertObj = new();
    public SceneObject? helpCarrierObj;
    public SceneObject? helpLanderObj;
    /// <summary>The settings screen, opened from the pause menu.</summary>
    public SceneObject? settingsObj;
    /// <summary>The help panels of every vehicle kind, each named "Help" and the vehicle's name.</summary>
    public List<SceneObject> helpObj = new();
    /// <summary>A vehicle or structure has been lost; never cleared in the scene.</summary>
    public bool wrecked;
    public List<SceneObject> playerObjs = new();
    public SceneObject? playerObj;
    public int playerIndex;
    /// <summary>Speed of the controlled vehicle, world units per second.</summary>
    public float playerSpeed;
    /// <summary>View distance of the controlled vehicle, world units; read by the camera.</summary>
    public float playerZoom = 40f;
    /// <summary>View offset of the controlled vehicle, world units; read by the camera.</summary>
    public float viewOffset = 40f;
    /// <summary>Heading of the controlled vehicle, degrees in [0, 360).</summary>
    public float playerRot;
    public bool gameEnded;
    public int loneSurvivorMax;
    public int loneSurvivorCount;
    public bool loneSurvivorCollected;
    /// <summary>The controlled vehicle took damage; never cleared in the scene.</summary>
    public bool damaged;

    // Key presses belong to the frame, but a frame may run several physics steps or none:
    // remember the frame a press was handled in so it acts exactly once.
    private long keysHandledFrame = -1;

    private readonly ImpactWatch impacts = new();
    private Engine.Physics.RigidBody? playerBody;

    /// <summary>Why the attempt failed, once something has said so; the failure screen shows it.</summary>
    public FailureCause? Failure { get; private set; }

    /// <summary>The controlled vehicle's top speed over the last half second: the speed it hit something at.</summary>
    public float ImpactSpeed => impacts.Recent;

    /// <summary>Records why the attempt is failing; the first cause noted stands.</summary>
    public void NoteFailure(FailureCause cause) => Failure ??= cause;

    // The physics step the level's clock counts from: the opening sequence's start of the level,
    // or the manager's own start in a scene whose script never says so.
    private long levelStartStep;

    /// <summary>The level begins now (the opening sequence's `ActionStartLevel`): its clock starts from this step.</summary>
    public void StartLevelClock() => levelStartStep = Time.StepCount;

    private Assists? assists;

    /// <summary>The time scale of unpaused play: the game speed assist's, else 1.</summary>
    public float PlayScale => assists?.TimeScale ?? 1f;

    /// <summary>An assist (slower game, unlimited fuel) was on at some moment of this attempt: it completes with stars but sets no best time.</summary>
    public bool Assisted { get; internal set; }

    /// <summary>Fixed physics steps of game time since the level's clock started.</summary>
    public long LevelSteps => Time.StepCount - levelStartStep;

    protected override void OnStart()
    {
        Time.TargetFrameRate = 60;
        assists = Assists.Of(Host);
        Assisted = assists.Any;
        Time.TimeScale = PlayScale;
        levelStartStep = Time.StepCount;

        var levelSpecific = FindService<LevelSpecific>();
        isLevel = levelSpecific?.isLevel ?? false;
        playerObjs = levelSpecific is null ? new List<SceneObject>() : new List<SceneObject>(levelSpecific.playerObjs);
        playerObj = playerObjs.Count > 0 ? playerObjs[0] : null;

        loneSurvivorMax = Scenes.CountWithTag("LoneSurvivor");
        UpdateLoneSurvivorText();

        PlayerChange(0);

        if (!isLevel)
        {
            SetControls(true);
            uiManagerObj?.SetActive(true);
            PhysicsWorld.Of(this).Gravity = new Vector2(0f, -3f);
            if (levelSpecific is { helpOnStart: true } && playerObj is not null) StartRoutine(FirstVisitHelp(playerObj.Name));
        }

        var store = GameData.gD;
        if (store is null) return;
        if (!store.music) Find("Music")?.SetActive(false);
        // A player's own level is no part of the campaign: it leaves the save as it is.
        if (UserLevelNames.IsPlayerMade(Scenes.ActiveSceneName)) return;
        LevelIdentity.Record(Scenes.ActiveSceneName, store, Log);
        store.noPlays += 1;
        store.Save();
    }

    protected override void OnPhysicsStep()
    {
        HandleKeys();
        // Turned on from the pause menu's settings part way through: the attempt is assisted.
        if (assists is { Any: true }) Assisted = true;

        if (playerObj is null || playerObj.IsDestroyed) return;

        impacts.Sample(playerBody is not null ? playerBody.Velocity.Length() : playerSpeed);

        if (fuelObj is { ActiveInHierarchy: true }) ShowFuel(fuelObj);

        if (gameEnded) return;

        if (isLevel && (fuel <= 0f || wrecked))
        {
            NoteFailure(wrecked ? FailureCause.Unknown : FailureCause.OutOfFuel);
            EndAttempt();
            return;
        }

        var p = playerObj.Transform.Position2;
        if (p.X < -FieldLimit || p.X > FieldLimit || p.Y > FieldLimit)
        {
            // Leaving the field is what ended it, whatever broke on the way (free play keeps going after a break).
            Failure = FailureCause.LeftTheField;
            EndAttempt();
        }
    }

    protected override void OnUpdate()
    {
        // A frame with no physics step still owes its key presses, unless the game is paused.
        if (Time.TimeScale > 0f) HandleKeys();
        // Escape (or whatever pause is bound to) works paused or not: it is how the player gets
        // out of a panel. The settings screen answers it itself, going back to the pause menu.
        if (settingsObj is not { ActiveInHierarchy: true })
        {
            if (Input.GetKeyDown(BackKey)) Back();
            // The gamepad's B backs out of a pause panel, as it does in every menu.
            else if (Input.GetRawKeyDown("pad_b") && PausePanels.AnyShown(this)) Back();
        }
        // After the keys: a press of Escape answers what the player saw, never a menu the focus
        // loss of this same frame opened unseen (it would close it again at once).
        if (Input.FocusLost) PauseForFocusLoss();
        keysAnsweredFrame = Time.FrameCount;
        OpenWaitingHelp();
    }

    /// <summary>
    /// A level's first-visit help (its message: "BtnHelpLander", "BtnHelp" with the vehicle …):
    /// opens once this frame's keys have been answered and no pausing panel shows — at once when
    /// that is so, else in the manager's update — so it never opens over the pause menu, and an
    /// Escape of the frame it comes due pauses the game as the player asked (the help then waits
    /// for the game to run again) instead of closing a help never drawn.
    /// </summary>
    public void ShowHelpWhenFree(string message, string? vehicle = null)
    {
        waitingHelp.Add((message, vehicle));
        if (keysAnsweredFrame == Time.FrameCount) OpenWaitingHelp();
    }

    private void OpenWaitingHelp()
    {
        if (waitingHelp.Count == 0 || PausePanels.AnyShown(this)) return;
        var (message, vehicle) = waitingHelp[0];
        waitingHelp.RemoveAt(0);
        // The attempt ended first: the help is no longer wanted.
        if (!MayPause) return;
        if (vehicle is null) Owner.Send(message);
        else Owner.Send(message, vehicle);
    }

    /// <summary>
    /// The window lost the focus: open the pause menu, so the game waits for the player instead
    /// of flying on unattended. Nothing resumes by itself when the focus comes back.
    /// </summary>
    private void PauseForFocusLoss()
    {
        if (!MayPause || PausePanels.AnyShown(this)) return;
        TogglePausingPanel(gameOptionsObj);
    }

    // The bar is told straight away: a message would box the level, which changes every step of a burn.
    private void ShowFuel(SceneObject bar)
    {
        if (bar.GetComponent<Fuel>() is { } gauge) gauge.UpdateBar(fuel);
        else bar.Send("UpdateBar", fuel);
    }

    private void HandleKeys()
    {
        if (keysHandledFrame == Time.FrameCount) return;
        keysHandledFrame = Time.FrameCount;
        if (Input.GetKeyDown("c")) PlayerCycle();
        if (Input.GetKeyDown("p")) BtnPause();
    }

    /// <summary>Game time from a free-play scene's start to its opening help: the fade-in has mostly cleared, as in a level.</summary>
    public const float FreePlayHelpDelay = 1f;

    // Free play opens with the help of the vehicle driven first on the scene's first visit only,
    // as a level does (remembered as "SandboxLander/BtnHelpLander"); the pause menu has it any time.
    // It counts as shown once it is due, so a scene left during the fade-in shows it next time.
    private IEnumerator FirstVisitHelp(string vehicle)
    {
        var memory = AttemptMemory.Current;
        var what = "help:" + vehicle;
        var help = nameof(BtnHelp) + vehicle;
        var seen = SeenHelp.Of(Host);
        if (memory?.SeenBefore(what) == true || seen.Before(help)) yield break;
        yield return new WaitSeconds(FreePlayHelpDelay);
        memory?.Saw(what);
        seen.Saw(help);
        ShowHelpWhenFree(nameof(BtnHelp), vehicle);
    }

    private readonly List<(string Message, string? Vehicle)> waitingHelp = new();
    // The frame whose Escape and focus loss have been answered: a help due later in it may open at once.
    private long keysAnsweredFrame = -1;

    private void EndAttempt()
    {
        gameEnded = true;
        SetControls(false);
        StartRoutine(EndGame());
    }

    private IEnumerator EndGame()
    {
        yield return new WaitSeconds(FailureDelay);
        uiManagerObj?.SetActive(false);
        controlManagerObj?.SetActive(false);
        gameFailedObj?.SetActive(true);
    }

    private IEnumerator HideCheckpoint()
    {
        yield return new WaitSeconds(CheckpointNoticeTime);
        checkpointObj?.SetActive(false);
    }

    /// <summary>Makes vehicle <paramref name="v"/> of <see cref="playerObjs"/> the controlled one and releases every control flag.</summary>
    public void PlayerChange(int v)
    {
        // An index outside the list is an authoring fault; ignoring it keeps the current vehicle.
        if (v < 0 || v >= playerObjs.Count) return;

        cameraObj?.Send("SmoothTrigger");
        playerObj?.Send("Activate", false);
        playerObj = playerObjs[v];
        playerBody = playerObj.GetComponent<Engine.Physics.RigidBody>();
        playerObj.Send("Activate", true);
        playerIndex = v;
        controlManagerObj?.GetComponent<ControlManager>()?.SetControls(playerObj);

        mainBtn = false;
        gearBtn = false;
        doorBtn = false;
        upBtn = false;
        lhsBtn = false;
        rhsBtn = false;
        lhsDirBtn = false;
        rhsDirBtn = false;
        downBtn = false;
        magnetBtn = false;
    }

    /// <summary>Controls the next vehicle of the list, wrapping to the first.</summary>
    public void PlayerCycle()
    {
        if (playerObjs.Count == 0) return;
        var next = playerIndex + 1;
        PlayerChange(next >= playerObjs.Count ? 0 : next);
    }

    /// <summary>Locks (false) or unlocks (true) the controls and shows or hides the control panels' root.</summary>
    public void SetControls(bool v)
    {
        Log("set controls " + (v ? "True" : "False"));
        controlsActive = v;
        var controlManager = controlManagerObj?.GetComponent<ControlManager>();
        controlManager?.controlsObj?.SetActive(v);
    }

    /// <summary>Redraws the lone-survivor counter as "picked up/total".</summary>
    public void UpdateLoneSurvivorText()
    {
        var text = loneSurvivorTextObj?.GetComponent<UiText>();
        if (text is null) return;
        text.text = loneSurvivorCount.ToString(CultureInfo.InvariantCulture) + "/" + loneSurvivorMax.ToString(CultureInfo.InvariantCulture);
        // A scene without lone survivors has nothing to count: its box stays out of the way.
        if (loneSurvivorMax == 0 && loneSurvivorTextObj!.Parent is { } box && box != uiManagerObj) box.SetActive(false);
    }

    /// <summary>Records checkpoint <paramref name="v"/> for a restart and shows the notice for 2 seconds of game time.</summary>
    public void SetCheckpoint(int v)
    {
        Log("set checkpoint " + v.ToString(CultureInfo.InvariantCulture));
        GameData.checkpointNo = v;
        checkpointObj?.SetActive(true);
        StartRoutine(HideCheckpoint());
    }

    /// <summary>Reloads this scene through the fader, at the current checkpoint if there is one ("from checkpoint").</summary>
    public void BtnRestart()
    {
        if (GameData.checkpointNo > 0) GameData.checkpointUsed = true;
        AttemptMemory.Current?.Restarting(Scenes.ActiveSceneName);
        Time.TimeScale = 1f;
        LeaveTo(Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Reloads this scene from the level's beginning: the checkpoint reached is cleared, and so is
    /// an earlier checkpoint restart, so the new attempt is a whole run that earns its stars and
    /// can set a best time.
    /// </summary>
    public void BtnRestartLevel()
    {
        GameData.checkpointNo = 0;
        GameData.checkpointUsed = false;
        AttemptMemory.Current?.Restarting(Scenes.ActiveSceneName);
        Time.TimeScale = 1f;
        LeaveTo(Scenes.ActiveSceneName);
    }

    /// <summary>Back to the menu through the fader, on this level's moon (to the editor from a test play); the checkpoint values stay.</summary>
    public void BtnMenu()
    {
        Time.TimeScale = 1f;
        var exit = UserLevelNames.ExitScene(Scenes.ActiveSceneName);
        // The menu opens on the moon of the level left, where the player chose it.
        if (exit == UserLevelNames.MenuScene) MenuReturn.For(Host).Leaving(Scenes.ActiveSceneName);
        LeaveTo(exit);
    }

    private void LeaveTo(string scene)
    {
        if (faderObj is not null) faderObj.Send("Fade", scene);
        // Without a fader the button would be dead; load at once instead.
        else Scenes.LoadScene(scene);
    }

    /// <summary>Shows or hides the options panel; game time stands still while it shows.</summary>
    public void BtnOptions() => TogglePausingPanel(gameOptionsObj);

    /// <summary>Shows or hides the carrier help panel; game time stands still while it shows.</summary>
    public void BtnHelpCarrier() => TogglePausingPanel(helpCarrierObj);

    /// <summary>Shows or hides the lander help panel; game time stands still while it shows.</summary>
    public void BtnHelpLander() => TogglePausingPanel(helpLanderObj);

    /// <summary>Shows or hides the help panel of a vehicle kind ("Help" + its name); game time stands still while it shows.</summary>
    public void BtnHelp(string vehicle) => TogglePausingPanel(helpObj.FirstOrDefault(h => h is not null && h.Name == "Help" + vehicle));

    private void TogglePausingPanel(SceneObject? panel)
    {
        if (panel is null) return;
        panel.SetActive(!panel.ActiveInHierarchy);
        // Closing one panel over another (help over the pause menu) keeps the game paused.
        Time.TimeScale = PausePanels.AnyShown(this) ? 0f : PlayScale;
    }

    /// <summary>
    /// The pause key and button (II): closes every pausing panel when one shows — the pause
    /// menu and any help opened from it or by the level — and otherwise opens the pause menu.
    /// </summary>
    public void TogglePause()
    {
        if (PausePanels.AnyShown(this))
        {
            foreach (var panel in PausePanels.Of(this)) panel.SetActive(false);
            Time.TimeScale = PlayScale;
            return;
        }
        if (MayPause) TogglePausingPanel(gameOptionsObj);
    }

    /// <summary>
    /// Escape: closes the help panel on top, else the pause menu; with nothing open it opens the
    /// pause menu.
    /// </summary>
    public void Back()
    {
        var help = PausePanels.TopHelp(this);
        if (help is not null) TogglePausingPanel(help);
        else if (gameOptionsObj is { ActiveInHierarchy: true }) TogglePausingPanel(gameOptionsObj);
        else if (MayPause) TogglePausingPanel(gameOptionsObj);
    }

    // Once the attempt has ended or the level is won, their own screens hold the buttons.
    private bool MayPause => !gameEnded && gameCompleteObj is not { ActiveInHierarchy: true } && gameFailedObj is not { ActiveInHierarchy: true };

    /// <summary>Opens the settings screen over the pause menu; its Back returns here.</summary>
    public void BtnSettings() => settingsObj?.SetActive(true);

    /// <summary>Flips inverted steering, updates the inverted-steering buttons and saves.</summary>
    public void BtnInvert()
    {
        Log("BtnInvert");
        var store = GameData.gD;
        if (store is null) return;
        store.invertControls = !store.invertControls;
        foreach (var button in btnInvertObj)
            if (button is { ActiveInHierarchy: true }) button.Send("Toggle", store.invertControls);
        store.Save();
    }

    /// <summary>Writes a screenshot "screen_" + game time + ".png" into the screenshot folder. It does not pause.</summary>
    public void BtnPause()
    {
        var path = ScreenshotPath();
        if (path is null) return;
        GameHost.Of(this).RenderBackend.RequestScreenshot(path);
    }

    /// <summary>The file the next screenshot goes to, with its folder created; null when the folder cannot be made.</summary>
    internal string? ScreenshotPath()
    {
        // The folder is the installation's (command line or environment), never a scene's to choose.
        var folder = Host.Platform.Settings.ScreenshotFolder ?? System.IO.Path.Combine(Host.Platform.DataDirectory, "Screens");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log("screenshot folder " + folder + " unavailable: " + e.Message);
            return null;
        }
        var name = "screen_" + Time.Now.ToString(CultureInfo.InvariantCulture) + ".png";
        return System.IO.Path.Combine(folder, name);
    }
}
