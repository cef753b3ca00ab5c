/*
 * Checks what GameManager does as a scene starts, then its panels, checkpoint notice, restart,
 * menu and screenshots. The start work runs in the fixture's first frame, so tests that need other
 * stored values, objects or settings change them before calling Start. Panels act through the time
 * scale, which in turn holds any routine counting game time. The checkpoint number and its used
 * flag are static members of GameData, so they belong to no single fixture.
 */
using System.Numerics;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.GameFlow;

public sealed class LevelManagerStartTests
{
    /// <summary>
    /// The letter after "Lvl" picks the moon and the two digits after it the level: "LvlE060" gives
    /// europa 6, and "LvlG03Night" gives ganymede 3. "LvlEIntro" has no number and "LvlE070" is not
    /// taken over, so both keep the stored 4 and log it. A sandbox name changes nothing and logs
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("LvlE010", "europa", 1, 0, 0, "GameManager europaLevel = 1")]
    [InlineData("LvlE060", "europa", 6, 0, 0, "GameManager europaLevel = 6")]
    [InlineData("LvlEIntro", "europa", 4, 0, 0, "GameManager europaLevel = 4")]
    [InlineData("LvlE070", "europa", 4, 0, 0, "GameManager europaLevel = 4")]
    [InlineData("LvlG030", "ganymede", 4, 3, 0, "GameManager ganymedeLevel = 3")]
    [InlineData("LvlG03Night", "ganymede", 4, 3, 0, "GameManager ganymedeLevel = 3")]
    [InlineData("LvlI050", "io", 4, 0, 5, "GameManager ioLevel = 5")]
    [InlineData("SandboxCrane", "saturn", 4, 0, 0, null)]
    public void Scene_name_sets_moon_and_level(string scene, string moon, int europa, int ganymede, int io, string? logLine)
    {
        using var f = new LevelManagerFixture(scene);
        // "saturn" and 4 are planted so that a field the start leaves alone can be told from one
        // it sets.
        f.Store.moon = "saturn";
        f.Store.europaLevel = 4;
        f.Start();

        Assert.Equal(moon, f.Store.moon);
        Assert.Equal((europa, ganymede, io), (f.Store.europaLevel, f.Store.ganymedeLevel, f.Store.ioLevel));
        var levelLines = f.LogLines.Where(l => l.StartsWith("GameManager ", StringComparison.Ordinal)).ToList();
        if (logLine is null) Assert.Empty(levelLines);
        else Assert.Equal(new[] { logLine }, levelLines);
    }

    [Fact]
    public void Every_start_counts_a_play_and_saves_it()
    {
        using var f = new LevelManagerFixture("LvlG020");
        // Both counts are taken before the start, so the test depends on the increase and not on
        // what the fixture's store already held.
        var before = f.Store.noPlays;
        var savesBefore = f.LogCount("SAVE GAMEDATA");
        f.Start();

        Assert.Equal(before + 1, f.Store.noPlays);
        Assert.Equal(savesBefore + 1, f.LogCount("SAVE GAMEDATA"));
        var onDisk = new JovianRescue.Game.GameFlow.Save.SaveFile(f.DataDirectory).Read();
        Assert.Equal(before + 1, onDisk.noPlays);
        // With only one save made, finding the moon and level on disk shows that they were set
        // before the save.
        Assert.Equal("ganymede", onDisk.moon);
        Assert.Equal(2, onDisk.ganymedeLevel);
    }

    [Fact]
    public void Start_deactivates_vehicle_zero_then_activates_it_and_triggers_the_camera_once()
    {
        using var f = new LevelManagerFixture("LvlE010", true, "Carrier", "Lander").Start();

        // Only vehicle zero is told anything; the Lander at index 1 gets no message.
        Assert.Equal(new[] { "Carrier Activate False", "Carrier Activate True" }, f.Journal);
        Assert.Equal(new[] { "SmoothTrigger" }, f.Camera.received);
        Assert.Same(f.Vehicles[0].Owner, f.Manager.playerObj);
        Assert.Equal(0, f.Manager.playerIndex);
        // The manager keeps its own list with the same vehicles in the same order, so changing one
        // list leaves the other as it was.
        Assert.NotSame(f.Level.playerObjs, f.Manager.playerObjs);
        Assert.Equal(f.Level.playerObjs, f.Manager.playerObjs);
        Assert.Equal(60, f.Host.Time.TargetFrameRate);
    }

    [Fact]
    public void Free_play_unlocks_controls_shows_the_interface_and_sets_moon_gravity_at_once()
    {
        using var f = new LevelManagerFixture("SandboxLander", isLevel: false).Start();

        Assert.True(f.Manager.controlsActive);
        Assert.True(f.UiRoot.ActiveSelf);
        Assert.True(f.Controls.controlsObj!.ActiveSelf);
        Assert.Equal(new Vector2(0, -3), f.Host.Physics.Gravity);
        // One line means that the unlock ran once.
        Assert.Equal(1, f.LogCount("set controls True"));
    }

    [Fact]
    public void A_playable_level_leaves_controls_interface_and_gravity_to_its_script()
    {
        using var f = new LevelManagerFixture("LvlE010", isLevel: true);
        // Taken before the start, so the check holds whatever gravity the host begins with.
        var gravity = f.Host.Physics.Gravity;
        f.Start();

        Assert.False(f.Manager.controlsActive);
        Assert.False(f.UiRoot.ActiveSelf);
        Assert.False(f.Controls.controlsObj!.ActiveSelf);
        Assert.Equal(gravity, f.Host.Physics.Gravity);
        // Neither "True" nor "False" may appear: the start does not touch the lock at all in a
        // level.
        Assert.DoesNotContain(f.LogLines, l => l.StartsWith("set controls", StringComparison.Ordinal));
    }

    [Fact]
    public void Lone_survivor_counter_counts_tagged_objects_at_start_and_redraws_on_request()
    {
        using var f = new LevelManagerFixture();
        for (var i = 0; i < 3; i++) f.Host.Scenes.CreateObject("Survivor" + i).Tag = "LoneSurvivor";
        f.Host.Scenes.CreateObject("Gone").Tag = "LoneSurvivor";
        // Four objects carry the tag but one is inactive, so the maximum is 3.
        f.Host.Scenes.FindByPath("Gone")!.SetActive(false);
        f.Start();

        Assert.Equal(3, f.Manager.loneSurvivorMax);
        Assert.Equal("0/3", f.Counter.text);

        f.Manager.loneSurvivorCount = 2;
        // The counter is redrawn inside this call; no frame is needed before reading it.
        f.Manager.UpdateLoneSurvivorText();
        Assert.Equal("2/3", f.Counter.text);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Music_object_stays_only_while_music_is_on(bool music, bool musicActive)
    {
        using var f = new LevelManagerFixture();
        // Nothing wires this object to the manager, so its name is the only link between them.
        // Renaming it would break the case with music off.
        var musicObj = f.Host.Scenes.CreateObject("Music");
        f.Store.music = music;
        f.Start();

        Assert.Equal(musicActive, musicObj.ActiveSelf);
    }

    [Fact]
    public void Options_and_help_panels_pause_while_shown_and_resume_when_the_last_one_closes()
    {
        using var f = new LevelManagerFixture().Start();
        var gm = f.Manager;

        gm.BtnOptions();
        Assert.True(f.Options.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        gm.BtnOptions();
        Assert.False(f.Options.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);

        // Two panels are opened and closed in turn. Time stays at 0 after help closes, because the
        // options panel is still up, and returns to 1 only with the last one.
        gm.BtnOptions();
        gm.BtnHelpLander();
        Assert.Equal(0f, f.Host.Time.TimeScale);
        gm.BtnHelpLander();
        // Help closed back to the pause menu: the game stays paused behind it.
        Assert.True(f.Options.ActiveSelf);
        Assert.False(f.HelpLander.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        gm.BtnOptions();
        Assert.Equal(1f, f.Host.Time.TimeScale);

        gm.BtnHelpCarrier();
        Assert.True(f.HelpCarrier.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void A_shown_panel_holds_the_checkpoint_notice_routine_until_it_closes()
    {
        using var f = new LevelManagerFixture().Start();
        f.Manager.SetCheckpoint(2);
        Assert.True(f.Checkpoint.ActiveSelf);
        Assert.Equal(2, GameData.checkpointNo);
        Assert.Equal(1, f.LogCount("set checkpoint 2"));

        f.Manager.BtnOptions();
        // Five paused seconds would use up the notice's two if its routine ran on real time.
        f.RunSeconds(5);
        Assert.True(f.Checkpoint.ActiveSelf);

        f.Manager.BtnOptions();
        // The notice has two seconds of game time; the checks fall at 1.9 and 2.1, counted from
        // the moment the panel closes.
        f.RunSeconds(1.9f);
        Assert.True(f.Checkpoint.ActiveSelf);
        f.RunSeconds(0.2f);
        Assert.False(f.Checkpoint.ActiveSelf);
    }

    [Fact]
    public void An_earlier_checkpoint_routine_hides_a_notice_shown_by_a_later_call()
    {
        using var f = new LevelManagerFixture().Start();
        f.Manager.SetCheckpoint(1);
        f.RunSeconds(1);
        f.Manager.SetCheckpoint(2);
        // The first routine ends at 2 seconds and the second would end at 3. The check at 2.1
        // finds the notice hidden though the later call is only 1.1 seconds old.
        f.RunSeconds(1.1f);

        Assert.False(f.Checkpoint.ActiveSelf);
        Assert.Equal(2, GameData.checkpointNo);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void Restart_reloads_the_scene_through_the_fader_and_marks_a_checkpoint_restart(int checkpoint, bool used)
    {
        using var f = new LevelManagerFixture("LvlI030").Start();
        // The 0 case makes no call, so it stands for a restart before any checkpoint was reached.
        if (checkpoint > 0) f.Manager.SetCheckpoint(checkpoint);
        // Opening the panel stops time, which gives the restart a time scale to put back to 1.
        f.Manager.BtnOptions();

        f.Manager.BtnRestart();

        Assert.Equal(used, GameData.checkpointUsed);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(new[] { "Fade LvlI030" }, f.Fader.received);
    }

    [Fact]
    public void Menu_fades_to_the_menu_at_full_speed_and_keeps_the_checkpoint()
    {
        using var f = new LevelManagerFixture().Start();
        f.Manager.SetCheckpoint(3);
        f.Manager.BtnHelpCarrier();

        f.Manager.BtnMenu();

        Assert.Equal(new[] { "Fade Menu" }, f.Fader.received);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(3, GameData.checkpointNo);
        // Only the restart marks a checkpoint as used; leaving for the menu keeps the number and
        // does not raise the flag.
        Assert.False(GameData.checkpointUsed);
    }

    [Fact]
    public void Without_a_fader_restart_still_loads_the_scene()
    {
        using var f = new LevelManagerFixture("LvlE020");
        // Removed before Start, so the manager never sees a fader in this run.
        f.Manager.faderObj = null;
        f.Start();

        f.Manager.BtnRestart();

        // Read with no frame run since the call, while the requested scene is still pending.
        Assert.Equal("LvlE020", f.Host.Scenes.PendingScene);
    }

    [Fact]
    public void Screenshot_key_writes_into_the_screens_folder_named_by_game_time()
    {
        using var f = new LevelManagerFixture().Start();
        f.RunSeconds(1);
        var screens = Path.Combine(f.DataDirectory, "Screens");
        // The folder does not exist until a screenshot is asked for.
        Assert.False(Directory.Exists(screens));

        f.Tap("p");

        Assert.True(Directory.Exists(screens));
        var shot = Assert.Single(f.Render.Requests);
        Assert.Equal(screens, Path.GetDirectoryName(shot));
        var name = Path.GetFileName(shot);
        Assert.StartsWith("screen_", name);
        Assert.EndsWith(".png", name);
        // Parsed with the invariant culture, so the name must use a point for decimals on any
        // machine. The start's frame, sixty more and the key's frame make about 62/60, or 1.03
        // seconds, which fits the range.
        var seconds = float.Parse(name["screen_".Length..^".png".Length], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 1f, 1.1f);
        // Taking a screenshot must leave the game running.
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void The_installations_screenshot_folder_replaces_the_default()
    {
        using var f = new LevelManagerFixture();
        // Neither "shots" nor "deep" exists yet, so both levels have to be created.
        var folder = Path.Combine(f.DataDirectory, "shots", "deep");
        f.Settings.ScreenshotFolder = folder;
        f.Start();

        // BtnPause is what asks for the screenshot; calling it directly needs no key and no frame.
        f.Manager.BtnPause();

        Assert.Equal(folder, Path.GetDirectoryName(Assert.Single(f.Render.Requests)));
        Assert.True(Directory.Exists(folder));
    }
}
