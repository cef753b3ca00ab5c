/*
 * Checks the sequence steps, small components that act when their object is activated and may then
 * wake a linked object after a delay. StepFixture authors each step on an inactive object, the
 * test activates it and runs game time, and the results are read from the journal of received
 * messages and from which objects are active. Steps that need real behaviour, such as a pausing
 * help panel, run against the real level manager, and the fade step runs on a host with game data.
 * Most waits straddle a delay, with one check shortly before it and one shortly after.
 */
using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Checkpoints;
using JovianRescue.Game.Presentation.Fading;
using JovianRescue.Game.Presentation.Steps;
using JovianRescue.Game.Tests.GameFlow;

namespace JovianRescue.Game.Tests.Levels;

public class StepTests
{
    /// <summary>Each step kind of the common shape, how to author it, and the message it must send.</summary>
    public static TheoryData<string, Action<SceneObject>, string> CommonKinds => new()
    {
        { "ShowHelp", o => o.AddComponent<ActionShowHelp>().helpName = "BtnHelpLander", "GameManager BtnHelpLander" },
        { "Clamp", o => o.AddComponent<ActionClamp>(), "Carrier OperateClamps clamp" },
        { "Unclamp", o => o.AddComponent<ActionUnclamp>(), "Carrier OperateClamps unclamp" },
        { "CloseDoors", o => o.AddComponent<ActionCloseDoors>(), "Carrier OperateDoor True" },
        { "OpenDoors default", o => o.AddComponent<ActionOpenDoors>(), "Carrier OperateDoor True" },
        { "OpenDoors named", o => o.AddComponent<ActionOpenDoors>().vehicle = "Buggy", "Buggy OperateDoor True" },
        { "FireCarrierEngines", o => o.AddComponent<ActionFireCarrierEngines>(), "Carrier SetMainEngine True" },
        { "PlayerChange", o => o.AddComponent<ActionPlayerChange>().playerIndex = 2, "GameManager PlayerChange 2" },
        { "SetCheckpoint", o => o.AddComponent<ActionSetCheckpoint>().checkpointNo = 3, "GameManager SetCheckpoint 3" },
        { "UnlockControls", o => o.AddComponent<ActionUnlockControls>(), "GameManager SetControls True" },
    };

    /// <summary>
    /// Puts each row of CommonKinds through the same life: silent while inactive, one message on
    /// activation, hand-over after the delay, nothing more when activated again. A step that stays
    /// active after its hand-over, as the quake does, cannot be a row here.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommonKinds))]
    public void A_common_step_acts_once_on_activation_and_hands_over_after_its_delay(string kind, Action<SceneObject> author, string expected)
    {
        var f = new StepFixture();
        var step = f.Step(o =>
        {
            author(o);
            var s = o.GetComponent<SequenceStep>()!;
            // Set after the row's own authoring and while the object is still inactive, so the
            // step already has its delay and link when it is activated.
            s.delay = 0.5f;
            s.nextObj = f.Next;
        });
        // A full second, twice the delay, shows that a step waiting to be activated neither acts
        // nor counts down.
        f.Run(1f);
        Assert.Empty(f.Journal);

        step.SetActive(true);
        f.Run(0.3f);
        Assert.Equal(new[] { expected }, f.Journal);
        Assert.True(step.ActiveSelf, kind);
        Assert.False(f.Next.ActiveSelf, kind);

        // Brings the total to 0.6 s, past the 0.5 s delay that the check at 0.3 s was still short
        // of.
        f.Run(0.3f);
        Assert.True(f.Next.ActiveSelf, kind);
        Assert.False(step.ActiveSelf, kind);

        // Acting is once in a lifetime: activating the step again repeats nothing.
        step.SetActive(true);
        f.Run(1f);
        Assert.Single(f.Journal);
    }

    [Fact]
    public void HideUI_hides_its_object_and_StartLevel_sets_the_normal_gravity()
    {
        var f = new StepFixture();
        var panel = f.Host.Scenes.CreateObject("Panel");
        // Cleared first, so that the -3 found later can only have been set during the run.
        f.Host.Physics.Gravity = Vector2.Zero;
        var hide = f.Step(o => o.AddComponent<ActionHideUI>().uiObj = panel, "Hide");
        var start = f.Step(o => o.AddComponent<ActionStartLevel>(), "Start");
        hide.SetActive(true);
        start.SetActive(true);
        f.Run(0.1f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(new Vector2(0f, -3f), f.Host.Physics.Gravity);
        // Without a next link the chain ends, and the steps still put themselves away.
        Assert.False(hide.ActiveSelf);
        Assert.False(start.ActiveSelf);
    }

    [Fact]
    public void A_step_deactivated_from_outside_abandons_its_hand_over()
    {
        var f = new StepFixture();
        // With a delay of 1 s the step is switched off at 0.5 s; the two seconds that follow would
        // expose a countdown that survived deactivation.
        var step = f.Step(o => { var s = o.AddComponent<ActionClamp>(); s.delay = 1f; s.nextObj = f.Next; });
        step.SetActive(true);
        f.Run(0.5f);
        step.SetActive(false);
        f.Run(2f);
        Assert.False(f.Next.ActiveSelf);
    }

    /// <summary>A real level manager with a camera and a help panel that pauses the game.</summary>
    private static StepFixture WithLevelManager()
    {
        // The short run lets the manager's own start-up finish, so that hiding the interface and
        // emptying the journal afterwards leave only the step's effects to be seen.
        var f = new StepFixture(levelManager: true);
        f.Run(0.1f);
        // Free play shows the interface at the start; the steps are the ones to show it here.
        f.Ui!.SetActive(false);
        f.Journal.Clear();
        return f;
    }

    [Fact]
    public void A_help_step_hands_over_only_after_the_player_has_closed_the_pausing_panel()
    {
        var f = WithLevelManager();
        // The delay runs in game time, which stands still while the panel is open: five seconds of
        // frames bring no hand-over. After closing, 1.5 s is still short of the 2 s delay and 2.2
        // s is past it.
        var step = f.Step(o => { var s = o.AddComponent<ActionShowHelp>(); s.helpName = "BtnHelpLander"; s.delay = 2f; s.nextObj = f.Next; });
        step.SetActive(true);
        f.Run(0.1f);
        Assert.True(f.Help!.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);

        f.Run(5f);
        Assert.False(f.Next.ActiveSelf);

        // Called while the panel is open, the button's handler closes it and lets time run again.
        f.Gm.BtnHelpLander();
        f.Run(1.5f);
        Assert.False(f.Next.ActiveSelf);
        f.Run(0.7f);
        Assert.True(f.Next.ActiveSelf);
    }

    [Fact]
    public void A_quake_shakes_the_camera_once_hands_over_and_stays_active()
    {
        var f = WithLevelManager();
        // Unlike the common steps, this one remains active after handing over, so the extra second
        // at the end checks that it does not shake again.
        var step = f.Step(o => { var s = o.AddComponent<ActionQuake>(); s.delay = 0.5f; s.nextObj = f.Next; });
        step.SetActive(true);
        f.Run(1f);
        Assert.Equal(new[] { "Lamp Quake 1" }, f.Journal);
        Assert.True(f.Next.ActiveSelf);
        Assert.True(step.ActiveSelf);
        f.Run(1f);
        Assert.Single(f.Journal);
    }

    [Fact]
    public void ShowUI_shows_the_interface_and_asks_for_the_checkpoint_chain()
    {
        var f = WithLevelManager();
        // The checkpoint manager is found by its type: checkpoint 0's chain starts at "Next".
        f.Host.Scenes.Find("CheckPointManager")!.AddComponent<CheckPointManager>().startObj.Add(f.Next);
        // No next link is authored, so Next can only be woken through the checkpoint manager's
        // start list.
        var step = f.Step(o => o.AddComponent<ActionShowUI>());
        step.SetActive(true);
        f.Run(0.5f);
        Assert.True(f.Ui!.ActiveSelf);
        Assert.True(f.Next.ActiveSelf);
        Assert.Empty(f.Journal);
        Assert.True(step.ActiveSelf);
    }

    [Fact]
    public void SendMessage_sends_its_flag_once_and_stays_active()
    {
        var f = new StepFixture();
        var lamp = f.Host.Scenes.Find("Lamp")!;
        // The step stays active for 120 frames, so a message sent per frame instead of once would
        // fill the journal.
        var step = f.Step(o => { var s = o.AddComponent<ActionSendMessage>(); s.msgObj = lamp; s.functionName = "Glow"; s.value = true; });
        step.SetActive(true);
        f.Run(2f);
        Assert.Equal(new[] { "Lamp Glow True" }, f.Journal);
        Assert.True(step.ActiveSelf);
    }

    [Theory]
    [InlineData("europa", true)]
    [InlineData("ganymede", false)]
    [InlineData("", false)]
    public void FadeToScene_opens_Europa_level_1_counts_a_play_saves_and_fades_only_for_Europa(string moon, bool acts)
    {
        using var t = new GameDataTestHost();
        var store = t.AddGameData();
        // The fader is found by its type. A second uncovers half the view, so the test ends
        // before the fade-out has covered it and loaded the level.
        var fader = t.Host.Scenes.CreateObject("Fader").AddComponent<Fader>();
        t.Host.RunFrames(60);
        // The counts are taken after the warm-up frames, so plays and saves made while starting do
        // not blur the comparison.
        var plays = store.noPlays;
        var savedBefore = t.Lines.Count(l => l == "SAVE GAMEDATA");
        Assert.False(store.europaLevelAvailable[0]);

        var o = t.Host.Scenes.CreateObject("End");
        // Inactive while the component is added, so the moon is already set when activation lets
        // the step act.
        o.SetActive(false);
        o.AddComponent<ActionFadeToScene>().moon = moon;
        o.SetActive(true);
        t.Host.RunFrames(2);

        Assert.Equal(acts, store.europaLevelAvailable[0]);
        Assert.Equal(acts ? plays + 1 : plays, store.noPlays);
        Assert.Equal(acts ? savedBefore + 1 : savedBefore, t.Lines.Count(l => l == "SAVE GAMEDATA"));
        Assert.Equal(acts ? ActionFadeToScene.FirstEuropaScene : "", fader.NextScene);
        Assert.Equal(acts, fader.FadingOut);
        if (acts)
        {
            // The opened level is on disk, not only in memory.
            var reread = new JovianRescue.Game.GameFlow.Save.SaveFile(t.DataDirectory).Read();
            Assert.True(reread.europaLevelAvailable![0]);
        }
    }
}
