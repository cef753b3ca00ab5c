using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Settings;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// Shows the panels of control buttons that suit the controlled vehicle, at the size the player
/// chose, and (on the "auto" setting) only while the player plays by touch: they stay folded
/// until a finger touches the screen (a desktop player with a mouse and keys never sees them), a
/// key or a gamepad button folds them away again, the next touch brings them back.
/// </summary>
public sealed class ControlManager : Component
{
    internal SceneObject? gameManagerObj;
    internal GameManager? gameManagerScr;

    /// <summary>Root of all control panels; the level manager shows it while the controls are unlocked.</summary>
    public SceneObject? controlsObj;
    public SceneObject? stdControlObj;
    public SceneObject? carrierControlObj;
    public SceneObject? dirControlObj;
    public SceneObject? gearControlObj;
    public SceneObject? doorControlObj;
    public SceneObject? craneControlObj;
    public SceneObject? magnetControlObj;

    // Every control button with its place as authored; resized and folded from there.
    private readonly List<(SceneObject Button, Vector3 Home, Vector2 Scale)> buttons = new();
    private bool touchDriven;
    private float appliedScale = float.NaN;

    protected override void OnCreated() => LookUpManager();

    protected override void OnStart()
    {
        if (controlsObj is not null) Collect(controlsObj);
    }

    private void Collect(SceneObject o)
    {
        foreach (var child in o.Children)
        {
            if (child.GetComponent<GameBtn>() is not null) buttons.Add((child, child.Transform.LocalPosition, child.Transform.LocalScale));
            else Collect(child);
        }
    }

    protected override void OnUpdate()
    {
        var settings = SettingsService.For(Host).Current;
        var touched = TouchPressed();
        if (touched) touchDriven = true;
        else if (Input.PressedKeys.Count > 0) touchDriven = false;
        var shown = settings.onScreenControls switch
        {
            OnScreenControls.Always => true,
            OnScreenControls.Never => false,
            _ => touchDriven,
        };
        var scale = shown ? settings.controlsSize / 100f : 0f;
        if (scale == appliedScale) return;
        appliedScale = scale;
        // A folded button has no size: it draws nothing and takes no pointer, yet stays in the tree.
        foreach (var (button, home, authored) in buttons)
        {
            if (button.IsDestroyed) continue;
            button.Transform.LocalPosition = new Vector3(home.X * MathF.Max(scale, 1e-3f), home.Y * MathF.Max(scale, 1e-3f), home.Z);
            button.Transform.LocalScale = authored * scale;
        }
    }

    private bool TouchPressed()
    {
        foreach (var p in Input.Pointers)
            if (p.Pressed && p.IsTouch) return true;
        return false;
    }

    private void LookUpManager()
    {
        gameManagerScr = FindService<GameManager>();
        gameManagerObj = gameManagerScr?.Owner;
    }

    /// <summary>
    /// Shows the panels that suit <paramref name="vehicle"/>'s kind (the vehicle component on it);
    /// none in video mode, for no vehicle, or for an object that is no vehicle.
    /// </summary>
    public void SetControls(SceneObject? vehicle)
    {
        // The manager may be built after us in the scene; look again rather than miss isLevel.
        if (gameManagerScr is null) LookUpManager();

        Show(stdControlObj, false);
        Show(carrierControlObj, false);
        Show(dirControlObj, false);
        Show(gearControlObj, false);
        Show(doorControlObj, false);
        Show(craneControlObj, false);
        Show(magnetControlObj, false);

        if (GameData.gD is { video: true } || VehicleOf(vehicle) is not { } kind) return;

        Show(stdControlObj, true);
        switch (kind)
        {
            case VehicleKind.Lifter:
                Show(magnetControlObj, true);
                break;
            case VehicleKind.MagBuggy:
                Show(magnetControlObj, true);
                Show(dirControlObj, true);
                break;
            case VehicleKind.Carrier:
                Show(carrierControlObj, true);
                Show(gearControlObj, true);
                if (gameManagerScr is not { isLevel: true }) Show(doorControlObj, true);
                break;
            case VehicleKind.Crane:
                Show(craneControlObj, true);
                Show(magnetControlObj, true);
                break;
            case VehicleKind.CargoCarrier:
                Show(gearControlObj, true);
                Show(doorControlObj, true);
                break;
            case VehicleKind.CargoBuggy:
                Show(doorControlObj, true);
                break;
        }
    }

    private static VehicleKind? VehicleOf(SceneObject? o)
    {
        if (o is null || o.IsDestroyed) return null;
        foreach (var c in o.Components)
            if (c is IVehicle v) return v.Kind;
        return null;
    }

    /// <summary>Shows or hides the root of all control panels.</summary>
    public void ShowControls(bool v) => Show(controlsObj, v);

    private static void Show(SceneObject? panel, bool v) => panel?.SetActive(v);
}
