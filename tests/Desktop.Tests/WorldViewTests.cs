using System.Numerics;

namespace JovianRescue.Desktop.Tests;

/// <summary>
/// The view's rectangle in the world decides what is left out before it reaches GL, and where the
/// kept veil picture's sprites land: a turned view must still hold every corner it shows.
/// </summary>
public class WorldViewTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void The_corners_the_view_shows_land_on_the_targets_corners_and_inside_its_bounds(float degrees)
    {
        var view = new WorldView(new Vector2(40, -12), new Vector2(64, 36), degrees);
        var (min, max) = view.Bounds();
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        (float X, float Y, float Px, float Py)[] corners = [(-1, -1, 0, 0), (1, -1, 1280, 0), (1, 1, 1280, 720), (-1, 1, 0, 720)];
        foreach (var (x, y, px, py) in corners)
        {
            var world = view.Center + Vector2.Transform(new Vector2(x * 64, y * 36), turn);
            var pixel = view.ToPixels(world, 1280, 720);
            Assert.Equal(px, pixel.X, 2);
            Assert.Equal(py, pixel.Y, 2);
            Assert.InRange(world.X, min.X - 1e-3f, max.X + 1e-3f);
            Assert.InRange(world.Y, min.Y - 1e-3f, max.Y + 1e-3f);
        }
    }

    [Fact]
    public void An_unturned_view_is_bounded_by_itself_and_a_quarter_turn_swaps_its_sides()
    {
        var (min, max) = new WorldView(new Vector2(1, 2), new Vector2(10, 5), 0).Bounds();
        Assert.Equal(new Vector2(-9, -3), min);
        Assert.Equal(new Vector2(11, 7), max);
        (min, max) = new WorldView(new Vector2(1, 2), new Vector2(10, 5), 90).Bounds();
        Assert.Equal(-4f, min.X, 4);
        Assert.Equal(12f, max.Y, 4);
    }
}
