using System.Globalization;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Mechanisms;
using JovianRescue.Game.Rescue;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Objectives;

/// <summary>
/// The current objective in words under the top bar ("Land on pad 1 of 2", "Climb out through
/// the green line"), following the objective the radar points at; empty while there is none. At
/// the start it also draws a faint copy of every exit line that is not active yet, so the line
/// the briefing speaks of is where the player can see it on the way up. The words follow the
/// vehicle driven now: a buggy or the crane stops at a marker rather than landing on a pad. Levels
/// with nothing that flies get no preview: their exit line runs through rock and galleries, where
/// a line across the whole world from the start would only mislead. Between goals the line still
/// says what to do: a hidden zone the level is waiting for speaks its own hint, and while the
/// vehicle is by a line of survivors, or rides a moving elevator, it is asked to hold still.
/// </summary>
public sealed class ObjectiveText : Component
{
    /// <summary>The text widget that shows the objective.</summary>
    public SceneObject? textObj;

    /// <summary>Opacity of the exit-line preview against the real line's.</summary>
    public const float PreviewOpacity = 0.35f;

    private GameManager? gm;
    private Radar? radar;
    /// <summary>The words while survivors walk to the vehicle.</summary>
    public const string BoardingWords = "Hold still while the survivors come aboard";

    /// <summary>The words while the vehicle rides an elevator.</summary>
    public const string RidingWords = "Hold still while the elevator moves";

    /// <summary>How near a line of survivors or an elevator's car (world units) the vehicle is asked to wait for it.</summary>
    public const float BoardingReach = 30f;

    /// <summary>An elevator car faster than this (world units per second) is moving.</summary>
    private const float MovingSpeed = 0.2f;

    private readonly List<Objective> pads = new();
    private readonly List<ObjectiveHidden> hinted = new();
    private readonly List<SurvivorLine> lines = new();
    private readonly List<ElevatorController> elevators = new();
    private Component? wordsFor;
    private int wordsDone = -1;
    private bool wordsFlying;
    private string words = "";
    private Component? shownBetween;

    /// <summary>The words shown now.</summary>
    public string Shown => textObj?.GetComponent<UiText>()?.text ?? "";

    protected override void OnStart()
    {
        gm = FindService<GameManager>();
        radar = gm?.radarObj?.GetComponent<Radar>();
        var preview = gm is null || gm.playerObjs.Any(Flies);
        foreach (var o in Scenes.AllObjects())
        {
            if (o.GetComponent<Objective>() is { } pad && o.Name != ObjectiveSupport.CarrierObjectiveName) pads.Add(pad);
            if (o.GetComponent<ObjectiveHidden>() is { hint.Length: > 0 } zone) hinted.Add(zone);
            if (o.GetComponent<SurvivorLine>() is { } line) lines.Add(line);
            if (o.GetComponent<ElevatorController>() is { } elevator) elevators.Add(elevator);
            if (preview && o.GetComponent<ObjectiveExit>() is not null && !o.ActiveInHierarchy) DrawPreview(o);
        }
        Write("");
    }

    protected override void OnUpdate()
    {
        var target = radar?.CurrentObjective;
        var goal = target is { IsDestroyed: false } ? OpenGoal(target) : null;
        var done = 0;
        foreach (var p in pads)
            if (p.Triggered || p.Owner.IsDestroyed) done++;
        var flying = gm?.playerObj is not { } driven || Flies(driven);
        // The words change only with the goal, the pads done or what the player drives.
        var changed = goal != wordsFor || done != wordsDone || flying != wordsFlying;
        if (changed)
        {
            wordsFor = goal;
            wordsDone = done;
            wordsFlying = flying;
            words = Describe(goal, done, flying);
        }
        var between = words.Length == 0 ? Between() : null;
        if (!changed && between == shownBetween) return;
        shownBetween = between;
        Write(between switch
        {
            ObjectiveHidden zone => zone.hint,
            SurvivorLine => BoardingWords,
            ElevatorController => RidingWords,
            _ => words,
        });
    }

    // With no goal to name: the hidden zone the level waits for, else a line of survivors or a
    // moving elevator car by the vehicle.
    private Component? Between()
    {
        foreach (var zone in hinted)
            if (!zone.Owner.IsDestroyed && zone.Owner.ActiveInHierarchy && !zone.Triggered) return zone;
        if (ObjectiveSupport.Player(gm) is not { } vehicle) return null;
        foreach (var line in lines)
            if (!line.Owner.IsDestroyed && line.Owner.ActiveInHierarchy
                && ObjectiveSupport.Reached(vehicle, line.Owner, BoardingReach))
                return line;
        foreach (var elevator in elevators)
            if (elevator.elevatorObj is { IsDestroyed: false } car && car.GetComponent<RigidBody>() is { } body
                && body.Velocity.Length() > MovingSpeed
                && ObjectiveSupport.Reached(vehicle, car, BoardingReach))
                return elevator;
        return null;
    }

    /// <summary>True for the vehicles that fly: the lander, both carriers and the lifter.</summary>
    private static bool Flies(SceneObject? vehicle) =>
        vehicle is not null
        && (vehicle.GetComponent<Lander>() is not null || vehicle.GetComponent<Carrier>() is not null
            || vehicle.GetComponent<CargoCarrier>() is not null || vehicle.GetComponent<Lifter>() is not null);

    // The goal of the target the words are about: the first of its goals not reached yet.
    private static Component? OpenGoal(SceneObject target) =>
        target.GetComponent<ObjectiveExit>() is { Triggered: false } exit ? exit
        : target.GetComponent<ObjectiveLifter>() is { Triggered: false } lifter ? lifter
        : target.GetComponent<ObjectiveElevator>() is { Triggered: false } elevator ? elevator
        : target.GetComponent<Objective>() is { Triggered: false } pad ? pad
        : null;

    private string Describe(Component? goal, int done, bool flying) => goal switch
    {
        ObjectiveExit => flying ? "Climb out through the green line" : "Head out through the green line",
        ObjectiveLifter => "Set the load down on the marked deck",
        ObjectiveElevator => "Drive onto the elevator",
        Objective when goal.Owner.Name == ObjectiveSupport.CarrierObjectiveName => "Set the carrier down on the marked site",
        Objective when pads.Count <= 1 => flying ? "Land on the marked pad" : "Stop at the marker",
        Objective => (flying ? "Land on pad " : "Stop at marker ")
            + Math.Min(done + 1, pads.Count).ToString(CultureInfo.InvariantCulture) + " of " + pads.Count.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    private void Write(string s)
    {
        if (textObj?.GetComponent<UiText>() is not { } text) return;
        text.text = s;
        // The plate behind the words shows only with words on it.
        if (textObj.Parent?.GetComponent<UiImage>() is { } plate) plate.visible = s.Length > 0;
        text.visible = s.Length > 0;
    }

    private void DrawPreview(SceneObject exit)
    {
        foreach (var line in exit.GetComponentsInChildren<LineRenderer>())
        {
            var copy = Scenes.CreateObject(exit.Name + "Preview");
            copy.Transform.Position = line.Owner.Transform.Position;
            var r = copy.AddComponent<LineRenderer>();
            r.points = new List<System.Numerics.Vector2>(line.points);
            r.width = line.width;
            r.color = line.color.WithAlpha(line.color.A * PreviewOpacity);
            r.additive = line.additive;
            r.sortingOrder = line.sortingOrder - 2;
        }
    }
}
