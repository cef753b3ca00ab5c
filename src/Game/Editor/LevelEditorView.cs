using System.Globalization;
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.Presentation.Fading;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Editor;

/// <summary>
/// The level editor's screen, on the object "LevelEditor" of the scene "Editor": the start panel
/// (a new level on a moon, or one of yours), the view of the level with the mouse and the keys to
/// edit it, the palette and the level's settings, the list of what would stop the level, saving
/// and the test play. The editing itself is <see cref="EditorModel"/>'s; the state lives in the
/// host's <see cref="EditorSession"/>, so a test play comes back to the editor where it was.
/// </summary>
public sealed class LevelEditorView : Component, ILevelOpener
{
    public SceneObject? cameraObj;
    public SceneObject? startPanelObj;
    public SceneObject? openListObj;
    public SceneObject? problemsTextObj;
    public SceneObject? problemsBoxObj;
    public SceneObject? statusTextObj;
    public SceneObject? hintTextObj;
    public SceneObject? nameTextObj;
    public SceneObject? moonTextObj;
    public SceneObject? fuelTextObj;
    public SceneObject? vehicleTextObj;
    public SceneObject? gridTextObj;

    /// <summary>The test play button (with a "Label" text child): green while the level can be played, dimmed while a problem stops it.</summary>
    public SceneObject? testPlayObj;

    /// <summary>
    /// The palette's one authored button (inactive, with a "Label" text child): the view makes a
    /// copy of it for each tool of <see cref="EditorTools.Palette"/> along the top bar.
    /// </summary>
    public SceneObject? toolButtonObj;

    /// <summary>
    /// Left edge of the first palette button and the most room each takes, canvas units; with more
    /// tools than fit the reference width, the buttons narrow so the row still fits.
    /// </summary>
    public const float PaletteLeft = 8f, PaletteStep = 114f, PaletteGap = 10f;

    public const float MinView = 15f, MaxView = 420f, ZoomStep = 1.25f;

    private static readonly Color ToolColor = new(0.235f, 0.431f, 0.612f, 1f);
    private static readonly Color ToolLitColor = new(0.2f, 0.62f, 0.42f, 1f);
    private static readonly Color BoxColor = new(0.055f, 0.106f, 0.173f, 0.92f);
    private static readonly Color BoxAlarmColor = new(0.45f, 0.1f, 0.08f, 0.95f);

    /// <summary>The test play button's colours, and its label's, while the level can be played and while it cannot.</summary>
    public static readonly Color TestPlayReady = new(0.184f, 0.498f, 0.373f, 1f), TestPlayBlocked = new(0.2f, 0.235f, 0.29f, 0.85f);

    public static readonly Color TestPlayReadyLabel = Color.White, TestPlayBlockedLabel = new(0.6f, 0.64f, 0.7f, 1f);

    private EditorSession? sessionHeld;
    private EditorPreview? preview;
    private EditorTextEntry? naming;
    private EditorMouse? mouse;
    private bool leaveConfirmed;
    private float alarm;
    private string status = "";
    private int shownVersion = -1;
    private int heardMessages;
    private readonly List<SceneObject> paletteButtons = new();

    private EditorSession session => sessionHeld ??= EditorSession.For(Host);

    public EditorModel? Model => session.Model;

    public EditorPreview? Preview => preview;

    protected override void OnStart()
    {
        BuildPalette();
        // Nothing falls or drives in the editor: the items stand where the level will start them.
        PhysicsWorld.Of(this).Gravity = Vector2.Zero;
        // A test play is made from the level open here, for as long as the game runs.
        var kept = session;
        if (Scenes.Source is UserLevelSource source) source.TestPlayLevel = () => kept.Model?.Document;
        if (session.Model is not null)
        {
            startPanelObj?.SetActive(false);
            Say("Back from the test play");
        }
        else startPanelObj?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        var camera = cameraObj?.GetComponent<Camera>();
        if (camera is not null)
        {
            camera.size = session.ViewSize;
            cameraObj!.Transform.Position = new Vector3(session.ViewCenter, -10);
        }
        if (session.Model is not { } model) return;
        preview ??= new EditorPreview(Scenes);

        if (naming is not null) Type(model);
        else if (openListObj is { ActiveSelf: true } || startPanelObj is { ActiveSelf: true })
        {
            // Escape backs out of the list of your levels to the start panel.
            if (Input.GetRawKeyDown("escape")) openListObj?.SetActive(false);
        }
        else
        {
            Keys(model);
            if (camera is not null)
            {
                mouse ??= new EditorMouse(GameHost.Of(this), session, Say);
                mouse.Update(model, camera);
            }
        }
        if (camera is not null && model.Document.Moon is var m) camera.backgroundColor = Sky(m);
        preview.Sync(model, session.ViewSize);
        ShowTexts(model);
    }

    // ---- the start panel ----

    /// <summary>A new level on moon 0 Europa, 1 Ganymede, 2 Io.</summary>
    public void BtnNew(int moon)
    {
        var which = Enum.IsDefined((LevelMoon)moon) ? (LevelMoon)moon : LevelMoon.Europa;
        Begin(new EditorModel(LevelDocument.New(which)), null);
        session.Tool = EditorTool.Place(LevelItemKind.Vehicle);
        Say($"A new level on {which}: place a vehicle's start, pads and an exit line");
    }

    public void BtnOpenList() => openListObj?.SetActive(true);

    public void BtnBackToMenu() => Leave(UserLevelNames.MenuScene);

    /// <summary>Opens levels/STEM.level.json (from the list of your levels).</summary>
    public void OpenLevel(string stem)
    {
        var entry = new UserLevelStore(Host.Platform.DataDirectory).Entry(stem);
        if (!entry.Playable)
        {
            Say(entry.Refusal);
            return;
        }
        Begin(new EditorModel(entry.Level!), stem);
        var start = entry.Level!.Items.FirstOrDefault(i => i.Kind == LevelItemKind.Vehicle);
        if (start is not null) session.ViewCenter = LevelGeometry.Position(entry.Level, start) + new Vector2(0, 20);
        Say("Opened " + entry.FileName);
    }

    private void Begin(EditorModel model, string? stem)
    {
        model.Dirty = false;
        session.Model = model;
        session.Stem = stem;
        session.ViewCenter = new Vector2(0, 30);
        session.ViewSize = 80f;
        session.Tool = EditorTool.Select;
        openListObj?.SetActive(false);
        startPanelObj?.SetActive(false);
        leaveConfirmed = false;
        shownVersion = -1;
    }

    // ---- the palette and the level's settings ----

    /// <summary>A palette button: the tool at that place in <see cref="EditorTools.Palette"/>.</summary>
    public void BtnTool(int paletteIndex)
    {
        if (paletteIndex >= 0 && paletteIndex < EditorTools.Palette.Count) Choose(EditorTools.Palette[paletteIndex]);
    }

    public void Choose(EditorTool tool)
    {
        session.Tool = tool;
        Say(EditorTools.Hint(session.Tool, session.Vehicle));
    }

    // One copy of the authored button a tool, named "Tool" and the tool ("ToolTerrain", "ToolPad").
    private void BuildPalette()
    {
        if (toolButtonObj is null || paletteButtons.Count > 0) return;
        var palette = EditorTools.Palette;
        var step = MathF.Min(PaletteStep, (UiSystem.ReferenceWidth - 2 * PaletteLeft + PaletteGap) / palette.Count);
        for (var i = 0; i < palette.Count; i++)
        {
            var tool = palette[i];
            var button = Scenes.Instantiate(toolButtonObj, parent: toolButtonObj.Parent);
            button.Name = "Tool" + (tool.Places?.ToString() ?? tool.Mode.ToString());
            var at = toolButtonObj.Transform.LocalPosition;
            button.Transform.LocalPosition = at with { X = PaletteLeft + i * step };
            if (button.GetComponent<UiRect>() is { } rect && rect.size.X > step - PaletteGap) rect.size = rect.size with { X = step - PaletteGap };
            if (button.GetComponent<UiButton>() is { } click)
                click.onClick = [new UiCallback { target = Owner, method = nameof(BtnTool), argumentKind = UiArgumentKind.Int, intArgument = i }];
            SetText(button.FindChild("Label"), EditorTools.ButtonLabel(tool));
            button.SetActive(true);
            paletteButtons.Add(button);
        }
    }

    public void BtnRename()
    {
        if (session.Model is not { } model) return;
        naming = new EditorTextEntry(model.Document.Title);
        Say("Type the level's name; Enter keeps it, Escape drops it");
    }

    public void BtnMoon()
    {
        if (session.Model is not { } model) return;
        model.SetMoon((LevelMoon)(((int)model.Document.Moon + 1) % 3));
    }

    public void BtnFuelLess() => session.Model?.SetFuel(session.Model.Document.Fuel - FuelStep);

    public void BtnFuelMore() => session.Model?.SetFuel(session.Model.Document.Fuel + FuelStep);

    private const int FuelStep = 5;

    /// <summary>Turns the picked vehicle into the next kind not in the level, or picks the palette's next vehicle.</summary>
    public void BtnVehicle()
    {
        if (session.Model is not { } model) return;
        var kinds = Enum.GetValues<VehicleKind>();
        if (model.SelectedItem is { Kind: LevelItemKind.Vehicle } picked)
        {
            for (var step = 1; step < kinds.Length; step++)
            {
                var next = kinds[(Array.IndexOf(kinds, picked.Vehicle) + step) % kinds.Length];
                if (model.Document.Items.Any(i => i.Kind == LevelItemKind.Vehicle && i.Vehicle == next)) continue;
                model.SetVehicle(picked.Id, next);
                return;
            }
            Say("Every vehicle is in the level already");
            return;
        }
        session.Vehicle = kinds[(Array.IndexOf(kinds, session.Vehicle) + 1) % kinds.Length];
        Choose(EditorTool.Place(LevelItemKind.Vehicle));
    }

    public void BtnGrid()
    {
        if (session.Model is not { } model) return;
        model.GridSnap = !model.GridSnap;
        Say(model.GridSnap ? $"Grid snap on: points and items snap to {EditorModel.Grid} units" : "Grid snap off");
    }

    public void BtnFlip()
    {
        if (session.Model?.SelectedItem is { Kind: LevelItemKind.SurvivorLine } line) session.Model.FlipLine(line.Id);
        else Say("Pick a survivor line to turn it");
    }

    public void BtnDelete()
    {
        if (session.Model is not { } model) return;
        if (!model.DeleteSelected()) Say(model.Selection.IsNone ? "Pick a point or an item to delete" : model.Message);
    }

    public void BtnUndo() => session.Model?.Undo();

    public void BtnRedo() => session.Model?.Redo();

    public void BtnZoomIn() => session.ZoomAbout(session.ViewCenter, ZoomStep);

    public void BtnZoomOut() => session.ZoomAbout(session.ViewCenter, 1f / ZoomStep);

    public void BtnSave()
    {
        if (session.Model is not { } model) return;
        var store = new UserLevelStore(Host.Platform.DataDirectory);
        var stem = session.Stem ?? store.FreeStem(model.Document.Title);
        if (store.Save(model.Document, stem) is { } error)
        {
            Say(error);
            return;
        }
        session.Stem = stem;
        model.Dirty = false;
        Log("editor: saved " + stem + UserLevelNames.FileSuffix);
        Say($"Saved as {UserLevelNames.Folder}/{stem}{UserLevelNames.FileSuffix}");
    }

    /// <summary>Plays the level as it stands; what would stop it is listed instead.</summary>
    public void BtnTestPlay()
    {
        if (session.Model is not { } model) return;
        model.EndDrag();
        var problems = LevelProblems.Check(model.Document);
        IReadOnlyList<string> errors = problems.Select(p => p.ToString()).ToList();
        if (errors.Count == 0 && Scenes.Source is UserLevelSource source && source.Prepare(UserLevelNames.TestPlayScene, out var loadErrors) is null)
            errors = loadErrors;
        if (errors.Count > 0)
        {
            alarm = 1.5f;
            Log("editor: test play refused: " + string.Join("; ", errors));
            Say(errors.Count == 1 ? "One problem stops the level: fix it first" : $"{errors.Count} problems stop the level: fix them first");
            return;
        }
        Log("editor: test play");
        Leave(UserLevelNames.TestPlayScene);
    }

    public void BtnMenu()
    {
        if (session.Model is { Dirty: true } && !leaveConfirmed)
        {
            leaveConfirmed = true;
            Say("The level has unsaved changes: Menu again leaves without saving them (Save keeps them)");
            return;
        }
        session.Model = null;
        Leave(UserLevelNames.MenuScene);
    }

    private void Leave(string scene)
    {
        Time.TimeScale = 1f;
        Fader.FadeOrLoad(this, scene);
    }

    // ---- keys ----

    private void Keys(EditorModel model)
    {
        var input = Input;
        bool Pressed(params string[] keys) => keys.Any(input.GetRawKeyDown);
        var pan = session.ViewSize * 0.02f;
        if (input.GetRawKey("left")) session.ViewCenter -= new Vector2(pan, 0);
        if (input.GetRawKey("right")) session.ViewCenter += new Vector2(pan, 0);
        if (input.GetRawKey("up")) session.ViewCenter += new Vector2(0, pan);
        if (input.GetRawKey("down")) session.ViewCenter -= new Vector2(0, pan);
        session.ClampView();
        if (Pressed("=", "kp+")) BtnZoomIn();
        if (Pressed("-", "kp-")) BtnZoomOut();
        if (Pressed("g")) BtnGrid();
        if (Pressed("z")) BtnUndo();
        if (Pressed("y")) BtnRedo();
        if (Pressed("delete", "backspace")) BtnDelete();
        if (Pressed("t")) BtnTestPlay();
        if (Pressed("s")) BtnSave();
        if (Pressed("n")) BtnRename();
        if (Pressed("m")) BtnMoon();
        if (Pressed("v")) BtnVehicle();
        if (Pressed("f")) BtnFlip();
        if (Pressed("[")) BtnFuelLess();
        if (Pressed("]")) BtnFuelMore();
        if (Pressed("tab")) PickNext(model);
        if (Pressed("enter", "kpenter")) PlaceAtCentre(model);
        if (Pressed("escape"))
        {
            if (model.Dragging) model.CancelDrag();
            model.Selection = EditorSelection.None;
            mouse?.LetGo();
        }
        foreach (var tool in EditorTools.Palette)
            if (EditorTools.KeyOf(tool) is { } key && Pressed(key)) Choose(tool);
        var step = model.GridSnap ? EditorModel.Grid : 1f;
        if (Pressed("j")) Nudge(model, new Vector2(-step, 0));
        if (Pressed("l")) Nudge(model, new Vector2(step, 0));
        if (Pressed("i")) Nudge(model, new Vector2(0, step));
        if (Pressed("k")) Nudge(model, new Vector2(0, -step));
    }

    // Keys for everything: Enter places what the palette holds in the middle of the view.
    private void PlaceAtCentre(EditorModel model)
    {
        var at = session.ViewCenter;
        if (session.Tool == EditorTool.Terrain) model.AddPoint(at);
        else if (session.Tool.Places is { } kind) model.Place(kind, at, session.Vehicle);
        else Say("Pick a tool from the palette (keys 1–0, e) to place with Enter");
    }

    private static void Nudge(EditorModel model, Vector2 by)
    {
        if (model.Selection.IsPoint) model.MovePoint(model.Selection.PointIndex, model.Document.Terrain[model.Selection.PointIndex] + by);
        else if (model.SelectedItem is { } item) model.MoveItem(item.Id, new Vector2(item.X, item.Y) + by);
    }

    private void PickNext(EditorModel model)
    {
        // With the terrain tool, Tab walks the ground's points left to right.
        if (session.Tool == EditorTool.Terrain && model.Document.Terrain.Count > 0)
        {
            var point = (model.Selection.PointIndex + 1) % model.Document.Terrain.Count;
            model.Selection = EditorSelection.Point(point);
            session.ViewCenter = model.Document.Terrain[point];
            session.ClampView();
            Say($"Point {point + 1} of {model.Document.Terrain.Count}");
            return;
        }
        var items = model.Document.Items;
        if (items.Count == 0) return;
        var i = items.FindIndex(x => x.Id == model.Selection.ItemId);
        var next = items[(i + 1) % items.Count];
        model.Selection = EditorSelection.Item(next.Id);
        session.ViewCenter = LevelGeometry.Position(model.Document, next) with { X = next.Kind == LevelItemKind.ExitLine ? session.ViewCenter.X : next.X };
        Say(next.Label);
    }

    private void Type(EditorModel model)
    {
        naming!.Read(Input);
        if (naming.Done is not { } keep) return;
        if (keep) model.SetTitle(naming.Text);
        else Say("Name unchanged");
        naming = null;
    }

    // ---- what the screen says ----

    private void ShowTexts(EditorModel model)
    {
        var doc = model.Document;
        if (model.MessageCount != heardMessages)
        {
            heardMessages = model.MessageCount;
            if (model.Message.Length > 0) status = model.Message;
        }
        if (naming is not null) SetText(nameTextObj, naming.Text + "_");
        else SetText(nameTextObj, doc.Title + (model.Dirty ? " *" : ""));
        SetText(moonTextObj, "Moon: " + doc.Moon);
        SetText(fuelTextObj, "Fuel " + doc.Fuel.ToString(CultureInfo.InvariantCulture) + " %");
        var picked = model.SelectedItem is { Kind: LevelItemKind.Vehicle } v ? v.Vehicle : session.Vehicle;
        SetText(vehicleTextObj, "Vehicle: " + LevelItemNames.VehicleLabel(picked));
        SetText(gridTextObj, model.GridSnap ? "Grid: on" : "Grid: off");
        SetText(statusTextObj, status);
        SetText(hintTextObj, EditorTools.Hint(session.Tool, session.Vehicle));
        if (model.Version != shownVersion)
        {
            var problems = LevelProblems.Check(doc);
            SetText(problemsTextObj, problems.Count == 0
                ? "Ready for a test play (t)."
                : string.Join("\n", problems.Take(8).Select(p => "• " + p)) + (problems.Count > 8 ? $"\n… and {problems.Count - 8} more" : ""));
            // Still pressable while dimmed: pressed, it says what stops the level.
            ShowTestPlay(problems.Count == 0);
            shownVersion = model.Version;
        }
        for (var i = 0; i < paletteButtons.Count; i++)
            if (paletteButtons[i].GetComponent<UiImage>() is { } image) image.color = EditorTools.Palette[i] == session.Tool ? ToolLitColor : ToolColor;
        if (problemsBoxObj?.GetComponent<UiImage>() is { } box)
        {
            alarm = Math.Max(0f, alarm - Time.UnscaledDeltaTime);
            box.color = Color.Lerp(BoxColor, BoxAlarmColor, Math.Min(1f, alarm));
        }
    }

    private void ShowTestPlay(bool ready)
    {
        if (testPlayObj?.GetComponent<UiImage>() is { } image) image.color = ready ? TestPlayReady : TestPlayBlocked;
        if (testPlayObj?.FindChild("Label")?.GetComponent<UiText>() is { } label) label.color = ready ? TestPlayReadyLabel : TestPlayBlockedLabel;
    }

    private void Say(string text)
    {
        status = text;
        if (session.Model is { } m) heardMessages = m.MessageCount;
    }

    private static void SetText(SceneObject? o, string text)
    {
        if (o?.GetComponent<UiText>() is { } t && t.text != text) t.text = text;
    }

    private static Color Sky(LevelMoon moon) => moon == LevelMoon.Io ? new Color(0.039f, 0.024f, 0.016f, 1f) : new Color(0.016f, 0.024f, 0.047f, 1f);
}
