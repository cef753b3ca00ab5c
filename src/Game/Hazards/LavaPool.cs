using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Hazards;

/// <summary>
/// Molten rock under a trigger sensor on this object. A vehicle of the level that touches it is
/// scorched at once (the attempt counts as damaged) and heats up while any part stays in; a
/// warning glow grows around it, and once the heat reaches 1 the vehicle is lost. Out of the
/// lava it cools again, so a skim of the surface costs the no-damage award, not the level.
/// Crates, containers and swarms are ignored: only the level's vehicles burn, and of them not the
/// magnet hanging on its line, which can dip into the glow while it reaches for a load.
/// </summary>
public sealed class LavaPool : Component, ITriggerListener
{
    /// <summary>Seconds of unbroken contact that wreck a vehicle.</summary>
    public float burnTime = 1.2f;

    /// <summary>Heat lost per second once nothing touches the lava (1 is a wreck).</summary>
    public float coolRate = 0.5f;

    /// <summary>Optional glow that sits on the scorched vehicle; its opacity follows the heat.</summary>
    public SceneObject? warnObj;

    private GameManager? gameManagerScr;
    private SpriteRenderer? warnSprite;
    private float warnAlpha = 1f;
    private SceneObject? touching;
    private SceneObject? touchingPart;
    private long touchStep = long.MinValue;
    private float heat;
    private bool burnt;

    /// <summary>How hot the last vehicle in the lava is, 0..1.</summary>
    public float Heat => heat;

    /// <summary>A vehicle has touched this lava in this attempt.</summary>
    public bool Scorched { get; private set; }

    protected override void OnStart()
    {
        gameManagerScr = FindService<GameManager>();
        warnSprite = warnObj?.GetComponent<SpriteRenderer>();
        if (warnSprite is not null) warnAlpha = warnSprite.color.A;
        warnObj?.SetActive(false);
    }

    void ITriggerListener.OnTriggerStay(Collider other)
    {
        if (VehicleOf(other) is not { } vehicle) return;
        touching = vehicle;
        touchingPart = other.Owner;
        touchStep = Time.StepCount;
        if (Scorched) return;
        Scorched = true;
        if (gameManagerScr is not null) gameManagerScr.damaged = true;
        Log("lava: " + vehicle.Name + " scorched");
    }

    protected override void OnPhysicsStep()
    {
        // Stay reports come in the step's contact pass, which may run before or after this one.
        var inLava = touching is not null && Time.StepCount - touchStep <= 1;
        var dt = Time.DeltaTime;
        heat = inLava
            ? MathF.Min(1f, heat + dt / MathF.Max(burnTime, 0.01f))
            : MathF.Max(0f, heat - coolRate * dt);

        ShowWarning();
        if (burnt || heat < 1f || touching is null) return;
        burnt = true;
        Log("lava: " + touching.Name + " lost");
        if (gameManagerScr is null) return;
        gameManagerScr.NoteFailure(FailureCause.Molten);
        gameManagerScr.wrecked = true;
    }

    private void ShowWarning()
    {
        if (warnObj is null) return;
        var show = heat > 0f && touching is not null;
        if (warnObj.ActiveSelf != show) warnObj.SetActive(show);
        if (!show) return;
        warnObj.Transform.Position = new Vector3((touchingPart ?? touching!).Transform.Position2, warnObj.Transform.Position.Z);
        if (warnSprite is not null) warnSprite.color = warnSprite.color.WithAlpha(warnAlpha * (0.35f + 0.65f * heat));
    }

    /// <summary>The level vehicle that owns the collider, walking up from its object, or null.</summary>
    private SceneObject? VehicleOf(Collider other)
    {
        var vehicles = gameManagerScr?.playerObjs;
        if (vehicles is null || vehicles.Count == 0) return null;
        for (var o = other.Owner; o is not null; o = o.Parent)
        {
            if (vehicles.Contains(o)) return o;
            if (o.GetComponent<Magnet>() is not null) return null;
        }
        return null;
    }
}
