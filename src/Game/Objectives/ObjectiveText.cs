using System.Globalization;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Objectives;

/// <summary>
/// The current objective in words under the top bar ("Land on pad 1 of 2", "Climb out through
/// the green line"), following the objective the radar points at; empty while there is none. At
/// the start it also draws a faint copy of every exit line that is not active yet, so the line
/// the briefing speaks of is where the player can see it on the way up. The words follow the
/// vehicle driven now: a buggy or the crane stops at a marker rather than landing on a pad. Levels
/// with nothing that flies get no preview: their exit line runs through rock and galleries, where
/// a line across the whole world from the start would only mislead.
/// </summary>
public sealed class ObjectiveText : Component
{
    /// <summary>The text widget that shows the objective.</summary>
    public SceneObject? textObj;

    /// <summary>Opacity of the exit-line preview against the real line's.</summary>
    public const float PreviewOpacity = 0.35f;

    private GameManager? gm;
    private Radar? radar;
    private readonly List<Objective> pads = new();
    private SceneObject? shownFor;
    private int shownDone = -1;
    private bool shownFlying;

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
            if (preview && o.GetComponent<ObjectiveExit>() is not null && !o.ActiveInHierarchy) DrawPreview(o);
        }
        Write("");
    }

    protected override void OnUpdate()
    {
        var target = radar?.CurrentObjective;
        if (target is { IsDestroyed: true }) target = null;
        var done = pads.Count(p => p.Triggered || p.Owner.IsDestroyed);
        var flying = gm?.playerObj is not { } driven || Flies(driven);
        if (target == shownFor && done == shownDone && flying == shownFlying) return;
        shownFor = target;
        shownDone = done;
        shownFlying = flying;
        Write(target is null ? "" : Describe(target, done, flying));
    }

    /// <summary>True for the vehicles that fly: the lander, both carriers and the lifter.</summary>
    private static bool Flies(SceneObject? vehicle) =>
        vehicle is not null
        && (vehicle.GetComponent<Lander>() is not null || vehicle.GetComponent<Carrier>() is not null
            || vehicle.GetComponent<CargoCarrier>() is not null || vehicle.GetComponent<Lifter>() is not null);

    private string Describe(SceneObject target, int done, bool flying)
    {
        if (target.GetComponent<ObjectiveExit>() is { Triggered: false })
            return flying ? "Climb out through the green line" : "Head out through the green line";
        if (target.GetComponent<ObjectiveLifter>() is { Triggered: false }) return "Set the load down on the marked deck";
        if (target.GetComponent<ObjectiveElevator>() is { Triggered: false }) return "Drive onto the elevator";
        if (target.GetComponent<Objective>() is not { Triggered: false }) return "";
        if (target.Name == ObjectiveSupport.CarrierObjectiveName) return "Set the carrier down on the marked site";
        if (pads.Count <= 1) return flying ? "Land on the marked pad" : "Stop at the marker";
        var n = Math.Min(done + 1, pads.Count);
        return (flying ? "Land on pad " : "Stop at marker ") + n.ToString(CultureInfo.InvariantCulture) + " of " + pads.Count.ToString(CultureInfo.InvariantCulture);
    }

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
