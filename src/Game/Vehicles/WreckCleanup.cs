using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// Sits on a vehicle's explosion: when the explosion shows, the parts still held on to the
/// vanished body go with it, so nothing floats around an invisible hull. Parts that broke off
/// earlier stay where they lie, as wreckage.
/// </summary>
public sealed class WreckCleanup : Component
{
    /// <summary>The vehicle's breakable parts, each on its own joint.</summary>
    public List<SceneObject> hideObj = new();

    protected override void OnActivated()
    {
        foreach (var o in hideObj)
        {
            if (o is null || o.GetComponent<Joint>() is { IsBroken: true }) continue;
            o.SetActive(false);
        }
    }
}
