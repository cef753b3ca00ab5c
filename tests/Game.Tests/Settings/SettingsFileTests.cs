/*
 * Covers the settings file and what depends on it: saving and loading, damaged or partly wrong
 * content, the way from file to a host's bindings and volumes, and the rules for rebinding. Each
 * test works in a temporary folder of its own and gathers log lines in a list, so it can check
 * both what was read and what was reported.
 */
using JovianRescue.Engine;
using JovianRescue.Game.Settings;

namespace JovianRescue.Game.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("jr-settings-").FullName;
    private readonly List<string> log = new();

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Makes a new object on each use, so a Load after a Save has to get its values from disk and
    /// not from the instance that saved them.
    /// </summary>
    private SettingsFile File_ => new(dir, log.Add);

    [Fact]
    public void What_is_saved_reads_back_the_same_through_a_temporary_file_that_does_not_stay()
    {
        var s = new PlayerSettings { gameSpeed = 65, unlimitedFuel = true, ghost = false, masterVolume = 40, musicVolume = 0, effectsVolume = 75, fullscreen = true, windowWidth = 1600, windowHeight = 900, onScreenControls = OnScreenControls.Never, controlsSize = 130 };
        s.keys["s"] = "space";
        s.pad["g"] = "pad_rs";
        s.helpsSeen.Add("LvlE010/BtnHelpLander");
        Assert.True(File_.Save(s));

        var back = File_.Load();
        Assert.False(back.ghost);
        // Comparing the serialised form covers all that is written without needing equality on the
        // settings class; a value lost on the way would come back as its default.
        Assert.Equal(SettingsFile.ToBytes(s), SettingsFile.ToBytes(back));
        // The settings file must be the only one in the folder, so a temporary file left behind
        // fails here.
        Assert.Equal(new[] { SettingsFile.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Empty(log);
    }

    /// <summary>
    /// A cut-off object, valid JSON of the wrong kind, an empty file and control characters all
    /// have to end the same way.
    /// </summary>
    [Theory]
    [InlineData("{ \"masterVolume\": 50, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_file_is_kept_aside_with_one_log_line_and_the_defaults_are_used(string text)
    {
        File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), text);
        var s = File_.Load();
        Assert.Equal(SettingsFile.ToBytes(new PlayerSettings()), SettingsFile.ToBytes(s));
        Assert.True(File.Exists(Path.Combine(dir, "settings.json.corrupt")));
        // The damaged file is moved and not copied, so the old name is free again.
        Assert.False(File.Exists(Path.Combine(dir, SettingsFile.FileName)));
        var line = Assert.Single(log);
        Assert.StartsWith("settings: settings.json is damaged", line);
    }

    [Fact]
    public void Unknown_keys_and_values_out_of_range_are_ignored_with_one_line_each_and_the_rest_is_read()
    {
        File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), """
            {
              "masterVolume": 250,
              "musicVolume": 30,
              "effectsVolume": "loud",
              "controlsSize": 60,
              "gameSpeed": 30,
              "unlimitedFuel": "yes",
              "onScreenControls": "sometimes",
              "colourScheme": "dark",
              "keys": { "s": "k", "jump": "space", "d": 7 },
              "pad": { "g": "space" }
            }
            """);
        // Only musicVolume and the key for s are usable. The other ten entries each cost one log
        // line: six bad values, the unknown colourScheme, keys.jump, the number given for keys.d,
        // and a keyboard key given as a pad button.
        var s = File_.Load();
        Assert.Equal(100, s.masterVolume);
        Assert.Equal(30, s.musicVolume);
        Assert.Equal(100, s.effectsVolume);
        Assert.Equal(100, s.controlsSize);
        // Shows that a value out of range is ignored and not clamped: 30 would clamp to 50, but
        // the default of 100 is used.
        Assert.Equal(100, s.gameSpeed);
        Assert.False(s.unlimitedFuel);
        Assert.Equal(OnScreenControls.Auto, s.onScreenControls);
        Assert.Equal("k", s.keys["s"]);
        Assert.Single(s.keys);
        Assert.Empty(s.pad);
        Assert.Equal(10, log.Count);
        Assert.Contains("settings: gameSpeed 30 is out of range 50–100, ignored", log);
        Assert.Contains("settings: unknown key 'colourScheme' ignored", log);
        Assert.Contains("settings: unknown key 'keys.jump' ignored", log);
        Assert.Contains("settings: masterVolume 250 is out of range 0–100, ignored", log);
        // Bad entries alone do not make the file damaged, so it is not set aside.
        Assert.False(File.Exists(Path.Combine(dir, "settings.json.corrupt")));
    }

    [Fact]
    public void The_settings_of_a_host_come_from_its_data_folder_and_reach_the_bindings_and_the_volumes()
    {
        var s = new PlayerSettings { musicVolume = 20 };
        s.keys["s"] = "k";
        // Written before the host exists, so the values checked below can only have come from the
        // file.
        File_.Save(s);
        var host = new GameHost(new HostOptions { DataDirectory = dir });
        var service = SettingsService.For(host);
        Assert.Equal(0.2f, host.Audio.Mixer.MusicVolume, 3);
        // Just the key was overridden, so the default pad button stays beside it.
        Assert.Equal(new[] { "k", "pad_a" }, host.Input.Bindings.KeysOf("s"));

        // The change reaches the mixer straight away, as 10 of 100 gives 0.1; the file is checked
        // only after Save.
        service.Change(p => p.effectsVolume = 10);
        Assert.Equal(0.1f, host.Audio.Mixer.EffectsVolume, 3);
        service.Save();
        Assert.Equal(10, File_.Load().effectsVolume);
    }

    [Fact]
    public void Binding_a_key_that_another_action_has_swaps_the_two_and_F11_is_refused()
    {
        var s = new PlayerSettings();
        var main = GameActions.Find("s")!;
        // The key d belongs to Steer right, so that action takes over the s which the main engine
        // gives up, and no key ends up bound twice.
        var message = Rebinding.Bind(s, main, pad: false, "d");
        Assert.Equal("d", s.KeyFor(main));
        Assert.Equal("s", s.KeyFor(GameActions.Find("d")!));
        Assert.Equal("D was on Steer right: swapped, Steer right is now on S", message);
        Assert.Empty(Rebinding.Duplicates(s, pad: false));

        // The returned message signals the refusal, and the d from the swap above must still be in
        // place.
        Assert.NotNull(Rebinding.Bind(s, main, pad: false, "f11"));
        Assert.Equal("d", s.KeyFor(main));

        // Back on its default, the action leaves the file's list.
        Rebinding.Bind(s, main, pad: false, "s");
        Assert.False(s.keys.ContainsKey("s"));

        s.keys["g"] = "h"; // a hand-edited file can bind a key twice; the screen shows it
        // The earlier return to s also gave d its own key back, so the h shared with another
        // action is the only duplicate, and it is listed once.
        Assert.Equal(new[] { "h" }, Rebinding.Duplicates(s, pad: false));
    }
}
