using System.Diagnostics;
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Drawing;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// Draws each frame into the window: the world through the main camera (through the image
/// effects when the camera has any on), then the interface on the canvas, then any requested
/// screenshot. Also keeps the window's chores in step with the game: the frame-rate request
/// (full screen and F11 are the window settings', see WindowSettings).
/// </summary>
/// <remarks>
/// A frame is shown (its buffers swapped, which also reads the window's events) at the next
/// frame's drawing, once that frame's world is in its render texture: software GL rasterizes on
/// other threads, and this way it finishes the last frame's window while this thread runs the
/// game's next step and submits the next world, instead of the two waiting for each other. A
/// world drawn straight into the window (no image effects) shows the last frame first. The very
/// first frame is shown at once.
/// </remarks>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly DesktopWindow window;
    private readonly WorldPainter world;
    private readonly UiPainter ui;
    private readonly DrawList list = new();
    private readonly Stopwatch watch = new();
    private int appliedFrameRate = int.MinValue;
    private bool unshown;
    private bool shownAny;
    private double showMilliseconds;

    internal RaylibRenderer(DesktopWindow window)
    {
        this.window = window;
        world = new WorldPainter(window.Textures);
        ui = new UiPainter(window.Textures, window.Font);
    }

    /// <summary>The draw list of the last frame (what was drawn).</summary>
    public DrawList LastFrame => list;

    /// <summary>Milliseconds the last <see cref="Render"/> spent building its draw list.</summary>
    public double LastDrawListMilliseconds { get; private set; }

    /// <summary>Milliseconds the last <see cref="Render"/> spent drawing the list, not counting the buffer swap that showed the frame before.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Leave the frame-rate cap off whatever the scene asks for (measuring unpaced frames).</summary>
    public bool Unpaced { get; set; }

    public void Render(ISceneHost host)
    {
        watch.Restart();
        showMilliseconds = 0;
        KeepChores(host);
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0)
        {
            // Minimised: nothing to see, but the frame still ends so the window keeps receiving events.
            LastDrawListMilliseconds = 0;
            LastDrawMilliseconds = 0;
            if (!unshown) Raylib.BeginDrawing();
            Raylib.EndDrawing();
            unshown = false;
            return;
        }
        RenderQueue.Build(host, new Vector2(w, h), list);
        var listDone = watch.Elapsed.TotalMilliseconds;
        LastDrawListMilliseconds = listDone;
        var camera = list.Camera;
        var background = Prims.ToRaylib((camera?.backgroundColor ?? Engine.Rendering.Color.Black).WithAlpha(1f));

        // The world's targets have the framebuffer's pixels: sharp on a high-DPI display.
        var pixelWidth = Math.Max(w, Raylib.GetRenderWidth());
        var pixelHeight = Math.Max(h, Raylib.GetRenderHeight());
        var view = camera is null ? default : ViewOf(camera, w, h);
        if (camera is not null) world.Prepare(list, view, pixelWidth, pixelHeight);
        if (window.Effects.Wanted(camera))
        {
            window.Effects.BeginScene(pixelWidth, pixelHeight, background);
            // The final pass lays the see-through veils that end the world, if they are kept as a picture.
            var veil = DrawWorld(camera!, view, w, h, leaveOverlay: true);
            window.Effects.EndScene();
            ShowLastFrame();
            Raylib.BeginDrawing();
            window.Effects.Present(camera!, (float)host.Time.RealTime, w, h, veil);
        }
        else
        {
            ShowLastFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            if (camera is not null) DrawWorld(camera, view, w, h, leaveOverlay: false);
        }

        // Leaving a render texture puts the window's points-to-pixels scale into the model-view
        // matrix (on a high-DPI display); the interface brings its own projection, so start it
        // from a clean matrix and the whole framebuffer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Prims.BeginSpace(0, list.CanvasSize.X, 0, list.CanvasSize.Y);
        ui.Draw(list);
        Prims.EndSpace();

        window.Capture.Fulfil();
        // Start rasterizing the window now; it is shown at the next frame's drawing.
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        unshown = true;
        if (!shownAny) ShowLastFrame();
        LastDrawMilliseconds = watch.Elapsed.TotalMilliseconds - listDone - showMilliseconds;
        // Pictures painted in the background reach the GPU a couple a frame, before anything draws them.
        window.Textures.UploadPainted(2);
    }

    // Swaps the buffers of the frame drawn last, if it is not shown yet (and reads the window's events).
    private void ShowLastFrame()
    {
        if (!unshown) return;
        var start = watch.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        unshown = false;
        shownAny = true;
        showMilliseconds += watch.Elapsed.TotalMilliseconds - start;
    }

    /// <inheritdoc />
    public bool RequestScreenshot(string path) => window.Capture.Request(path);

    private static WorldView ViewOf(Camera camera, int w, int h) => new(camera.Center, camera.HalfExtents(new Vector2(w, h)), camera.Rotation);

    private Texture2D? DrawWorld(Camera camera, WorldView view, int w, int h, bool leaveOverlay)
    {
        world.UnitsPerPixel = 1f / camera.PixelsPerUnit(new Vector2(w, h));
        view.Begin();
        var (min, max) = view.Bounds();
        Prims.ShowOnly(min.X, min.Y, max.X, max.Y);
        var left = world.Draw(list, leaveOverlay);
        Prims.ShowEverything();
        Prims.EndSpace();
        return left;
    }

    /// <summary>Lets go of the world's kept pictures (before the window closes).</summary>
    public void Dispose() => world.Dispose();

    private void KeepChores(ISceneHost host)
    {
        var fps = Unpaced ? 0 : host.Time.TargetFrameRate;
        if (fps != appliedFrameRate)
        {
            appliedFrameRate = fps;
            Raylib.SetTargetFPS(fps > 0 ? fps : 0);
        }
    }
}
