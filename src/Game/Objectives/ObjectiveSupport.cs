using System.Collections;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Objectives;

/// <summary>Steps every objective kind shares: registering, hiding the marker, the reach and upright tests, the hand-over.</summary>
public static class ObjectiveSupport
{
    /// <summary>Name of the objective that carriers land on; it completes within 20 units.</summary>
    public const string CarrierObjectiveName = "CarrierObjective";

    /// <summary>The completion radius a carrier objective uses, world units.</summary>
    public const float CarrierTriggerDist = 20f;

    /// <summary>Headings strictly between these (degrees) are too tilted to count as landed.</summary>
    public const float UprightLimit = 50f;

    /// <summary>The upper bound of the tilted range, degrees.</summary>
    public const float UprightLimitHigh = 310f;

    /// <summary>Tells the radar this objective is the one to point at.</summary>
    public static void Register(GameManager? gm, SceneObject objective) =>
        gm?.radarObj?.Send("SetObjective", objective);

    /// <summary>In video mode the marker is hidden (the objective still works).</summary>
    public static void HideMarkerInVideoMode(SceneObject objective)
    {
        if (GameData.gD is not { video: true }) return;
        foreach (var r in objective.GetComponentsInChildren<Renderer>()) r.visible = false;
    }

    /// <summary>Whether the active vehicle lies within <paramref name="triggerDist"/> in the plane (strict).</summary>
    public static bool Reached(SceneObject player, SceneObject objective, float triggerDist) =>
        System.Numerics.Vector2.Distance(player.Transform.Position2, objective.Transform.Position2) < triggerDist;

    /// <summary>A heading tilted by more than 50 degrees either way.</summary>
    public static bool Tilted(float playerRot) => playerRot > UprightLimit && playerRot < UprightLimitHigh;

    /// <summary>The level goes on only with fuel left, nothing wrecked and somewhere to go.</summary>
    public static bool MayHandOver(GameManager gm, SceneObject? nextObj) => gm.fuel > 0f && !gm.wrecked && nextObj is not null;

    /// <summary>The hand-over: wait, activate the next link, remove the objective.</summary>
    public static IEnumerator Story(Component objective, SceneObject? nextObj, float delay)
    {
        yield return new WaitSeconds(delay);
        nextObj?.SetActive(true);
        objective.Destroy(objective.Owner);
    }

    /// <summary>The active vehicle, or null when there is none (or it is gone).</summary>
    public static SceneObject? Player(GameManager? gm) => gm?.playerObj is { IsDestroyed: false } p ? p : null;
}
