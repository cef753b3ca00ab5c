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
/// screenshot, and finally swaps the buffers. Also keeps the window's chores in step with the
/// game: the frame-rate request (full screen and F11 are the window settings', see WindowSettings).
/// </summary>
public sealed class RaylibRenderer : IRenderBackend
{
    private readonly DesktopWindow window;
    private readonly WorldPainter world;
    private readonly UiPainter ui;
    private readonly DrawList list = new();
    private readonly Stopwatch watch = new();
    private int appliedFrameRate = int.MinValue;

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

    /// <summary>Milliseconds the last <see cref="Render"/> spent drawing the list, up to (not including) the buffer swap.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Leave the frame-rate cap off whatever the scene asks for (measuring unpaced frames).</summary>
    public bool Unpaced { get; set; }

    public void Render(ISceneHost host)
    {
        watch.Restart();
        KeepChores(host);
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0)
        {
            // Minimised: nothing to see, but the frame still ends so the window keeps receiving events.
            LastDrawListMilliseconds = 0;
            LastDrawMilliseconds = 0;
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            return;
        }
        RenderQueue.Build(host, new Vector2(w, h), list);
        var listDone = watch.Elapsed.TotalMilliseconds;
        LastDrawListMilliseconds = listDone;
        var camera = list.Camera;
        var background = Prims.ToRaylib((camera?.backgroundColor ?? Engine.Rendering.Color.Black).WithAlpha(1f));

        Raylib.BeginDrawing();
        if (window.Effects.Wanted(camera))
        {
            // The scene texture has the framebuffer's pixels: sharp on a high-DPI display.
            window.Effects.BeginScene(Math.Max(w, Raylib.GetRenderWidth()), Math.Max(h, Raylib.GetRenderHeight()), background);
            DrawWorld(camera!, w, h);
            window.Effects.EndScene();
            window.Effects.Present(camera!, (float)host.Time.RealTime, w, h);
        }
        else
        {
            Raylib.ClearBackground(background);
            if (camera is not null) DrawWorld(camera, w, h);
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
        LastDrawMilliseconds = watch.Elapsed.TotalMilliseconds - listDone;
        Raylib.EndDrawing();
        // Pictures painted in the background reach the GPU a couple a frame, before anything draws them.
        window.Textures.UploadPainted(2);
    }

    /// <inheritdoc />
    public bool RequestScreenshot(string path) => window.Capture.Request(path);

    private void DrawWorld(Camera camera, int w, int h)
    {
        var viewport = new Vector2(w, h);
        var half = camera.HalfExtents(viewport);
        var c = camera.Center;
        world.UnitsPerPixel = 1f / camera.PixelsPerUnit(viewport);
        Prims.BeginSpace(c.X - half.X, c.X + half.X, c.Y - half.Y, c.Y + half.Y, camera.Rotation);
        world.Draw(list);
        Prims.EndSpace();
    }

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
