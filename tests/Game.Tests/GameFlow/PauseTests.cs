/*
 * Drives the panels that stop a level, mostly with simulated key presses, and reads the result
 * from two things: which panel objects are active, and the host's time scale, 0 while stopped and
 * 1 while running. PauseTests builds a fresh LevelManagerFixture in each test, and HelpComesDue, a
 * component placed in that scene, requests a help panel at a chosen point of the frame.
 * PauseMenuKeysTests enters a level through LevelRun instead and walks the menu by keyboard focus.
 * Input takes effect as the host runs frames, so a press must be followed by frames before a panel
 * is checked.
 */
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Settings;

namespace JovianRescue.Game.Tests.GameFlow;

public class PauseTests
{
    [Fact]
    public void Escape_opens_the_options_panel_with_time_stopped_and_closes_it_again()
    {
        using var f = new LevelManagerFixture("SandboxLander", false).Start();
        f.Tap("escape");
        Assert.True(f.Options.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        // A zero time scale alone would not show that the clock obeys it, so the game time is
        // noted and must be unchanged after ten more frames.
        var frozen = f.Host.Time.Now;
        f.Host.RunFrames(10);
        Assert.Equal(frozen, f.Host.Time.Now);

        f.Tap("escape");
        Assert.False(f.Options.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void Escape_closes_a_help_panel_before_it_opens_the_options()
    {
        using var f = new LevelManagerFixture("SandboxLander", false).Start();
        // The help is opened directly, so the one press that follows has to be used up by closing
        // it. Had the same press also reached the options, that panel would be active and the time
        // scale 0.
        f.Manager.BtnHelpLander();
        f.Tap("escape");
        Assert.False(f.HelpLander.ActiveSelf);
        Assert.False(f.Options.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]  // due in a physics step, before the manager has read the frame's keys
    [InlineData(true)]   // due late in the frame, after it has
    public void A_help_due_in_the_frame_of_an_Escape_waits_behind_the_pause_menu_the_press_opened(bool late)
    {
        using var f = new LevelManagerFixture("SandboxLander", false).Start();
        var due = f.Host.Scenes.CreateObject("Script").AddComponent<HelpComesDue>();
        // Chooses the side of the manager's key reading on which the request falls, so both orders
        // within one frame must end the same way.
        due.late = late;

        // Without a press it shows the frame it comes due.
        due.due = true;
        f.Host.Frame();
        Assert.True(f.HelpLander.ActiveSelf);
        f.Tap("escape");
        Assert.False(f.HelpLander.ActiveSelf);

        due.due = true;
        // The key goes down in the very frame the help comes due, and the release waits for the
        // next one. Stepping single frames keeps the two events together: both are pending when
        // Frame runs.
        f.Input.Next.KeyDown("escape");
        f.Host.Frame();
        f.Input.Next.KeyUp("escape");
        f.Host.Frame();
        // The menu wins the shared frame and the help stays hidden, but its request is kept. The
        // steps below depend on that, as nothing sets due again.
        Assert.True(f.Options.ActiveSelf);
        Assert.False(f.HelpLander.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);

        // Closing the menu lets the help show; the next press closes it and the game runs.
        f.Tap("escape");
        Assert.False(f.Options.ActiveSelf);
        Assert.True(f.HelpLander.ActiveSelf);
        // Time is still stopped although the menu has closed, because the waiting help has taken
        // its place. It takes one more press to get back to a time scale of 1.
        Assert.Equal(0f, f.Host.Time.TimeScale);
        f.Tap("escape");
        Assert.False(f.HelpLander.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    /// <summary>Asks the level manager for the lander help once, in a physics step or a late update.</summary>
    private sealed class HelpComesDue : Engine.Scenes.Component
    {
        /// <summary>
        /// Armed by the test and cleared by Ask, so one setting gives one request however many
        /// physics steps or late updates follow.
        /// </summary>
        public bool due;
        public bool late;

        protected override void OnPhysicsStep()
        {
            if (!late) Ask();
        }

        protected override void OnLateUpdate()
        {
            if (late) Ask();
        }

        private void Ask()
        {
            if (!due) return;
            due = false;
            // The help to show is passed by the name of the manager's method. ShowHelpWhenFree may
            // hold it back, which is what the test relies on when the menu is already open.
            FindService<GameManager>()!.ShowHelpWhenFree(nameof(GameManager.BtnHelpLander));
        }
    }

    [Fact]
    public void Escape_does_nothing_once_the_attempt_has_failed()
    {
        using var f = new LevelManagerFixture("LvlE010", true).Start();
        // An empty tank makes the attempt fail without any flying; five seconds are enough for the
        // failed panel to show, and that is checked before the key is tried.
        f.Manager.fuel = 0f;
        f.RunSeconds(5);
        Assert.True(f.Failed.ActiveSelf);
        f.Tap("escape");
        Assert.False(f.Options.ActiveSelf);
        // A scale of 1 shows that the press did not stop time behind the failed panel either.
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void Pause_follows_its_binding_and_the_gamepad_start_button()
    {
        using var f = new LevelManagerFixture("SandboxLander", false).Start();
        GameActions.ApplyDefaults(f.Host.Input.Bindings);
        // Bound after the defaults are applied, so that this pair is the one in force. Escape must
        // then do nothing, while backspace and pad_start work as one toggle: one opens the menu
        // and the other closes it.
        GameActions.Bind(f.Host.Input.Bindings, GameActions.Find(GameActions.Pause)!, "backspace", "pad_start");

        f.Tap("escape");
        Assert.False(f.Options.ActiveSelf);
        f.Tap("backspace");
        Assert.True(f.Options.ActiveSelf);
        f.Tap("pad_start");
        Assert.False(f.Options.ActiveSelf);

        // B backs out of the pause menu, and does nothing while the game runs.
        f.Tap("pad_b");
        Assert.False(f.Options.ActiveSelf);
        f.Tap("backspace");
        f.Tap("pad_b");
        Assert.False(f.Options.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_getting_it_back_does_not_resume()
    {
        using var f = new LevelManagerFixture("SandboxLander", false).Start();
        // No key is pressed here, so the lost focus alone has to open the options and stop time.
        f.Input.Unfocused = true;
        f.Host.RunFrames(3);
        Assert.True(f.Options.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);

        // The focus returns without a press, and the menu must still be up: resuming is left to
        // the player.
        f.Input.Unfocused = false;
        f.Host.RunFrames(3);
        Assert.True(f.Options.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);

        // A panel the player had open already stays open, and closes only when asked.
        f.Input.Unfocused = true;
        f.Host.RunFrames(2);
        Assert.True(f.Options.ActiveSelf);
        f.Input.Unfocused = false;
        f.Tap("escape");
        Assert.False(f.Options.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void Rebound_keys_drive_the_level_manager_and_the_old_key_does_nothing()
    {
        // Two vehicles are needed to see a switch: playerIndex starts at 0, tab moves it to 1, and
        // pad_lb brings it round to 0 again.
        using var f = new LevelManagerFixture("SandboxLander", false, "Lander", "Carrier").Start();
        GameActions.ApplyDefaults(f.Host.Input.Bindings);
        // The action is looked up by the name "c", which is also the key tried below. After the
        // rebinding the name still finds the action, but the key no longer switches vehicles.
        GameActions.Bind(f.Host.Input.Bindings, GameActions.Find("c")!, "tab", "pad_lb");

        f.Tap("c");
        Assert.Equal(0, f.Manager.playerIndex);
        f.Tap("tab");
        Assert.Equal(1, f.Manager.playerIndex);
        f.Tap("pad_lb");
        Assert.Equal(0, f.Manager.playerIndex);
    }
}

/// <summary>The pause menu of the repository's in-level interface, played with keys only.</summary>
public sealed class PauseMenuKeysTests : IDisposable
{
    /// <summary>
    /// Must exist before the run, which is built on it: Tap queues a key here and the run's frames
    /// then read it. xUnit creates a new instance of the class for each test, so no input carries
    /// over.
    /// </summary>
    private readonly Levels.PlayerHands hands = new();
    private readonly Levels.LevelRun run;

    public PauseMenuKeysTests()
    {
        run = new Levels.LevelRun(hands);
        run.EnterFreePlay("SandboxLander", "Lander");
        run.Host.RunFrames(60);
    }

    public void Dispose() => run.Dispose();

    private void Tap(string key)
    {
        hands.Tap(key);
        run.Host.RunFrames(3);
    }

    /// <summary>
    /// Looked up again at each use, and throws if the scene has no GameManager object.
    /// </summary>
    private GameManager Gm => run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;

    [Fact]
    public void Escape_then_arrows_and_enter_reach_the_settings_and_come_back_to_resume()
    {
        Tap("escape");
        Assert.True(Gm.gameOptionsObj!.ActiveInHierarchy);
        Tap("down");
        // The first arrow press lands on the resume button, which gives the walk below a known
        // starting point.
        Assert.Equal("BtnResume", run.Host.Ui.Focused?.Owner.Name);
        // Five more presses down and one to the right must end on the settings button. The count
        // is tied to the menu's layout, so adding or moving buttons may call for a new route here.
        for (var i = 0; i < 5; i++) Tap("down");
        Tap("right");
        Assert.Equal("BtnSettings", run.Host.Ui.Focused?.Owner.Name);
        Tap("enter");
        Assert.True(Gm.settingsObj!.ActiveInHierarchy);
        // Moving from the menu to the settings must not let time run in between.
        Assert.Equal(0f, run.Host.Time.TimeScale);

        // Escape on the settings screen goes back to the pause menu, not out of it.
        Tap("escape");
        Assert.False(Gm.settingsObj.ActiveInHierarchy);
        Assert.True(Gm.gameOptionsObj.ActiveInHierarchy);
        Tap("pad_start");
        Assert.False(Gm.gameOptionsObj.ActiveInHierarchy);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }
}
