using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Objectives;

/// <summary>
/// The round radar display: a fan of rays swept around the active vehicle (ten a physics step,
/// one direction every two degrees) places a blip where each ray meets the terrain, and a mark
/// points at the current objective, pinned to the rim when it lies beyond the display's reach.
/// A direction is cast again only when its ray could meet something else than the last time: the
/// vehicle has moved since, or something on the radar's layers has (a parked vehicle in a still
/// landscape casts nothing). The rays of a step are cast together, from one walk of the physics
/// world's tree.
/// </summary>
public sealed class Radar : Component
{
    /// <summary>Rays cast in each physics step.</summary>
    public const int RaysPerStep = 10;

    internal SceneObject? gameManagerObj;
    internal GameManager? gameManagerScr;
    /// <summary>Layers the rays hit (the terrain and whatever else is to show).</summary>
    public LayerMask lM;
    internal float range = 128f;
    internal float rangeDiv = 2f;
    internal SceneObject? objective;
    internal SceneObject? objectiveBlip;
    /// <summary>Template of the objective mark.</summary>
    public SceneObject? objectiveBlipObj;
    /// <summary>Template of one terrain blip.</summary>
    public SceneObject? blipObj;
    internal SceneObject[] blip = Array.Empty<SceneObject>();
    internal int blipMax = 180;
    internal int blipStep = 2;
    internal int angle;
    // Each direction's last cast: where from, and the physics world's change count for the layers then.
    private Vector2[] castFrom = Array.Empty<Vector2>();
    private long[] castAt = Array.Empty<long>();
    private LayerMask castMask;
    private float castReach;
    // The rays of the step in hand: which blip, which way, what each met.
    private readonly int[] stepIndex = new int[RaysPerStep];
    private readonly Vector2[] stepDirection = new Vector2[RaysPerStep];
    private readonly RaycastHit?[] stepHits = new RaycastHit?[RaysPerStep];

    /// <summary>The objective the mark points at (set by "SetObjective").</summary>
    public SceneObject? CurrentObjective => objective;

    protected override void OnStart()
    {
        gameManagerScr = FindService<GameManager>();
        gameManagerObj = gameManagerScr?.Owner;
        blipStep = 360 / blipMax;
        if (blipObj is not null)
        {
            blip = new SceneObject[blipMax];
            for (var i = 0; i < blipMax; i++) blip[i] = MakeChild(blipObj);
        }
        if (objectiveBlipObj is not null) objectiveBlip = MakeChild(objectiveBlipObj);
    }

    private SceneObject MakeChild(SceneObject template)
    {
        var copy = Scenes.Instantiate(template, parent: Owner);
        copy.Transform.LocalRotation = 0f;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector2.One;
        return copy;
    }

    /// <summary>Points the mark at a newly started objective, replacing the earlier one.</summary>
    public void SetObjective(SceneObject g) => objective = g;

    protected override void OnPhysicsStep()
    {
        if (gameManagerScr?.playerObj is not { IsDestroyed: false } player) return;
        var origin = player.Transform.Position2;
        PlaceObjectiveMark(origin);
        Sweep(origin);
    }

    private void PlaceObjectiveMark(Vector2 origin)
    {
        if (objectiveBlip is null) return;
        if (objective is { IsDestroyed: false } target)
        {
            if (!objectiveBlip.ActiveSelf) objectiveBlip.SetActive(true);
            var v = (target.Transform.Position2 - origin) / rangeDiv;
            if (v.Length() > range) v = Vector2.Normalize(v) * range;
            objectiveBlip.Transform.LocalPosition = new Vector3(v, 0f);
        }
        else if (objectiveBlip.ActiveSelf)
        {
            objectiveBlip.SetActive(false);
        }
    }

    private void Sweep(Vector2 origin)
    {
        var physics = PhysicsWorld.Of(this);
        // Nothing past the rim shows, so a ray need reach no further than the rim (a little past
        // it, so a wall standing on the rim still shows there): a short ray that misses costs far
        // less than one cast out to the end of the world.
        var reach = range * rangeDiv * 1.01f + 1f;
        if (castFrom.Length != blip.Length || castMask != lM || castReach != reach)
        {
            // Nothing cast yet with these settings (a count of −1 never matches).
            castFrom = new Vector2[blip.Length];
            castAt = new long[blip.Length];
            Array.Fill(castAt, -1L);
            castMask = lM;
            castReach = reach;
        }
        var changes = physics.LayerChanges(lM);
        var count = 0;
        for (var i = 0; i < RaysPerStep; i++)
        {
            var index = angle / blipStep;
            if (blip.Length > 0 && blip[index] is not null && (castAt[index] != changes || castFrom[index] != origin))
            {
                castAt[index] = changes;
                castFrom[index] = origin;
                var rad = angle * MathUtil.Deg2Rad;
                stepIndex[count] = index;
                stepDirection[count] = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
                count++;
            }
            // Otherwise there is no blip to place, or the ray would meet just what it met last time.
            Advance();
        }
        if (count == 0) return;
        physics.RaycastFan(origin, stepDirection.AsSpan(0, count), reach, lM, stepHits);
        for (var k = 0; k < count; k++)
        {
            var slot = blip[stepIndex[k]];
            var dir = stepDirection[k];
            if (stepHits[k] is { } hit)
            {
                var d = Vector2.Distance(origin, hit.Point) / rangeDiv;
                if (!slot.ActiveSelf) slot.SetActive(true);
                if (d > range)
                {
                    slot.SetActive(false);
                    d = range;
                }
                slot.Transform.LocalPosition = new Vector3(d * dir.X, d * dir.Y, 0f);
            }
            else if (slot.ActiveSelf)
            {
                slot.SetActive(false);
            }
            stepHits[k] = null;
        }
    }

    private void Advance()
    {
        angle += blipStep;
        if (angle >= 360) angle = 0;
    }
}
