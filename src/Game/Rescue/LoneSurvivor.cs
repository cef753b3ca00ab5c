using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Rescue;

/// <summary>
/// One survivor waiting at a spot (this object, tagged "LoneSurvivor"). A figure copied from
/// <see cref="survivorObj"/> stands still until the active vehicle comes within 20 units of the
/// spot, then walks back and forth along the waypoints (this object's children) until the vehicle
/// comes within <see cref="pickupDistance"/> of the figure; then the level's tally goes up.
/// </summary>
public sealed class LoneSurvivor : Component
{
    /// <summary>The vehicle must come closer than this to the spot to wake the survivor, world units.</summary>
    public const float WakeDistance = 20f;

    /// <summary>Seconds of game time between wake-up tests.</summary>
    public const float CheckInterval = 2f;

    internal SceneObject? gameManagerObj;
    internal GameManager? gameManagerScr;

    /// <summary>Template of the figure; its first child carries the walking animation.</summary>
    public SceneObject? survivorObj;

    internal float survivorSpeed = 2.5f;

    /// <summary>Pick-up radius around the figure, world units.</summary>
    public float pickupDistance = 5f;

    internal SceneObject? survivor;
    internal int survivorTarget;
    internal bool survivorActive;
    internal int direction = 1;
    internal float checkTmr;

    /// <summary>The figure has been woken and walks.</summary>
    public bool SurvivorActive => survivorActive;

    /// <summary>The figure made on start (it stays, hidden, after the pick-up).</summary>
    public SceneObject? Survivor => survivor;

    protected override void OnStart()
    {
        gameManagerScr = FindService<GameManager>();
        gameManagerObj = gameManagerScr?.Owner;

        if (survivorObj is not null)
        {
            // A sibling of the spot, so it never counts as one of the spot's waypoints.
            survivor = Scenes.Instantiate(survivorObj, Transform.Position2, 0f, Owner.Parent);
            survivor.SetActive(true);
            SurvivorPath.SetAnimationSpeed(survivor, 0f);
            SurvivorPath.Face(survivor, Owner);
        }
        survivorActive = false;
        survivorTarget = 0;
        checkTmr = Time.Now + CheckInterval;
    }

    protected override void OnUpdate()
    {
        if (survivor is null || survivor.IsDestroyed) return;
        var vehicle = gameManagerScr?.playerObj;

        if (!survivorActive)
        {
            if (Time.Now <= checkTmr) return;
            // The wake test measures from the spot, not from the figure.
            if (SurvivorPath.Within(vehicle, Owner, WakeDistance))
            {
                survivorActive = true;
                SurvivorPath.SetAnimationSpeed(survivor, 1f);
            }
            checkTmr = Time.Now + CheckInterval;
            return;
        }

        Walk();

        if (SurvivorPath.Within(vehicle, survivor, pickupDistance)) Collect();
    }

    private void Walk()
    {
        var count = Owner.Children.Count;
        if (count == 0) return;
        if (count == 1)
        {
            // A path of one point has no ends to turn at: walk there and wait.
            SurvivorPath.WalkTowards(survivor!, SurvivorPath.Waypoint(Owner, 0), survivorSpeed * Time.DeltaTime);
            return;
        }

        if (!SurvivorPath.WalkTowards(survivor!, SurvivorPath.Waypoint(Owner, survivorTarget), survivorSpeed * Time.DeltaTime)) return;

        survivorTarget += direction;
        if (direction == 1 && survivorTarget == count)
        {
            direction = -1;
            survivorTarget -= 2;
            SurvivorPath.Flip(survivor!);
            Log("got to end");
        }
        else if (direction == -1 && survivorTarget < 0)
        {
            direction = 1;
            survivorTarget += 2;
            SurvivorPath.Flip(survivor!);
            Log("got to start");
        }
    }

    private void Collect()
    {
        survivorActive = false;
        survivor!.SetActive(false);
        if (gameManagerScr is { } gm)
        {
            gm.loneSurvivorCount += 1;
            if (gm.loneSurvivorCount == gm.loneSurvivorMax) gm.loneSurvivorCollected = true;
            gm.UpdateLoneSurvivorText();
        }
        Destroy(Owner);
    }
}
