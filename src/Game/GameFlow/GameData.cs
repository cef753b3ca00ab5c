using System.Collections;
using JovianRescue.Engine;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow.Save;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The game's one persistent store. Every scene carries one; the first created in a run becomes
/// the store (<see cref="gD"/>), survives scene loads, loads gameData.dat (or writes the presets)
/// and sends the start-up usage report. Later instances remove themselves.
/// </summary>
public sealed class GameData : Component
{
    /// <summary>Checkpoint a run starts with; only the instance that becomes the store uses it.</summary>
    public int startCheckPoint;

    /// <summary>The store; set once, by the first instance created in a run.</summary>
    public static GameData? gD
    {
        get => Statics?.Store;
        set => Need().Store = value;
    }

    /// <summary>A checkpoint restart above 0 happened since the level was last chosen or completed. Never saved.</summary>
    public static bool checkpointUsed
    {
        get => Statics?.CheckpointUsed ?? false;
        set => Need().CheckpointUsed = value;
    }

    /// <summary>Current checkpoint of the level being played. Never saved.</summary>
    public static int checkpointNo
    {
        get => Statics?.CheckpointNo ?? 0;
        set => Need().CheckpointNo = value;
    }

    // Class-wide for the game, held by the running host (see GameHost.Current).
    private static GameStatics? Statics => GameHost.Current?.Shared<GameStatics>();

    private static GameStatics Need() =>
        Statics ?? throw new InvalidOperationException("GameData's class-wide values belong to a game host; create or run one first");

    public bool dev;
    public bool video;
    public bool sound;
    public bool music;
    public int noPlays;
    public string moon = "";
    public bool invertControls;
    public int europaLevel;
    public bool[] europaLevelComplete = Array.Empty<bool>();
    public bool[] europaLevelAvailable = Array.Empty<bool>();
    public int[] europaLevelStars = Array.Empty<int>();
    public int ganymedeLevel;
    public bool[] ganymedeLevelComplete = Array.Empty<bool>();
    public bool[] ganymedeLevelAvailable = Array.Empty<bool>();
    public int[] ganymedeLevelStars = Array.Empty<int>();
    public int ioLevel;
    public bool[] ioLevelComplete = Array.Empty<bool>();
    public bool[] ioLevelAvailable = Array.Empty<bool>();
    public int[] ioLevelStars = Array.Empty<int>();

    // Set when a save on disk could not be read and could not be set aside either: writing
    // over it would destroy the only copy, so this run keeps its progress in memory only.
    private bool keepUnreadableFile;

    // Set when another run of the game holds the data folder: its saves are the player's, so
    // this run reads the file but never writes, moves or tidies anything there.
    private bool folderHeldElsewhere;

    /// <summary>Forgets the running host's store and checkpoint values, as a fresh program run would (tests).</summary>
    internal static void ResetStatics()
    {
        if (Statics is not { } s) return;
        s.Store = null;
        s.CheckpointUsed = false;
        s.CheckpointNo = 0;
    }

    protected override void OnCreated()
    {
        // Every scene carries a GameData, created while the scene is built and before anything in
        // it starts: the moment to decide whether this is a restart of the level just played.
        AttemptMemory.Current?.SceneStarting(Scenes.ActiveSceneName);
        if (gD is null)
        {
            checkpointNo = startCheckPoint;
            Scenes.KeepAcrossLoads(Owner);
            gD = this;
            Load();
            StartRoutine(RA());
        }
        else
        {
            Log("KILLING GAMEDATA");
            Destroy(Owner);
        }
    }

    protected override void OnDeactivated() => Log("DISABLED GAMEDATA");

    /// <summary>Reads gameData.dat into the store, or sets and saves the presets when there is none or it is unreadable.</summary>
    public void Load()
    {
        var file = new SaveFile(Host.Platform.DataDirectory);
        if (!Host.Platform.ClaimDataFolder())
        {
            folderHeldElsewhere = true;
            Log(SecondRunNotice.LogLine(Host.Platform.DataDirectory));
            SecondRunNotice.Show(this);
        }
        else
        {
            file.RemoveLeftovers();
        }
        if (file.Exists)
        {
            Log("Loading GameData from disk");
            try
            {
                CopyFrom(file.Read());
                return;
            }
            catch (SaveFileDamagedException e) when (folderHeldElsewhere)
            {
                Log($"{SaveFile.FileName} cannot be read ({e.Message}); starting from presets, the file is left to the other run");
            }
            catch (SaveFileDamagedException e)
            {
                SetAside(file, e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                keepUnreadableFile = true;
                Log($"{SaveFile.FileName} cannot be opened ({e.Message}); starting from presets, the file is left as it is and nothing is saved this run");
            }
        }

        SetPresets();
        Log("Creating GameData presets...");
        Save(afterFirstFrame: true);
    }

    /// <summary>Writes the whole save file from the store, at once. A failed save is logged and the previous file stays intact.</summary>
    public void Save() => Save(afterFirstFrame: false);

    // The presets of a first start, checked but not yet on disk: the store is made inside the
    // first scene load, which is on the way to the first picture, so the file (written, flushed,
    // renamed and the folder synced) goes to disk once the frame after it is over. A save before
    // then writes the store itself, and these bytes are dropped.
    private byte[]? presetsToWrite;

    private void Save(bool afterFirstFrame)
    {
        Log("SAVE GAMEDATA");
        if (folderHeldElsewhere) return; // said once, at start
        // A best run being watched plays the level again; the player's progress is not its to change.
        if (PlayerFiles.ReplayWatch.IsOn(Host)) return;
        if (keepUnreadableFile)
        {
            Log($"{SaveFile.FileName} not saved: the unreadable file on disk is kept as it is");
            return;
        }
        var file = new SaveFile(Host.Platform.DataDirectory);
        try
        {
            var bytes = file.Check(ToRecord());
            if (afterFirstFrame && Host is GameHost game)
            {
                presetsToWrite = bytes;
                game.FrameEnded += WritePresets;
                return;
            }
            presetsToWrite = null;
            file.WriteChecked(bytes);
        }
        catch (Exception e) when (IsSaveFailure(e))
        {
            Log($"{SaveFile.FileName} not saved ({e.Message}); the previous file is kept");
        }
    }

    private void WritePresets(GameHost game)
    {
        game.FrameEnded -= WritePresets;
        if (presetsToWrite is not { } bytes) return;
        presetsToWrite = null;
        try
        {
            new SaveFile(Host.Platform.DataDirectory).WriteChecked(bytes);
        }
        catch (Exception e) when (IsSaveFailure(e))
        {
            Log($"{SaveFile.FileName} not saved ({e.Message}); the previous file is kept");
        }
    }

    private static bool IsSaveFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidDataException;

    /// <summary>The start-up usage report: logs "RA", posts in the background, logs the answer in a later frame.</summary>
    public IEnumerator RA()
    {
        Log("RA");
        // The request in flight; polled once a frame so the game never waits on the network.
        var www = UsageReport.Begin(Host.Platform.Settings, Host.Platform.DataDirectory, out var problem);
        if (www is null)
        {
            if (problem is not null) Log(problem);
            yield break;
        }
        while (!www.IsDone) yield return null;
        // The answer is the server's text: one line, escaped and cut short, so it cannot forge log lines.
        if (www.AnswerText is { } text) Log(PrintableText.Escape(text, UsageReport.MaxLoggedAnswer));
    }

    private void SetAside(SaveFile file, string reason)
    {
        try
        {
            file.SetAsideDamaged();
            Log($"{SaveFile.FileName} cannot be read ({reason}); kept as {SaveFile.FileName}.corrupt, starting from presets");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepUnreadableFile = true;
            Log($"{SaveFile.FileName} cannot be read ({reason}) nor set aside ({e.Message}); starting from presets, nothing is saved this run");
        }
    }

    private void SetPresets() => CopyFrom(GameDataPresets.Create());

    /// <summary>A copy of every saved value, arrays included (a replay puts them back when it ends).</summary>
    internal GameDataClass Snapshot()
    {
        var r = ToRecord();
        r.europaLevelComplete = (bool[])europaLevelComplete.Clone();
        r.europaLevelAvailable = (bool[])europaLevelAvailable.Clone();
        r.europaLevelStars = (int[])europaLevelStars.Clone();
        r.ganymedeLevelComplete = (bool[])ganymedeLevelComplete.Clone();
        r.ganymedeLevelAvailable = (bool[])ganymedeLevelAvailable.Clone();
        r.ganymedeLevelStars = (int[])ganymedeLevelStars.Clone();
        r.ioLevelComplete = (bool[])ioLevelComplete.Clone();
        r.ioLevelAvailable = (bool[])ioLevelAvailable.Clone();
        r.ioLevelStars = (int[])ioLevelStars.Clone();
        return r;
    }

    /// <summary>Puts back the values of a <see cref="Snapshot"/>.</summary>
    internal void Restore(GameDataClass snapshot) => CopyFrom(snapshot);

    private GameDataClass ToRecord() => new()
    {
        dev = dev,
        video = video,
        sound = sound,
        music = music,
        noPlays = noPlays,
        moon = moon,
        invertControls = invertControls,
        europaLevel = europaLevel,
        europaLevelComplete = europaLevelComplete,
        europaLevelAvailable = europaLevelAvailable,
        europaLevelStars = europaLevelStars,
        ganymedeLevel = ganymedeLevel,
        ganymedeLevelComplete = ganymedeLevelComplete,
        ganymedeLevelAvailable = ganymedeLevelAvailable,
        ganymedeLevelStars = ganymedeLevelStars,
        ioLevel = ioLevel,
        ioLevelComplete = ioLevelComplete,
        ioLevelAvailable = ioLevelAvailable,
        ioLevelStars = ioLevelStars,
    };

    private void CopyFrom(GameDataClass d)
    {
        // The reader and the presets fill every member; the fallbacks only guard hand-made records.
        var presets = GameDataPresets.Create();
        dev = d.dev;
        video = d.video;
        sound = d.sound;
        music = d.music;
        noPlays = d.noPlays;
        moon = d.moon ?? presets.moon!;
        invertControls = d.invertControls;
        europaLevel = d.europaLevel;
        europaLevelComplete = d.europaLevelComplete ?? presets.europaLevelComplete!;
        europaLevelAvailable = d.europaLevelAvailable ?? presets.europaLevelAvailable!;
        europaLevelStars = d.europaLevelStars ?? presets.europaLevelStars!;
        ganymedeLevel = d.ganymedeLevel;
        ganymedeLevelComplete = d.ganymedeLevelComplete ?? presets.ganymedeLevelComplete!;
        ganymedeLevelAvailable = d.ganymedeLevelAvailable ?? presets.ganymedeLevelAvailable!;
        ganymedeLevelStars = d.ganymedeLevelStars ?? presets.ganymedeLevelStars!;
        ioLevel = d.ioLevel;
        ioLevelComplete = d.ioLevelComplete ?? presets.ioLevelComplete!;
        ioLevelAvailable = d.ioLevelAvailable ?? presets.ioLevelAvailable!;
        ioLevelStars = d.ioLevelStars ?? presets.ioLevelStars!;
    }
}
