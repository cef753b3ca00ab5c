using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Rescue;

/// <summary>
/// A line of <see cref="survivorQty"/> survivors let out one after another at this object's
/// position; each walks the waypoints (this object's children) to the last one and waits there.
/// When the survivor let out last is picked up, the line activates <see cref="nextObj"/> and is done.
/// </summary>
public sealed class SurvivorLine : Component
{
    internal SceneObject? gameManagerObj;
    internal GameManager? gameManagerScr;

    /// <summary>Template of a survivor figure.</summary>
    public SceneObject? survivorObj;

    /// <summary>Number of survivors in the line.</summary>
    public int survivorQty;

    internal float survivorSpeed = 4.5f;
    internal float releaseRate = 2f;
    internal float releaseTmr;
    internal int releaseCnt;

    /// <summary>Pick-up radius around each figure, world units.</summary>
    public float pickupDistance = 5f;

    internal SceneObject?[] survivor = Array.Empty<SceneObject?>();
    internal int[] survivorTarget = Array.Empty<int>();
    internal bool[] survivorActive = Array.Empty<bool>();

    /// <summary>The next link of the level's script, activated when the line is done.</summary>
    public SceneObject? nextObj;

    /// <summary>Survivors let out so far.</summary>
    public int ReleaseCount => releaseCnt;

    /// <summary>The figures, in release order.</summary>
    public IReadOnlyList<SceneObject?> Survivors => survivor;

    protected override void OnStart()
    {
        gameManagerScr = FindService<GameManager>();
        gameManagerObj = gameManagerScr?.Owner;

        // A negative count is an authoring slip; treat it as an empty line rather than fail.
        var qty = Math.Max(0, survivorQty);
        survivor = new SceneObject?[qty];
        survivorTarget = new int[qty];
        survivorActive = new bool[qty];
        if (survivorObj is not null)
        {
            for (var i = 0; i < qty; i++)
            {
                var figure = Scenes.Instantiate(survivorObj, Transform.Position2, 0f, Owner.Parent);
                SurvivorPath.Face(figure, Owner);
                figure.SetActive(false);
                survivor[i] = figure;
            }
        }
        releaseTmr = Time.Now + releaseRate;
    }

    protected override void OnUpdate()
    {
        var qty = survivor.Length;
        if (Time.Now > releaseTmr && releaseCnt < qty)
        {
            survivorActive[releaseCnt] = true;
            survivor[releaseCnt]?.SetActive(true);
            releaseTmr = Time.Now + releaseRate + Random.Range(-releaseRate / 2f, releaseRate / 2f);
            releaseCnt += 1;
        }

        var vehicle = gameManagerScr?.playerObj;
        var waypoints = Owner.Children.Count;
        for (var i = 0; i < qty; i++)
        {
            if (!survivorActive[i] || survivor[i] is not { IsDestroyed: false } figure) continue;

            if (waypoints > 0
                && SurvivorPath.WalkTowards(figure, SurvivorPath.Waypoint(Owner, survivorTarget[i]), survivorSpeed * Time.DeltaTime))
            {
                survivorTarget[i] += 1;
                if (survivorTarget[i] == waypoints) survivorTarget[i] -= 1;
            }

            if (!SurvivorPath.Within(vehicle, figure, pickupDistance)) continue;
            survivorActive[i] = false;
            figure.SetActive(false);
            if (i == qty - 1)
            {
                nextObj?.SetActive(true);
                Destroy(Owner);
                return;
            }
        }
    }
}
