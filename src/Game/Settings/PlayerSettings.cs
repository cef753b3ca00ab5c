namespace JovianRescue.Game.Settings;

/// <summary>
/// What the player sets on the settings screen, kept in settings.json in the data folder (never
/// in gameData.dat, whose layout is fixed). Volumes and the controls' size are whole percentages.
/// </summary>
public sealed class PlayerSettings
{
    public const int MinControlsSize = 75;
    public const int MaxControlsSize = 150;
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 16384;
    /// <summary>More level helps than the game has; a longer list in the file is cut short.</summary>
    public const int MaxHelpsSeen = 256;

    public int masterVolume = 100;
    public int musicVolume = 100;
    public int effectsVolume = 100;
    public bool fullscreen;
    public int windowWidth = 1280;
    public int windowHeight = 720;
    public OnScreenControls onScreenControls = OnScreenControls.Auto;
    public int controlsSize = 100;
    /// <summary>Assist: game speed in percent, 50–100.</summary>
    public int gameSpeed = Assists.MaxGameSpeed;
    /// <summary>Assist: the vehicles burn no fuel.</summary>
    public bool unlimitedFuel;
    /// <summary>A ghost flies the level's best run while the player plays it.</summary>
    public bool ghost = true;

    /// <summary>Keyboard key of each action that the player moved off its default.</summary>
    public Dictionary<string, string> keys = new();

    /// <summary>Gamepad button of each action that the player moved off its default.</summary>
    public Dictionary<string, string> pad = new();

    /// <summary>The level helps already shown in some play, as "SCENE/HELP" ("LvlE010/BtnHelpLander"): a level opens with its help only the first time.</summary>
    public SortedSet<string> helpsSeen = new(StringComparer.Ordinal);

    /// <summary>The keyboard key an action plays on: the player's, else the default.</summary>
    public string KeyFor(GameAction a) => keys.TryGetValue(a.Name, out var k) ? k : a.Key;

    /// <summary>The gamepad button an action plays on: the player's, else the default.</summary>
    public string PadFor(GameAction a) => pad.TryGetValue(a.Name, out var k) ? k : a.Pad;

    public PlayerSettings Clone()
    {
        var c = (PlayerSettings)MemberwiseClone();
        c.keys = new Dictionary<string, string>(keys);
        c.pad = new Dictionary<string, string>(pad);
        c.helpsSeen = new SortedSet<string>(helpsSeen, StringComparer.Ordinal);
        return c;
    }
}
