using JovianRescue.Engine;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.FrontEnd;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.GameFlow;

namespace JovianRescue.Game.Tests.FrontEnd;

/// <summary>
/// The repository's "Menu" scene entered after a boot scene that made the store, so each test
/// sets up the progress it needs before the menu starts.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    private readonly LevelScene scene;

    /// <param name="window">The window's size in pixels; the reference 1280×720 when null.</param>
    public MenuFixture(string? socialUrl = null, System.Numerics.Vector2? window = null)
    {
        var render = new Engine.Drawing.HeadlessRenderBackend();
        if (window is { } w) render.ViewportSize = w;
        scene = new LevelScene(new HostOptions { InputBackend = Input, RenderBackend = render, Settings = new PlatformSettings { SocialUrl = socialUrl } },
            "Boot", levelManager: false, store: true, content: true);
        scene.Awaken();
        Host = scene.Host;
        Host.Platform.Browser = Browser;
        Data = scene.Store!;
    }

    public GameHost Host { get; }

    public GameData Data { get; }

    public ScriptInput Input { get; } = new();

    public UrlRecorder Browser { get; } = new();

    public string SavePath => Path.Combine(Host.Platform.DataDirectory, "gameData.dat");

    public MenuManager Menu => Host.Scenes.Find("MenuManager")!.GetComponent<MenuManager>()!;

    public SceneObject Obj(string path) => Host.Scenes.FindByPath(path) ?? throw new InvalidOperationException("no object " + path);

    public const string Slide = "MenuCanvas/Strip/Slide";

    /// <summary>Loads the menu and runs its first frame.</summary>
    public void Enter()
    {
        Assert.True(Host.Scenes.LoadNow("Menu"), string.Join("\n", Host.Log.Lines));
        Host.Frame();
    }

    /// <summary>Runs frames for that many seconds of game time at 60 frames per second.</summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60f));

    public void Click(string path) => Obj(path).GetComponent<UiButton>()!.InvokeClick();

    public void Press(string key)
    {
        Input.Next.KeyDown(key);
        Host.Frame();
        Input.Next.KeyUp(key);
        Host.Frame();
    }


    public void Dispose() => scene.Dispose();
}

/// <summary>A browser that only remembers what it was asked to open.</summary>
internal sealed class UrlRecorder : IBrowser
{
    public List<Uri> Opened { get; } = new();

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}
