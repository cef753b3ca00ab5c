/*
 * Checks how CameraScript follows the vehicle, zooms, drags the backdrop, shakes in a quake and
 * switches weather and view effects. Nearly all tests build a CameraFixture, which wires vehicle,
 * manager, camera and scenery into one scene and wakes it; a test then changes fields on the
 * manager or script, steps the host and reads transforms and view settings back. A frame is 1/60
 * of a second and the fixture's smoothTime is 1, so expected values follow from frame counts.
 * Tests that need a settled camera first run more than 60 frames to get past the opening glide.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Presentation;

namespace JovianRescue.Game.Tests.Presentation;

public sealed class CameraScriptTests
{
    [Fact]
    public void After_a_vehicle_change_the_camera_glides_then_locks_on_above_the_vehicle()
    {
        var f = new CameraFixture();
        f.Player.Transform.LocalPosition = new Vector3(100, 20, 0);
        f.Host.Frame();

        // First late update after the manager's start: about 1/60 of the way.
        var p = f.Camera.Transform.Position;
        // A one-second glide over 100 units covers 100 / 60, about 1.67, in its first frame; the
        // ten per cent either side allows for how the step is reckoned.
        Assert.InRange(p.X, 100f / 60f * 0.9f, 100f / 60f * 1.1f);
        Assert.Equal(-10f, p.Z);

        f.Host.RunFrames(60);
        // A manager without a vehicle's values keeps its defaults: view offset 40.
        Assert.Equal(new Vector3(100, 60, -10), f.Camera.Transform.Position);

        f.Player.Transform.LocalPosition = new Vector3(-30, 5, 0);
        // One frame must now cover the whole jump; a camera that was still gliding would be only
        // part of the way there.
        f.Host.Frame();
        Assert.Equal(new Vector3(-30, 45, -10), f.Camera.Transform.Position);
    }

    [Fact]
    public void The_view_widens_with_speed_closing_a_frame_share_of_the_gap()
    {
        var f = new CameraFixture();
        f.Host.RunFrames(120);
        f.Gm.playerZoom = 50f;
        f.Gm.playerSpeed = 10f;
        f.View.size = 50f;
        // The script's own zoomSpeed is checked before it is overwritten with 1, the value that
        // makes the share closed in a frame 1/60.
        Assert.True(f.Script.zoomSpeed >= 1f);
        f.Script.zoomSpeed = 1f;
        f.Host.Frame();

        // The view heads for playerZoom + playerSpeed = 60. From 50 the gap is 10, so one frame
        // adds 10 / 60, about 0.167.
        Assert.Equal(50f + 10f / 60f, f.View.size, 3);
        // Each frame leaves 59/60 of the gap, so it never closes exactly; after 600 frames less
        // than 0.001 of the 10 is left, well inside the one decimal compared.
        f.Host.RunFrames(600);
        Assert.Equal(60f, f.View.size, 1);
    }

    /// <summary>
    /// The scale multiplies the settled view: (50 + 10) × 0.75 = 45. A scale of 0 counts as 1,
    /// giving 60, since a view of size 0 would show nothing.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 45f)]
    [InlineData(0f, 60f)] // no scale authored sensibly: the vehicles' own view
    public void A_level_frames_every_vehicle_closer_by_its_view_scale(float scale, float settled)
    {
        var f = new CameraFixture();
        f.Script.viewScale = scale;
        f.Host.RunFrames(120);
        f.Gm.playerZoom = 50f;
        f.Gm.playerSpeed = 10f;
        f.Host.RunFrames(600);
        Assert.Equal(settled, f.View.size, 1);
    }

    [Fact]
    public void The_backdrop_follows_the_camera_at_the_parallax_factor()
    {
        var f = new CameraFixture(starsFactor: 0.5f);
        f.Player.Transform.LocalPosition = new Vector3(100, 20, 0);
        f.Host.RunFrames(90);
        // The backdrop trails the camera by a frame, so it is read one frame after the camera has
        // surely settled: 0.5 × (100, 60) = (50, 30).
        f.Host.Frame();

        // The camera sits at (100, 60); the backdrop used that position before the move.
        Assert.Equal(new Vector3(50, 30, 10), f.Stars.Transform.Position);
    }

    [Fact]
    public void A_quake_shakes_with_falling_amplitude_and_uses_up_its_strength()
    {
        var f = new CameraFixture();
        // One second in steps of 0.1 makes ten offsets, and the strength of 2 drops by 2 / 10 =
        // 0.2 with each.
        f.Script.quakeAmt = 2f;
        f.Script.quakeStep = 0.1f;
        f.Script.quakeTime = 1f;
        f.Host.RunFrames(90);
        var offsets = new List<Vector3>();
        f.Camera.Send("Quake", 1);
        // An offset is held for about six frames, so only changes are collected. Shake is read
        // before the frame runs, which counts an offset already set by the Send call as the first.
        // Eighty frames outlast the 60 that the quake needs.
        for (var i = 0; i < 80; i++)
        {
            if (offsets.Count == 0 || offsets[^1] != f.Script.shake) offsets.Add(f.Script.shake);
            f.Host.Frame();
        }

        Assert.Equal(10, offsets.Count);
        for (var k = 0; k < offsets.Count; k++)
        {
            // The bound for offset k is the strength left at that step: 2 for the first, 0.2 for
            // the tenth. The offsets may fall anywhere inside it, so only the range is checked.
            var limit = 2f - 0.2f * k + 1e-4f;
            Assert.InRange(MathF.Abs(offsets[k].X), 0f, limit);
            Assert.InRange(MathF.Abs(offsets[k].Y), 0f, limit);
            Assert.Equal(0f, offsets[k].Z);
        }
        Assert.Equal(0f, f.Script.quakeAmt, 4);
        // The last offset stays, on top of the locked-on camera.
        var target = f.Player.Transform.Position2 + new Vector2(0, 40);
        Assert.Equal(target.X + offsets[^1].X, f.Camera.Transform.Position.X, 3);
    }

    [Fact]
    public void A_quake_with_no_step_length_does_nothing()
    {
        var f = new CameraFixture();
        f.Script.quakeAmt = 2f;
        f.Script.quakeStep = 0f;
        f.Script.quakeTime = 1f;
        f.Host.Frame();
        f.Script.Quake(1);
        f.Host.RunFrames(5);

        // The strength must still be 2 as well: a quake that is turned down may not use any of it
        // up.
        Assert.Equal(Vector3.Zero, f.Script.shake);
        Assert.Equal(2f, f.Script.quakeAmt);
    }

    [Fact]
    public void The_toggles_switch_fog_snow_grain_and_bloom()
    {
        var f = new CameraFixture();
        f.Host.Frame();
        // Fog starts active and snow inactive in the fixture, so the first press has to turn one
        // off and the other on.
        f.Camera.Send("fogBtn");
        Assert.False(f.Fog.ActiveSelf);
        f.Camera.Send("fogBtn");
        Assert.True(f.Fog.ActiveSelf);
        f.Camera.Send("snowBtn");
        Assert.True(f.Snow.ActiveSelf);
        f.Camera.Send("NoiseBtn");
        f.Camera.Send("BloomBtn");
        Assert.True(f.View.filmGrain);
        Assert.True(f.View.bloom);
        f.Camera.Send("BloomBtn");
        Assert.False(f.View.bloom);
    }

    [Fact]
    public void A_vanished_vehicle_leaves_the_camera_where_it_was_while_the_zoom_goes_on()
    {
        var f = new CameraFixture();
        f.Player.Transform.LocalPosition = new Vector3(10, 0, 0);
        f.Host.RunFrames(90);
        var at = f.Camera.Transform.Position;
        f.Host.Scenes.Destroy(f.Player);
        f.Gm.playerSpeed = 30f;
        f.Host.RunFrames(30);

        // The view can only pass 50 if the zoom still reads playerSpeed, whose target is now 30
        // above playerZoom, after the vehicle is gone.
        Assert.Equal(at, f.Camera.Transform.Position);
        Assert.True(f.View.size > 50f);
    }

    [Fact]
    public void Without_a_level_manager_the_camera_stays_put()
    {
        // The host is put together by hand because CameraFixture always brings a level manager
        // with it.
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var cam = host.Scenes.CreateObject("Camera");
        cam.Transform.LocalPosition = new Vector3(5, 6, -10);
        var view = cam.AddComponent<Camera>();
        var stars = host.Scenes.CreateObject("Stars");
        var script = cam.AddComponent<CameraScript>();
        script.stars = stars;
        script.starsFactor = 0.5f;
        script.smoothTime = 1f;
        host.RunFrames(30);

        Assert.Equal(new Vector3(5, 6, -10), cam.Transform.Position);
        Assert.Equal(50f, view.size);
        // With a factor of 0.5 a moving backdrop would have gone to (2.5, 3), so the origin shows
        // that it was left alone too.
        Assert.Equal(Vector3.Zero, stars.Transform.Position);
    }

    /// <summary>A free-play scene with a bare vehicle object, a level manager and the camera with its backdrop, fog and snow.</summary>
    private sealed class CameraFixture
    {
        public CameraFixture(float starsFactor = 0.1f)
        {
            var scene = new LevelScene();
            Host = scene.Host;
            var s = scene.Scenes;
            Gm = scene.Gm;
            var level = scene.Level;
            Player = s.CreateObject("Lander");
            level.playerObjs = new List<SceneObject> { Player };
            Camera = s.CreateObject("Camera");
            // The Z of -10 set here is what the tests expect to find unchanged after every move.
            Camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            View = Camera.AddComponent<Camera>();
            Script = Camera.AddComponent<CameraScript>();
            Stars = s.CreateObject("Stars");
            Fog = s.CreateObject("Fog");
            Snow = s.CreateObject("Snow");
            Snow.SetActive(false);
            Script.stars = Stars;
            Script.starsFactor = starsFactor;
            Script.smoothTime = 1f;
            Script.fogObj = Fog;
            Script.snowObj = Snow;
            Gm.cameraObj = Camera;
            // Waking comes last, once the objects exist and the references and speeds are set, so
            // that start-up code sees the finished scene rather than default fields.
            scene.Awaken();
        }

        public GameHost Host { get; }

        public GameManager Gm { get; }

        public SceneObject Player { get; }

        public SceneObject Camera { get; }

        public Camera View { get; }

        public CameraScript Script { get; }

        public SceneObject Stars { get; }

        public SceneObject Fog { get; }

        public SceneObject Snow { get; }
    }
}
