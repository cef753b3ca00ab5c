using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// Slides the in-level interface into place the first time it shows: every direct child starts
/// 300 units above its home and eases in, covering 2 % of the remaining way per sixtieth of a
/// second of game time, and lands exactly home when the slide's 5 seconds are over. The ease
/// follows game time, not frames, so a slow machine sees the same slide and the same ending.
/// </summary>
public sealed class UiManager : Component
{
    /// <summary>How far above its home each child starts, in canvas units.</summary>
    public const float SlideHeight = 300f;

    /// <summary>Share of the remaining way covered per sixtieth of a second of game time.</summary>
    public const float SlideRate = 0.02f;

    /// <summary>Seconds of game time the slide runs.</summary>
    public const float SlideTime = 5f;

    internal SceneObject? gameManagerObj;
    internal GameManager? gameManagerScr;
    internal readonly List<SceneObject> uiTransform = new();
    internal readonly List<Vector3> uiVec = new();
    internal float disableTime;

    // The slide is over; the component does nothing more.
    private bool finished;

    /// <summary>How far above its home every child is now, in canvas units: 0 once the slide is over (and before it starts).</summary>
    public float Lift { get; private set; }

    protected override void OnStart()
    {
        gameManagerScr = FindService<GameManager>();
        gameManagerObj = gameManagerScr?.Owner;
        var inLevel = gameManagerScr is { isLevel: true };
        // Switching needs a second vehicle to switch to.
        var oneVehicle = (FindService<LevelSpecific>()?.playerObjs.Count ?? 0) < 2;

        foreach (var child in Owner.Children.ToArray())
        {
            uiTransform.Add(child);
            var home = child.Transform.LocalPosition;
            uiVec.Add(home);
            child.Transform.LocalPosition = home + new Vector3(0f, SlideHeight, 0f);
            child.SetActive(true);
            // A level's script decides which vehicles take part; switching stays off there, and
            // wherever there is only the one vehicle to fly.
            if (child.Name == "BtnChange" && (inLevel || oneVehicle)) child.SetActive(false);
        }

        Lift = SlideHeight;
        disableTime = Time.Now + SlideTime;
        // The survivor box goes again where the scene has none to count.
        gameManagerScr?.UpdateLoneSurvivorText();
    }

    protected override void OnUpdate()
    {
        if (finished) return;
        var left = disableTime - Time.Now;
        if (left <= 0f)
        {
            for (var i = 0; i < uiTransform.Count; i++)
                if (!uiTransform[i].IsDestroyed) uiTransform[i].Transform.LocalPosition = uiVec[i];
            finished = true;
            Lift = 0f;
            Log("disable");
            return;
        }
        // 2 % of the remaining way per sixtieth of a second of game time: after t seconds
        // 0.98^(60 t) of it is left. Stepped from the current place over this frame's slide time.
        var step = MathF.Min(Time.FrameDelta, SlideTime - left);
        var keep = MathF.Pow(1f - SlideRate, 60f * step);
        Lift *= keep;
        for (var i = 0; i < uiTransform.Count; i++)
        {
            var child = uiTransform[i];
            if (child.IsDestroyed) continue;
            var current = child.Transform.LocalPosition;
            child.Transform.LocalPosition = uiVec[i] + (current - uiVec[i]) * keep;
        }
    }
}
