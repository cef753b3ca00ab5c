using System.Globalization;
using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Presentation;

/// <summary>
/// The introduction's camera: holds still for a second, then pans toward the world origin at
/// 10 units a second while the view widens toward size 150.
/// </summary>
public sealed class CameraLvlEIntro : Component
{
    /// <summary>View size the pan widens toward, world units.</summary>
    public const float TargetSize = 150f;

    /// <summary>Speed of the aim point toward the origin, world units per second.</summary>
    public const float PanSpeed = 10f;

    internal float dT;
    internal Vector2 transVec;
    internal float zoomSpeed;
    internal float zoomSpeedMax = 0.1f;
    internal float motionDelay;
    public float smoothTime = 10f;

    private Camera? view;

    protected override void OnStart()
    {
        view = Owner.GetComponent<Camera>();
        transVec = Transform.Position2;
        motionDelay = Time.Now + 1f;
        Log(string.Create(CultureInfo.InvariantCulture, $"({transVec.X}, {transVec.Y})"));
    }

    protected override void OnLateUpdate()
    {
        var now = Time.Now;
        dT = now - dT;
        if (now > motionDelay)
        {
            if (zoomSpeed < zoomSpeedMax) zoomSpeed += smoothTime;
            if (view is not null)
                view.size += (TargetSize - view.size) * Math.Clamp(dT * zoomSpeed, 0f, 1f);

            var step = dT * PanSpeed;
            transVec = transVec.Length() <= step ? Vector2.Zero : transVec - Vector2.Normalize(transVec) * step;

            if (smoothTime < 1f) smoothTime += dT;
            var cam = Transform.Position;
            var aim = new Vector3(transVec, cam.Z);
            Transform.Position = cam + (aim - cam) * Math.Clamp(dT * smoothTime, 0f, 1f);
        }
        dT = now;
    }
}
