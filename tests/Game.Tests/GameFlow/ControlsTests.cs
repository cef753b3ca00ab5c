/*
 * Checks how on-screen controls reach the GameManager's flags, which panels a vehicle gets, and
 * how the interface slides in. Nearly everything runs on LevelManagerFixture, which is set up
 * first and then started, so stored settings and vehicle kinds must be in place before Start.
 * Button tests press or touch by name and read the flags back by reflection. Panel tests switch to
 * the second vehicle and compare the names of the active panels. The slide test chooses its own
 * frame length to show that the pace depends on time.
 */
using JovianRescue.Engine.Input;
using System.Numerics;
using System.Reflection;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.GameFlow;

public sealed class ControlsTests
{
    /// <summary>
    /// SetFlags reports in this order, so expected arrays must follow it too: lhsBtn comes before
    /// rhsBtn whichever was touched first.
    /// </summary>
    internal static readonly string[] FlagNames =
        { "lhsBtn", "rhsBtn", "lhsDirBtn", "rhsDirBtn", "mainBtn", "gearBtn", "doorBtn", "upBtn", "downBtn", "magnetBtn" };

    /// <summary>
    /// Reads a public instance field by its exact name; a renamed field or a property in its place
    /// makes the lookup null and the test throw.
    /// </summary>
    internal static bool Flag(GameManager gm, string name) =>
        (bool)typeof(GameManager).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(gm)!;

    /// <summary>
    /// Returns every flag that is set, so comparing with one name also proves that no other
    /// button's flag came on.
    /// </summary>
    private static string[] SetFlags(GameManager gm) => FlagNames.Where(n => Flag(gm, n)).ToArray();

    private static LevelManagerFixture AllPanelsShown()
    {
        // The crane shows the up/down and magnet panels; show the rest too so every button is live.
        var f = new LevelManagerFixture("SandboxCrane", false, "Crane").Start();
        // The panels are switched on directly, past the rule that fits them to the vehicle, so all
        // ten buttons can be tested in one scene.
        foreach (var p in new[] { f.Controls.dirControlObj, f.Controls.gearControlObj, f.Controls.doorControlObj })
            p!.SetActive(true);
        return f;
    }

    [Theory]
    [InlineData("LhsBtn", "lhsBtn")]
    [InlineData("RhsBtn", "rhsBtn")]
    [InlineData("LhsDirBtn", "lhsDirBtn")]
    [InlineData("RhsDirBtn", "rhsDirBtn")]
    [InlineData("MainBtn", "mainBtn")]
    [InlineData("GearBtn", "gearBtn")]
    [InlineData("DoorBtn", "doorBtn")]
    [InlineData("UpBtn", "upBtn")]
    [InlineData("DownBtn", "downBtn")]
    [InlineData("MagnetBtn", "magnetBtn")]
    public void A_button_sets_its_own_flag_while_held(string button, string flag)
    {
        using var f = AllPanelsShown();

        f.Press(button);
        Assert.Equal(new[] { flag }, SetFlags(f.Manager));
        // The flag must last as long as the press, not just for the frame in which it began.
        f.Host.RunFrames(5);
        Assert.Equal(new[] { flag }, SetFlags(f.Manager));

        f.Release(button);
        Assert.Empty(SetFlags(f.Manager));
    }

    [Fact]
    public void Two_buttons_held_set_two_flags_and_an_unlisted_name_sets_none()
    {
        using var f = AllPanelsShown();

        f.Touch(1, "StrayBtn");
        Assert.Empty(SetFlags(f.Manager));
        f.Lift(1);

        // The pointer numbers keep the fingers apart, so lifting 1 clears only the left flag and
        // leaves the right one held by 2.
        f.Touch(1, "LhsBtn");
        f.Touch(2, "RhsBtn");
        f.Host.RunFrames(3);
        Assert.Equal(new[] { "lhsBtn", "rhsBtn" }, SetFlags(f.Manager));
        f.Lift(1);
        Assert.Equal(new[] { "rhsBtn" }, SetFlags(f.Manager));
        f.Lift(2);
        Assert.Empty(SetFlags(f.Manager));
    }

    [Fact]
    public void A_tap_pressed_and_released_within_one_frame_holds_the_flag_for_one_frame()
    {
        using var f = new LevelManagerFixture("SandboxLander", false, "Lander").Start();
        var journal = new List<bool>();
        // Notes the flag as each frame ends, which makes a one-frame hold visible that a check
        // after several frames would miss.
        f.Host.FrameEnded += _ => journal.Add(f.Manager.mainBtn);
        f.ShowTouchControls();
        // Drops whatever was noted while the buttons were being brought up.
        journal.Clear();
        // One sample carries the whole tap: pressed and released are both true and the pointer is
        // not down. The flag must still come on for one frame, or a quick tap would be lost.
        f.Input.Next.Pointers.Add(new PointerSample(7, f.ButtonCentres["MainBtn"], Down: false, Pressed: true, Released: true));
        f.Host.RunFrames(3);
        Assert.Equal(new[] { true, false, false }, journal);
    }

    [Fact]
    public void On_screen_buttons_follow_the_settings_show_for_touch_fold_away_for_keys_in_auto_and_grow_from_their_corner()
    {
        using var f = new LevelManagerFixture("SandboxLander", false, "Lander").Start();
        var settings = JovianRescue.Game.Settings.SettingsService.For(f.Host);
        var rhs = f.Controls.stdControlObj!.Children.Single(c => c.Name == "RhsBtn").Transform;
        f.Host.RunFrames(30);

        // Auto: nothing shows until a finger touches the screen; a mouse click is no touch.
        Assert.Equal(Vector2.Zero, rhs.LocalScale);
        // Folded buttons must also stop taking hits, or an invisible button would swallow a touch.
        Assert.NotSame(rhs.Owner, f.Host.Ui.HitTest(f.ButtonCentres["RhsBtn"]));
        f.Input.Next.Pointers.Add(new PointerSample(PointerSample.MouseId, new Vector2(900, 500), Down: false, Pressed: true, Released: true));
        f.Host.RunFrames(2);
        Assert.Equal(Vector2.Zero, rhs.LocalScale);
        f.ShowTouchControls();
        Assert.Equal(Vector2.One, rhs.LocalScale);
        Assert.Same(rhs.Owner, f.Host.Ui.HitTest(f.ButtonCentres["RhsBtn"]));
        // Kept at normal size, to compare with the place the button takes when enlarged.
        var home = rhs.LocalPosition;

        // A key folds them, the next touch brings them back.
        f.Tap("s");
        Assert.Equal(Vector2.Zero, rhs.LocalScale);
        Assert.NotSame(rhs.Owner, f.Host.Ui.HitTest(f.ButtonCentres["RhsBtn"]));
        f.ShowTouchControls();
        Assert.Equal(Vector2.One, rhs.LocalScale);

        settings.Change(s => { s.onScreenControls = JovianRescue.Game.Settings.OnScreenControls.Always; s.controlsSize = 150; });
        // This key would fold the buttons in auto; under Always they stay, now at 150 %.
        f.Tap("s");
        Assert.Equal(new Vector2(1.5f), rhs.LocalScale);
        // The offset grows with the size, so the button spreads away from its corner instead of
        // over its neighbours.
        Assert.Equal(home.X * 1.5f, rhs.LocalPosition.X, 3);

        settings.Change(s => s.onScreenControls = JovianRescue.Game.Settings.OnScreenControls.Never);
        // The same kind of touch that shows the buttons in auto must do nothing under Never.
        f.Input.Next.Pointers.Add(new PointerSample(3, new Vector2(900, 500), Down: false, Pressed: true, Released: true));
        f.Host.RunFrames(2);
        Assert.Equal(Vector2.Zero, rhs.LocalScale);
    }

    [Fact]
    public void Locking_the_controls_under_a_finger_lets_go_of_the_flag()
    {
        using var f = new LevelManagerFixture("SandboxLander", false, "Lander").Start();
        f.Press("MainBtn");
        Assert.True(f.Manager.mainBtn);

        f.Manager.SetControls(false);
        // Cleared at once by SetControls, without a frame in between and though the finger has not
        // lifted.
        Assert.False(f.Manager.mainBtn);

        f.Manager.SetControls(true);
        // Unlocking does not bring the old press back, even with frames run for it to be picked up
        // again.
        f.Host.RunFrames(2);
        Assert.False(f.Manager.mainBtn);
    }

    /// <summary>
    /// The carrier's rows show that free play adds the door panel a level withholds. The Rover row
    /// stands for a name with no kind behind it and gets no panels, and video mode hides them
    /// whatever the vehicle.
    /// </summary>
    public static TheoryData<string, bool, bool, string[]> PanelCases => new()
    {
        // vehicle, isLevel, video mode, panels shown
        { "Lander", true, false, new[] { "Std" } },
        { "Buggy", true, false, new[] { "Std" } },
        { "Lifter", true, false, new[] { "Std", "Magnet" } },
        { "MagBuggy", true, false, new[] { "Std", "Dir", "Magnet" } },
        { "Carrier", true, false, new[] { "Std", "Carrier", "Gear" } },
        { "Carrier", false, false, new[] { "Std", "Carrier", "Gear", "Door" } },
        { "Crane", true, false, new[] { "Std", "Crane", "Magnet" } },
        { "CargoCarrier", true, false, new[] { "Std", "Gear", "Door" } },
        { "CargoBuggy", false, false, new[] { "Std", "Door" } },
        { "Rover", false, false, Array.Empty<string>() },
        { "Carrier", false, true, Array.Empty<string>() },
        { "Lander", true, true, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(PanelCases))]
    public void Panels_suit_the_controlled_vehicle(string vehicle, bool isLevel, bool video, string[] shown)
    {
        // Start with a lander so every panel has been switched once before the one under test.
        using var f = new LevelManagerFixture(isLevel ? "LvlE010" : "Sandbox", isLevel, "Lander", vehicle);
        f.Store.video = video;
        f.Start();
        // Index 1 is the vehicle under test; index 0 is the lander.
        f.Manager.PlayerChange(1);

        var panels = f.Controls.controlsObj!.Children.Where(p => p.ActiveSelf).Select(p => p.Name).ToArray();
        // Both sides are sorted, so the order of the panels in the tree does not matter.
        Assert.Equal(shown.OrderBy(n => n), panels.OrderBy(n => n));
    }

    [Fact]
    public void Panels_follow_what_the_vehicle_is_not_what_its_object_is_called()
    {
        using var f = new LevelManagerFixture("Sandbox", false, "Lander", "Rover");
        // A plain Rover gets no panels, so Std and Door can come only from the kind added here
        // before Start.
        f.Vehicles[1].Owner.AddComponent<FakeVehicleKind>().kind = VehicleKind.CargoBuggy;
        f.Start();
        f.Manager.PlayerChange(1);

        var panels = f.Controls.controlsObj!.Children.Where(p => p.ActiveSelf).Select(p => p.Name).Order().ToArray();
        Assert.Equal(new[] { "Door", "Std" }, panels);
    }

    [Fact]
    public void ShowControls_shows_and_hides_the_root_of_the_panels()
    {
        using var f = new LevelManagerFixture().Start();
        f.Controls.ShowControls(true);
        Assert.True(f.Controls.controlsObj!.ActiveSelf);
        f.Controls.ShowControls(false);
        Assert.False(f.Controls.controlsObj.ActiveSelf);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(30)]
    [InlineData(60)]
    public void Interface_slides_down_from_300_units_at_the_same_pace_at_any_frame_rate_and_lands_home(int fps)
    {
        using var f = new LevelManagerFixture("SandboxLander", false).Start();
        var child = f.BtnChange;
        var home = new Vector3(100, 50, 0);
        float Remaining() => child.Transform.LocalPosition.Y - home.Y;
        void Run(float seconds)
        {
            // Rounding guards the frame count: 4.2 s at 15 frames a second is 63 frames, and
            // truncating a product just under that would give 62.
            for (var i = 0; i < (int)MathF.Round(seconds * fps); i++) f.Host.Frame(1f / fps);
        }

        // At the start no more than 2 % of the way may be gone, so 294 to 300 units remain.
        Assert.InRange(Remaining(), 300f * 0.98f - 0.01f, 300f);
        Assert.Equal(home.X, child.Transform.LocalPosition.X, 3);

        // About 70 % of the way in the first second, whatever the frame rate.
        Run(1);
        var covered = 1f - Remaining() / 300f;
        Assert.InRange(covered, 0.68f, 0.72f);
        Assert.Equal(0, f.LogCount("disable"));

        // Exactly home once the five seconds are over, and it stays there.
        Run(4.2f);
        // A slide that lost 70 % of the rest each second would still be about 0.7 units off after
        // five, so the exact match below needs a final placing at home. The log count shows that
        // the slide ended once.
        Assert.Equal(1, f.LogCount("disable"));
        Assert.Equal(home, child.Transform.LocalPosition);
        Run(1);
        Assert.Equal(home, child.Transform.LocalPosition);
        Assert.Equal(1, f.LogCount("disable"));
    }

    [Theory]
    [InlineData(false, "Lander,Carrier", true)]
    [InlineData(false, "Lander", false)]
    [InlineData(true, "Lander,Carrier", false)]
    [InlineData(true, "Lander", false)]
    public void Vehicle_change_button_slides_in_only_in_free_play_with_a_vehicle_to_change_to(bool isLevel, string vehicles, bool shown)
    {
        using var f = new LevelManagerFixture(isLevel ? "LvlE010" : "SandboxLander", isLevel, vehicles.Split(','));
        // Both start hidden, so whatever is active at the end was switched on by the interface.
        // The counter comes on in all four cases; only the change button depends on them.
        f.BtnChange.SetActive(false);
        f.Counter.Owner.SetActive(false);
        f.Start();
        // A level's script shows the interface later; free play has shown it at start.
        f.UiRoot.SetActive(true);
        f.Host.Frame();

        Assert.Equal(shown, f.BtnChange.ActiveSelf);
        Assert.True(f.Counter.Owner.ActiveSelf);
    }

    [Fact]
    public void Invert_button_reads_the_setting_on_start()
    {
        using var f = new LevelManagerFixture();
        // Set before Start, because the button takes its look from the stored setting then.
        f.Store.invertControls = true;
        var b = f.Host.Scenes.CreateObject("Invert");
        var image = b.AddComponent<JovianRescue.Engine.UI.UiImage>();
        image.color = new JovianRescue.Engine.Rendering.Color(1f, 0.5f, 0f, 0.5f);
        b.AddComponent<InvertBtn>();
        f.Start();

        // The opacity goes from 0.5 to full for an active setting, while the colour itself is
        // kept.
        Assert.Equal(new JovianRescue.Engine.Rendering.Color(1f, 0.5f, 0f, 1f), image.color);
    }
}
