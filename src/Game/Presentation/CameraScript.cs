using System.Collections;
using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Presentation;

/// <summary>
/// The follow camera: after every update it zooms by the controlled vehicle's speed and view
/// distance (times the level's <see cref="viewScale"/>), glides to a newly chosen vehicle and then locks on, adds quake shakes and drags the
/// star backdrop behind it. Also carries the fog, snow, grain and bloom toggles.
/// </summary>
public sealed class CameraScript : Component
{
    public SceneObject? stars;
    /// <summary>Parallax factor: the backdrop sits at the camera's (x, y) times this.</summary>
    public float starsFactor;
    internal SceneObject? gameManagerObj;
    internal GameManager? gameManagerScr;
    internal float zoomSpeed;
    internal float zoomSpeedMax = 1f;
    internal Vector3 shake;
    /// <summary>Quake amplitude, world units; each quake uses it up.</summary>
    public float quakeAmt;
    /// <summary>Seconds between two new quake offsets (must be above 0).</summary>
    public float quakeStep;
    /// <summary>Length of a quake, seconds.</summary>
    public float quakeTime;
    /// <summary>Follow blend; 0 after "SmoothTrigger", grows by frame time to 1 (rigid follow).</summary>
    public float smoothTime;
    public SceneObject? fogObj;
    public SceneObject? snowObj;
    /// <summary>
    /// The level's framing: the view each vehicle asks for (its view distance plus its speed) times
    /// this. Below 1 frames closer, for a level whose vehicles would otherwise read small.
    /// </summary>
    public float viewScale = 1f;
    internal float dT;

    private Camera? view;

    protected override void OnStart()
    {
        gameManagerScr = FindService<GameManager>();
        gameManagerObj = gameManagerScr?.Owner;
        view = Owner.GetComponent<Camera>();
        dT = Time.Now;
    }

    protected override void OnLateUpdate()
    {
        if (gameManagerObj is { IsDestroyed: false } && gameManagerScr is not null)
            Follow(gameManagerScr);
        dT = Time.Now;
    }

    private void Follow(GameManager gm)
    {
        dT = Time.Now - dT;
        if (zoomSpeed < zoomSpeedMax) zoomSpeed += smoothTime;

        if (view is not null)
        {
            var target = (gm.playerSpeed + gm.playerZoom) * (viewScale > 0f ? viewScale : 1f);
            var s = view.size;
            view.size = s + (target - s) * Math.Clamp(dT * zoomSpeed, 0f, 1f);
        }

        var cam = Transform.Position;
        if (stars is not null)
            stars.Transform.Position = new Vector3(cam.X * starsFactor, cam.Y * starsFactor, 10f);

        if (smoothTime < 1f) smoothTime += Time.FrameDelta;

        // A vehicle that vanished leaves the camera where it is rather than failing.
        if (gm.playerObj is not { IsDestroyed: false } player) return;
        var p = player.Transform.Position2;
        var b = cam - shake;
        var g = new Vector3(p.X, p.Y + gm.viewOffset, cam.Z);
        var u = Math.Clamp(smoothTime, 0f, 1f);
        Transform.Position = shake + b + (g - b) * u;
    }

    /// <summary>Glide to the next target instead of jumping (sent at every vehicle change).</summary>
    public void SmoothTrigger() => smoothTime = 0f;

    /// <summary>Starts one quake; the number is not used.</summary>
    public void Quake(float amount) => StartRoutine(QuakeRoutine());

    private IEnumerator QuakeRoutine()
    {
        // A step of zero would draw offsets forever within one instant.
        if (!(quakeStep > 0f)) yield break;
        var n = quakeTime / quakeStep;
        var step = quakeAmt / n;
        var wait = new WaitSeconds(quakeStep);
        for (var i = 0; i < n; i++)
        {
            var x = Random.Range(-quakeAmt, quakeAmt);
            var y = Random.Range(-quakeAmt, quakeAmt);
            shake = new Vector3(x, y, 0f);
            quakeAmt -= step;
            yield return wait.For(quakeStep);
        }
    }

    public void fogBtn() => Toggle(fogObj);

    public void snowBtn() => Toggle(snowObj);

    public void NoiseBtn()
    {
        if (view is not null) view.filmGrain = !view.filmGrain;
    }

    public void BloomBtn()
    {
        if (view is not null) view.bloom = !view.bloom;
    }

    private static void Toggle(SceneObject? o) => o?.SetActive(!o.ActiveInHierarchy);
}
