using JovianRescue.Engine;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>
/// A host with its own data folder and no report endpoint unless one is given, so no test ever
/// reaches past 127.0.0.1 whatever the environment says.
/// </summary>
public sealed class GameDataTestHost : IDisposable
{
    public GameDataTestHost(string? reportUrl = null, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "jr-gamedata-" + Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions { DataDirectory = DataDirectory, Settings = new PlatformSettings { ReportUrl = reportUrl } });
        Host.Scenes.EnterEmpty("Test");
    }

    public GameHost Host { get; }

    public string DataDirectory { get; }

    public string SavePath => Path.Combine(DataDirectory, "gameData.dat");

    public IReadOnlyList<string> Lines => Host.Log.Lines;

    /// <summary>Places a GameData object the way a scene file would: authored values first, then the hooks.</summary>
    public GameData AddGameData(int startCheckPoint = 0, string name = "GameData")
    {
        SceneObject o;
        GameData data;
        using (Host.Scenes.SuspendHooks())
        {
            o = Host.Scenes.CreateObject(name);
            data = o.AddComponent<GameData>();
            data.startCheckPoint = startCheckPoint;
        }
        Host.Scenes.Awaken(o);
        return data;
    }

    /// <summary>
    /// Lends this host's store to another test host: the class-wide store is held per host, and a
    /// vehicle fixture without a data folder of its own reads settings (inverted controls, video
    /// mode) from the store of this one.
    /// </summary>
    public void LendStoreTo(GameHost other) => other.Shared<GameStatics>().Store = Host.Shared<GameStatics>().Store;

    /// <summary>Runs frames until the condition holds, at most ten real seconds (for background requests).</summary>
    public bool PumpUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Host.Frame();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Ends this run as the program's exit would: the data folder is free for the next.</summary>
    public void EndRun() => Host.Platform.ReleaseDataFolder();

    public void Dispose()
    {
        EndRun();
        try
        {
            if (Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, recursive: true);
            else if (File.Exists(DataDirectory)) File.Delete(DataDirectory);
        }
        catch (IOException)
        {
        }
    }
}
