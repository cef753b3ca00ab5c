/*
 * Drives EditorModel directly, without a scene, and judges it by text snapshots of its document. A
 * table of named steps feeds one theory, which runs each step on a fresh fixture and checks its
 * effect, its undo count, and the undo and redo round trip. Two further tests cover a chain of
 * steps with its redo history, and the picking of points and items by position. Snapshot decides
 * what counts as a change, so a document field left out of it is not covered by the undo checks.
 */
using System.Numerics;
using JovianRescue.Game.Editor;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Tests.Editor;

/// <summary>
/// Every editing step of the editor, from a small level (five ground points, a lander, a pad, a
/// survivor line): what it changes, and that undo puts the level back exactly as it was and redo
/// brings the change back exactly — including the steps the editor refuses, which change nothing.
/// </summary>
public class EditorModelTests
{
    /// <summary>
    /// Builds the level through one model, then hands a clone of its document to a second one, so
    /// the placements are not in the history and the undo count starts at 0. The steps refer to the
    /// items by the ids noted here, so the order of the Place calls matters.
    /// </summary>
    private static EditorModel Fixture()
    {
        var doc = new LevelDocument { Title = "Fixture" };
        doc.Terrain.AddRange(new Vector2[] { new(-300, 0), new(-100, 10), new(0, 0), new(100, 20), new(300, 0) });
        var model = new EditorModel(doc);
        model.Place(LevelItemKind.Vehicle, new Vector2(-50, 0));          // id 1
        model.Place(LevelItemKind.Pad, new Vector2(150, 0));              // id 2
        model.Place(LevelItemKind.SurvivorLine, new Vector2(-200, 0));    // id 3
        return new EditorModel(model.Document.Clone());
    }

    // A row: what the step is, the step (its result: did it change the level), and what must hold after it.
    public sealed record Step(string Name, Func<EditorModel, bool> Do, Action<LevelDocument> After);

    /// <summary>
    /// Each step starts from its own fixture, so the order of rows is free, but names must be
    /// unique because the theory looks rows up by name. Expected values follow from the fixture: a
    /// point at (50, 30) falls between x 0 and x 100 and so gets index 3, and point 1 dragged
    /// towards x 60 stops MinPointGap short of its neighbour at x 0.
    /// </summary>
    private static readonly Step[] Steps =
    {
        new("add a point between two", m => m.AddPoint(new Vector2(50, 30)) == 3,
            d => Assert.Equal(new Vector2(50, 30), d.Terrain[3])),
        new("add a point past the end", m => m.AddPoint(new Vector2(400, 5)) == 5,
            d => Assert.Equal(new Vector2(400, 5), d.Terrain[^1])),
        new("a point where one is does nothing", m => m.AddPoint(new Vector2(0.5f, 8)) >= 0,
            d => Assert.Equal(5, d.Terrain.Count)),
        new("move a point", m => m.MovePoint(1, new Vector2(-120, 40)),
            d => Assert.Equal(new Vector2(-120, 40), d.Terrain[1])),
        new("a point cannot pass its neighbour", m => m.MovePoint(1, new Vector2(60, 40)),
            d => Assert.Equal(new Vector2(0 - EditorModel.MinPointGap, 40), d.Terrain[1])),
        new("delete a point", m => m.DeletePoint(2),
            d => Assert.DoesNotContain(new Vector2(0, 0), d.Terrain)),
        new("place an antenna", m => m.Place(LevelItemKind.Antenna, new Vector2(10, 99)) is not null,
            d => Assert.Equal(10, d.Items.Single(i => i.Kind == LevelItemKind.Antenna).X)),
        new("a second lander is refused", m => m.Place(LevelItemKind.Vehicle, new Vector2(0, 0)) is not null,
            d => Assert.Single(d.Items, i => i.Kind == LevelItemKind.Vehicle)),
        new("place a buggy beside the lander", m => m.Place(LevelItemKind.Vehicle, new Vector2(0, 0), VehicleKind.Buggy) is not null,
            d => Assert.Equal(2, d.Items.Count(i => i.Kind == LevelItemKind.Vehicle))),
        new("place the exit line", m => m.Place(LevelItemKind.ExitLine, new Vector2(123, 90)) is not null,
            d => Assert.Equal(90, d.Items.Single(i => i.Kind == LevelItemKind.ExitLine).Y)),
        new("move the pad", m => m.MoveItem(2, new Vector2(-20, 500)),
            d => Assert.Equal(-20, d.Find(2)!.X)),
        new("delete the pad", m => m.DeleteItem(2),
            d => Assert.Null(d.Find(2))),
        new("turn the survivor line", m => m.FlipLine(3),
            d => Assert.Equal(1, d.Find(3)!.Side)),
        new("make the lander a carrier", m => m.SetVehicle(1, VehicleKind.Carrier),
            d => Assert.Equal(VehicleKind.Carrier, d.Find(1)!.Vehicle)),
        new("set the fuel", m => m.SetFuel(150),
            d => Assert.Equal(150, d.Fuel)),
        new("fuel stays within its range", m => m.SetFuel(10_000),
            d => Assert.Equal(LevelDocument.MaxFuel, d.Fuel)),
        new("rename", m => m.SetTitle("  Ice run\n "),
            d => Assert.Equal("Ice run", d.Title)),
        new("an empty name is refused", m => m.SetTitle("   "),
            d => Assert.Equal("Fixture", d.Title)),
        new("move to Io", m => m.SetMoon(LevelMoon.Io),
            d => Assert.Equal(LevelMoon.Io, d.Moon)),
        new("drag a point: one step", m =>
            {
                m.BeginDrag("move point");
                // Five drags, x -100 to -140, must collapse into one undo step. The last gives y =
                // 10 + (-140 / 10) = -4, the height checked below.
                for (var x = -100; x >= -140; x -= 10) m.DragPoint(1, new Vector2(x, 10 + x / 10f));
                m.EndDrag();
                return true;
            },
            d => Assert.Equal(new Vector2(-140, -4), d.Terrain[1])),
        new("drag the lander onto the grid", m =>
            {
                m.GridSnap = true;
                m.BeginDrag("move lander");
                m.DragItem(1, new Vector2(-71, 3));
                // Only the last drag counts for the result: with snapping on, x -86 ends at -90.
                m.DragItem(1, new Vector2(-86, 3));
                m.EndDrag();
                return true;
            },
            d => Assert.Equal(-90, d.Find(1)!.X)),
    };

    /// <summary>
    /// The theory receives names rather than the steps, since delegates cannot be serialized as
    /// test data; the name also identifies the case in the results.
    /// </summary>
    public static TheoryData<string> StepNames() => new(Steps.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(StepNames))]
    public void Each_step_undoes_to_the_level_before_and_redoes_to_the_level_after(string name)
    {
        var step = Steps.Single(s => s.Name == name);
        var model = Fixture();
        var before = Snapshot(model.Document);

        var changed = step.Do(model);
        step.After(model.Document);
        var after = Snapshot(model.Document);
        // A step may report success and still change nothing, as adding a point at x 0.5 does when
        // it returns an index without adding, so the snapshots must differ too before one undo
        // entry is expected.
        Assert.Equal(changed && after != before ? 1 : 0, model.UndoCount);
        if (model.UndoCount == 0)
        {
            // A refused step says why and leaves nothing to undo.
            Assert.Equal(before, after);
            Assert.NotEqual("", model.Message);
            return;
        }

        // Undo is compared with the whole snapshot, not just the edited field, so side effects
        // such as a used-up item id must be reversed as well.
        Assert.True(model.Undo());
        Assert.Equal(before, Snapshot(model.Document));
        Assert.True(model.Redo());
        Assert.Equal(after, Snapshot(model.Document));
        step.After(model.Document);
    }

    /// <summary>
    /// Records the state after each of four edits, walks back through all of them, then redoes one
    /// and edits again to branch the history.
    /// </summary>
    [Fact]
    public void A_run_of_steps_undoes_all_the_way_back_and_a_new_step_drops_the_redo()
    {
        var model = Fixture();
        var states = new List<string> { Snapshot(model.Document) };
        model.AddPoint(new Vector2(200, 40)); states.Add(Snapshot(model.Document));
        model.Place(LevelItemKind.FuelTank, new Vector2(220, 0)); states.Add(Snapshot(model.Document));
        model.MoveItem(1, new Vector2(-60, 0)); states.Add(Snapshot(model.Document));
        model.DeleteSelected(); states.Add(Snapshot(model.Document));

        // The list holds five states, the last being the present one, so the walk starts at index
        // 3 and makes four undos; the fifth, after the loop, must fail.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(model.Undo());
            Assert.Equal(states[i], Snapshot(model.Document));
        }
        Assert.False(model.Undo());
        Assert.Equal("Nothing to undo", model.Message);

        // One redo leads to the state after AddPoint and leaves three steps to redo, which the new
        // fuel edit must discard.
        model.Redo();
        Assert.Equal(states[1], Snapshot(model.Document));
        model.SetFuel(80);
        Assert.Equal(0, model.RedoCount);
        Assert.False(model.Redo());
    }

    /// <summary>
    /// The last argument of PointAt and ItemAt is the reach of the pick. Point 1 is at (-100, 10):
    /// (-98, 12) is about 2.8 away and within 4, while (-90, 12) is about 10.2 away and gives -1.
    /// </summary>
    [Fact]
    public void Picking_finds_points_and_items_where_they_are_drawn()
    {
        var model = Fixture();
        Assert.Equal(1, model.PointAt(new Vector2(-98, 12), 4));
        Assert.Equal(-1, model.PointAt(new Vector2(-90, 12), 4));
        // The lander stands on the ground at x -50 (ground 5 there); its body is over it.
        var lander = LevelGeometry.Position(model.Document, model.Document.Find(1)!);
        Assert.Equal(1, model.ItemAt(lander, 1)?.Id);
        // The pad stands at x 150, so this picks it 5 units off its middle and 1 above its deck.
        Assert.Equal(2, model.ItemAt(new Vector2(155, LevelGeometry.DeckY(model.Document, model.Document.Find(2)!) + 1), 1)?.Id);
        Assert.Null(model.ItemAt(new Vector2(50, 100), 1));
    }

    /// <summary>
    /// Flattens the document to a string, so later edits cannot alter a stored state. The order of
    /// points and items is part of it, and so is NextId, but the selection belongs to the model and
    /// is not compared.
    /// </summary>
    private static string Snapshot(LevelDocument d) =>
        $"{d.Title}|{d.Moon}|{d.Fuel}|{d.NextId}|" + string.Join(";", d.Terrain.Select(p => $"{p.X},{p.Y}")) + "|" +
        string.Join(";", d.Items.Select(i => $"{i.Id} {i.Kind} {i.Vehicle} {i.X} {i.Y} {i.Side}"));
}
