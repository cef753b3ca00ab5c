/*
 * Steps an intro camera through its three phases: holding still, moving towards the origin while
 * the view widens, and coming to rest.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.Presentation;

namespace JovianRescue.Game.Tests.Presentation;

public sealed class CameraLvlEIntroTests
{
    [Fact]
    public void The_intro_camera_waits_a_second_then_pans_to_the_origin_and_widens()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("LvlEIntro");
        var cam = host.Scenes.CreateObject("Camera");
        cam.Transform.LocalPosition = new Vector3(30, 40, -10);
        var view = cam.AddComponent<Camera>();
        var intro = cam.AddComponent<CameraLvlEIntro>();

        // At 60 frames a second this is about 0.92 seconds, just short of the one-second wait.
        host.RunFrames(55);
        Assert.Contains("(30, 40)", host.Log.Lines);
        Assert.Equal(new Vector3(30, 40, -10), cam.Transform.Position);
        Assert.Equal(50f, view.size);

        // Two seconds of motion: the aim point has travelled 20 of its 50 units.
        while (host.Time.Now < intro.motionDelay + 2f) host.Frame();
        // The aim starts at (30, 40), 50 units out, and closes at 10 a second, so 30 remain.
        Assert.Equal(30f, intro.transVec.Length(), 0);
        Assert.True(view.size > 100f && view.size < 150f);
        var p = cam.Transform.Position;
        Assert.True(new Vector2(p.X, p.Y).Length() < 50f);
        Assert.Equal(-10f, p.Z);

        // The last 30 units need three seconds; the rest lets the camera and view size settle.
        host.RunFrames(60 * 10);
        Assert.Equal(Vector2.Zero, intro.transVec);
        Assert.Equal(150f, view.size, 1);
        Assert.InRange(new Vector2(cam.Transform.Position.X, cam.Transform.Position.Y).Length(), 0f, 0.01f);
    }
}
