using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Settings;

/// <summary>
/// The player's settings for one running game: read from settings.json the first time they are
/// asked for, applied at once to the input bindings and the sound volumes, and written back when
/// the settings screen closes. The program listens to <see cref="Changed"/> for the window.
/// </summary>
public sealed class SettingsService
{
    private ISceneHost? host;
    private SettingsFile? file;
    private bool dirty;

    /// <summary>The settings in force.</summary>
    public PlayerSettings Current { get; private set; } = new();

    /// <summary>Raised after every change, with the settings now in force.</summary>
    public event Action<PlayerSettings>? Changed;

    /// <summary>The settings of this host, loaded and applied on first use.</summary>
    public static SettingsService For(ISceneHost host)
    {
        var service = host.Shared<SettingsService>();
        if (service.host is null) service.Attach(host);
        return service;
    }

    private void Attach(ISceneHost h)
    {
        host = h;
        file = new SettingsFile(h.Platform.DataDirectory, h.Log.Write);
        Current = file.Load();
        Apply();
    }

    /// <summary>Changes the settings in force, applies them and marks them for saving.</summary>
    public void Change(Action<PlayerSettings> edit)
    {
        edit(Current);
        dirty = true;
        Apply();
        Changed?.Invoke(Current);
    }

    /// <summary>
    /// Notes something the game keeps for the player beside the settings (which helps they have
    /// seen) and writes it at once; nothing is applied again and no change is announced.
    /// </summary>
    public void Remember(Action<PlayerSettings> edit)
    {
        edit(Current);
        dirty = true;
        Save();
    }

    /// <summary>Back to the defaults, keeping the window's size, whether it is full screen and the helps already seen.</summary>
    public void ResetToDefaults() => Change(s =>
    {
        var fresh = new PlayerSettings { fullscreen = s.fullscreen, windowWidth = s.windowWidth, windowHeight = s.windowHeight };
        s.masterVolume = fresh.masterVolume;
        s.musicVolume = fresh.musicVolume;
        s.effectsVolume = fresh.effectsVolume;
        s.onScreenControls = fresh.onScreenControls;
        s.controlsSize = fresh.controlsSize;
        s.gameSpeed = fresh.gameSpeed;
        s.unlimitedFuel = fresh.unlimitedFuel;
        s.ghost = fresh.ghost;
        s.keys.Clear();
        s.pad.Clear();
    });

    /// <summary>Writes settings.json when something changed since the last write (never from a second copy of the game on the same folder).</summary>
    public void Save()
    {
        if (!dirty || file is null || host is null) return;
        if (PlayerFiles.ReplayWatch.IsOn(host)) return;
        if (!host.Platform.ClaimDataFolder()) return;
        if (file.Save(Current)) dirty = false;
    }

    /// <summary>Applies the settings in force again (after a replay played with the bindings and assists it was recorded with).</summary>
    public void Reapply() => Apply();

    private void Apply()
    {
        if (host is null) return;
        var bindings = host.Input.Bindings;
        foreach (var a in GameActions.All) GameActions.Bind(bindings, a, Current.KeyFor(a), Current.PadFor(a));
        var mixer = host.Subsystem<Engine.Audio.AudioSystem>().Mixer;
        mixer.Volume = Current.masterVolume / 100f;
        mixer.MusicVolume = Current.musicVolume / 100f;
        mixer.EffectsVolume = Current.effectsVolume / 100f;
        var assists = Assists.Of(host);
        assists.GameSpeed = Math.Clamp(Current.gameSpeed, Assists.MinGameSpeed, Assists.MaxGameSpeed);
        assists.UnlimitedFuel = Current.unlimitedFuel;
    }
}
