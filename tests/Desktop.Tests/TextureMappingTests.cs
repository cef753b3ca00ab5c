/*
 * Checks the matrix that turns a world position into texture coordinates, first by numbers and
 * then on shapes in an empty scene. TryWorldToUv or TryForShape builds the matrix, or returns
 * false for a flat fill, and Uv applies it to a world point. In world mode the pattern is fixed to
 * the ground, while textureLocal ties it to the shape. Ground makes the shapes for the scene
 * tests, and a scene has to be entered before objects are created in it.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Desktop.Tests;

public class TextureMappingTests
{
    // World mode, 4 units a repeat starting at (1, 2): u runs right, v runs down the picture (world y up).
    [Theory]
    [InlineData(1f, 2f, 0f, 0f)]
    [InlineData(5f, 2f, 1f, 0f)]
    [InlineData(1f, 6f, 0f, -1f)]
    [InlineData(3f, 0f, 0.5f, 0.5f)]
    [InlineData(-7f, 2f, -2f, 0f)]
    public void World_positions_map_to_whole_repeats_of_the_scale(float x, float y, float u, float v)
    {
        // The origin is taken off, the rest is divided by the scale and v is negated: (3, 0) gives
        // u = (3 - 1) / 4 = 0.5 and v = -(0 - 2) / 4 = 0.5.
        Assert.True(TextureMapping.TryWorldToUv(Matrix3x2.Identity, 4f, new Vector2(1, 2), local: false, out var m));
        var uv = TextureMapping.Uv(new Vector2(x, y), m);
        Assert.Equal(u, uv.X, 5);
        Assert.Equal(v, uv.Y, 5);
    }

    [Fact]
    public void Ground_pieces_placed_apart_continue_one_pattern_while_a_loose_rock_carries_its_own()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var left = Ground(host, "Left", new Vector3(-10, 0, 0), 0f, new Vector2(1, 1));
        // Placed, turned and scaled unlike the left piece, so any trace of the object's own
        // transform in the mapping would show.
        var right = Ground(host, "Right", new Vector3(6, -3, 0), 30f, new Vector2(2, 0.5f));
        var rock = Ground(host, "Rock", new Vector3(0, 5, 0), 0f, Vector2.One);
        rock.textureLocal = true;
        rock.textureScale = 2f;

        // The same spot of ground seen through either piece samples the same texel.
        var seam = new Vector2(-2.5f, 1.25f);
        Assert.True(TextureMapping.TryForShape(left, left.WorldMatrix, out var a));
        Assert.True(TextureMapping.TryForShape(right, right.WorldMatrix, out var b));
        // Compared without tolerance, as both mappings must come from the same world units and not
        // from each piece's matrix.
        Assert.Equal(TextureMapping.Uv(seam, a), TextureMapping.Uv(seam, b));

        // The rock's corner keeps its texel as the rock rolls and moves, and its scale is local units.
        var corner = new Vector2(1f, 0.5f);
        Assert.True(TextureMapping.TryForShape(rock, rock.WorldMatrix, out var before));
        // Uv expects a world position, so the local corner goes through the rock's matrix first.
        var uvBefore = TextureMapping.Uv(Vector2.Transform(corner, rock.WorldMatrix), before);
        // Local units divided by the scale of 2, with v negated: 1 / 2 = 0.5 and -0.5 / 2 = -0.25.
        Assert.Equal(new Vector2(0.5f, -0.25f), uvBefore, new NearVector2(1e-5f));
        rock.Owner.Transform.LocalPosition = new Vector3(12, -4, 0);
        rock.Owner.Transform.LocalRotation = 137f;
        // A local mapping depends on where the shape stands, so it is built again after the move.
        // The earlier one would give this corner another texel.
        Assert.True(TextureMapping.TryForShape(rock, rock.WorldMatrix, out var after));
        // The tolerance is wider than before because the turn and the larger offset add rounding.
        Assert.Equal(uvBefore, TextureMapping.Uv(Vector2.Transform(corner, rock.WorldMatrix), after), new NearVector2(1e-4f));
        // A ground piece does not: its texture stays with the world when it moves.
        Assert.True(TextureMapping.TryForShape(left, left.WorldMatrix, out var worldBefore));
        left.Owner.Transform.LocalPosition = new Vector3(3, 3, 0);
        Assert.True(TextureMapping.TryForShape(left, left.WorldMatrix, out var worldAfter));
        Assert.Equal(TextureMapping.Uv(seam, worldBefore), TextureMapping.Uv(seam, worldAfter));
    }

    [Fact]
    public void A_shape_with_the_default_fields_fills_flat()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var shape = host.Scenes.CreateObject("Plain").AddComponent<ShapeRenderer>();
        Assert.False(TextureMapping.TryForShape(shape, shape.WorldMatrix, out _));
        // Naming a texture is all it takes, so the default scale must already be one that can be
        // laid.
        shape.fillTexture = "iceTerrain";
        Assert.True(TextureMapping.TryForShape(shape, shape.WorldMatrix, out _));
    }

    // Scales that cannot lay a pattern fall back to a flat fill instead of NaN or infinite coordinates.
    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(-3f, false, 1f)]
    [InlineData(float.NaN, false, 1f)]
    [InlineData(float.PositiveInfinity, false, 1f)]
    [InlineData(2f, true, 0f)]
    public void A_pattern_that_cannot_be_laid_gives_a_flat_fill(float textureScale, bool local, float objectScale)
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var shape = Ground(host, "Odd", Vector3.Zero, 0f, new Vector2(objectScale, objectScale));
        shape.textureScale = textureScale;
        shape.textureLocal = local;
        // NaN fails every ordered comparison, so a plain test for zero or less would let it
        // through. In the last row the texture scale is fine, but an object scale of 0 flattens
        // the world matrix, which then has no inverse to lead back to local units.
        Assert.False(TextureMapping.TryForShape(shape, shape.WorldMatrix, out var m));
        // The matrix is still set on failure, to the identity, so no NaN leaks out through it.
        Assert.Equal(Matrix3x2.Identity, m);
    }

    /// <summary>
    /// Makes a slab 8 units wide and 2 high with its origin at the middle of its bottom edge,
    /// textured at 8 units a repeat. It stays in world mode unless the caller sets textureLocal.
    /// </summary>
    private static ShapeRenderer Ground(GameHost host, string name, Vector3 position, float rotation, Vector2 scale)
    {
        var o = host.Scenes.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = scale;
        var s = o.AddComponent<ShapeRenderer>();
        s.points.AddRange(new Vector2[] { new(-4, 0), new(4, 0), new(4, 2), new(-4, 2) });
        s.fillTexture = "iceTerrain";
        s.textureScale = 8f;
        return s;
    }
}
