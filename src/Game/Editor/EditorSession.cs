using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Game.GameFlow;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Editor;

/// <summary>
/// The editor's state across scenes in one running game: the level being edited with its undo
/// history, the file it is saved as, and the view. A test play leaves the editor scene and comes
/// back to it; the editor picks up from here where it was.
/// </summary>
public sealed class EditorSession
{
    public EditorModel? Model { get; set; }

    /// <summary>The file name the level is saved as (levels/STEM.level.json); null until it is first saved.</summary>
    public string? Stem { get; set; }

    public Vector2 ViewCenter { get; set; } = new(0, 30);

    /// <summary>Half the view's height, world units.</summary>
    public float ViewSize { get; set; } = 80f;

    public EditorTool Tool { get; set; } = EditorTool.Select;

    /// <summary>The vehicle the palette's vehicle tool places.</summary>
    public VehicleKind Vehicle { get; set; } = VehicleKind.Lander;

    public static EditorSession For(ISceneHost host) => host.Shared<EditorSession>();

    /// <summary>
    /// Zooms in by <paramref name="factor"/> (below 1 zooms out), within the editor's limits, keeping
    /// the world point <paramref name="about"/> where it is on the screen.
    /// </summary>
    public void ZoomAbout(Vector2 about, float factor)
    {
        if (!(factor > 0f) || !float.IsFinite(factor)) return;
        var size = Math.Clamp(ViewSize / factor, Editor.LevelEditorView.MinView, Editor.LevelEditorView.MaxView);
        // A point's offset from the centre scales with the view's size; the centre moves so the pointer's point stays put.
        ViewCenter = about + (ViewCenter - about) * (size / ViewSize);
        ViewSize = size;
        ClampView();
    }

    /// <summary>Keeps the view over the field (and a little past its edges and ceiling).</summary>
    public void ClampView() =>
        ViewCenter = Vector2.Clamp(ViewCenter, new Vector2(-UserLevels.LevelFile.MaxX, -400), new Vector2(UserLevels.LevelFile.MaxX, UserLevels.LevelProblems.FieldTop + 50));
}
