using JovianRescue.Engine.Input;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.Assets;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// The game's native window: opens it (resizable, vsync, Escape does not close it), makes the
/// textures, font and image effects, and hands out the drawing and input backends for the host.
/// The main loop runs <c>while (!window.ShouldClose) host.Frame(window.FrameTime);</c> and then
/// disposes the window, which unloads every GPU resource before the window closes.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const string DefaultTitle = "Jovian Rescue";

    private bool disposed;

    /// <summary>Opens the window. <paramref name="contentRoot"/> holds fonts/, shaders/ and the scene texts (for the font's characters).</summary>
    /// <exception cref="InvalidOperationException">No window could be opened (no display).</exception>
    public DesktopWindow(string contentRoot, EngineLog? log = null, string title = DefaultTitle, int width = 1280, int height = 720, bool vsync = true)
    {
        Log = log;
        ContentRoot = contentRoot;
        var phase = System.Diagnostics.Stopwatch.StartNew();
        var phases = new List<string>();
        void Mark(string what)
        {
            phases.Add($"{what} {phase.Elapsed.TotalMilliseconds:0} ms");
            phase.Restart();
        }
        if (!DisplayProbe.CanOpenWindow(out var why)) throw new InvalidOperationException("could not open a window: " + why);
        // Opening a window on software GL takes a few hundred milliseconds on this thread. What
        // needs no GL context is started first and done meanwhile on workers: the font (its
        // characters gathered from the scene texts and both atlases rasterized, at the size of an
        // unscaled display) and the painting of every picture.
        var fonts = Path.Combine(contentRoot, "fonts");
        var preparing = Task.Run(() => GameFont.Prepare(fonts, GlyphSet.ForContent(contentRoot)));
        var painting = new PaintQueue(TextureArt.Recipes);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: shapes bring their own one-pixel soft edges, which also survive the
        // image effects' render texture, and software GL pays for every sample. High-DPI: on a
        // scaled display the window keeps its size on screen and draws at the display's own
        // pixels (window sizes and the mouse stay in points; the framebuffer is in pixels).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), title);
        if (!Raylib.IsWindowReady())
        {
            preparing.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw new InvalidOperationException("could not open a window (is a display available? under CI use xvfb-run)");
        }
        // The game gives Escape its own meaning; only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        SetIcon();
        Mark("window");

        Textures = new TextureLibrary(TextureArt.Recipes, painting, log);
        Mark("textures");
        DisplayScale = Raylib.GetWindowScaleDPI().X;
        var prepared = preparing.GetAwaiter().GetResult();
        Mark("glyphs and atlases");
        // A scaled display draws text from glyphs as large as it shows them: rasterized again at its size.
        if (prepared.AtlasSize != GameFont.AtlasSizeFor(DisplayScale))
        {
            // The same characters as before, not a second scan of every scene file.
            var wanted = prepared.Wanted;
            prepared.Dispose();
            prepared = GameFont.Prepare(fonts, wanted, GameFont.AtlasSizeFor(DisplayScale));
        }
        Font = new GameFont(prepared, log);
        Mark("font");
        Effects = new ImageEffects(Path.Combine(contentRoot, "shaders"), log);
        Mark("effects");
        StartupPhases = string.Join(", ", phases);
        Capture = new ScreenCapture(log);
        Renderer = new RaylibRenderer(this);
        Input = new RaylibInput();
    }

    public EngineLog? Log { get; }

    /// <summary>Pixels per point of the display the window opened on (1 on most screens, 2 on many laptops).</summary>
    public float DisplayScale { get; }

    /// <summary>How long each part of opening the window took, for the start-up log line.</summary>
    public string StartupPhases { get; } = "";

    public string ContentRoot { get; }

    /// <summary>The drawing backend: set it as the host's <c>RenderBackend</c>.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>The input backend: set it as the host's <c>InputBackend</c>.</summary>
    public RaylibInput Input { get; }

    public TextureLibrary Textures { get; }

    public GameFont Font { get; }

    public ImageEffects Effects { get; }

    public ScreenCapture Capture { get; }

    /// <summary>True once the user closed the window (and after <see cref="Dispose"/>).</summary>
    public bool ShouldClose => disposed || Raylib.WindowShouldClose();

    /// <summary>Real seconds the last frame took (pass it to <c>host.Frame</c>).</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>Window size in pixels.</summary>
    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Frames per second raylib measured over the last second.</summary>
    public int Fps => Raylib.GetFPS();

    /// <summary>Queues a PNG of the next drawn frame; see <see cref="ScreenCapture"/>.</summary>
    public bool RequestScreenshot(string path) => Capture.Request(path);

    /// <summary>Switches between a window and a borderless window covering the screen (no display-mode change).</summary>
    public void ToggleFullWindow() => Raylib.ToggleBorderlessWindowed();

    // The game's icon, painted at start-up like the rest of the art.
    private static void SetIcon()
    {
        var icon = TextureLibrary.ToImage(GameIconArt.Paint(64));
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Input.Dispose();
        Renderer.Dispose();
        Effects.Dispose();
        Font.Dispose();
        Textures.Dispose();
        Raylib.CloseWindow();
    }
}
