/*
 * Covers the two steps that get a picture ready for loading. MipChain.Build puts a picture and its
 * halved copies one after another in a single array, and PaintQueue has workers paint the pictures
 * of a PictureRecipes while a caller may Take one at any time. The queue tests hold a worker back
 * with events, so that who paints what does not depend on timing.
 */
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Desktop.Tests;

public class PictureLoadingTests
{
    [Theory]
    [InlineData(8, 8, 4, new[] { 8, 4, 2, 1 })]
    [InlineData(16, 4, 4, new[] { 16, 8, 4, 2, 1 })]
    [InlineData(5, 3, 2, new[] { 5, 2, 1 })]
    [InlineData(1, 1, 4, new[] { 1 })]
    public void A_chain_runs_down_to_one_pixel_with_every_level_in_place(int width, int height, int channels, int[] widths)
    {
        var pixels = new byte[width * height * channels];
        var chain = MipChain.Build(pixels, width, height, channels);

        Assert.Equal(widths.Length, chain.Levels);
        var expected = 0;
        // Each side halves, rounding down but not below 1, until the row's widths run out. For 5×3
        // with 2 channels the levels are 5×3, 2×1 and 1×1, so 15 + 2 + 1 = 18 pixels and 36 bytes.
        for (int i = 0, w = width, h = height; i < widths.Length; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            // Checks the halving done here against the row, so that the byte count below rests on
            // the right sizes.
            Assert.Equal(widths[i], w);
            expected += w * h * channels;
        }
        Assert.Equal(expected, chain.Data.Length);
    }

    [Fact]
    public void Each_level_is_the_rounded_average_of_two_by_two_pixels_above_it()
    {
        // 4×2 grey-and-alpha picture: the left square is 0/10/20/31, the right one all 255.
        byte[] pixels =
        {
            0, 255, 10, 255, 255, 255, 255, 255,
            20, 255, 31, 255, 255, 255, 255, 255,
        };
        var chain = MipChain.Build(pixels, 4, 2, 2);

        Assert.Equal(3, chain.Levels);
        // The full picture takes 4 × 2 × 2 = 16 bytes, so the 2×1 level starts at 16 with 4 bytes
        // and the last pixel at 20 with 2.
        var level1 = chain.Data.AsSpan(16, 4).ToArray();
        Assert.Equal(new byte[] { 15, 255, 255, 255 }, level1); // (0+10+20+31+2)/4 = 15
        var level2 = chain.Data.AsSpan(20, 2).ToArray();
        Assert.Equal(new byte[] { 135, 255 }, level2); // the last level averages the clamped edge: (15+255+15+255+2)/4
        // The first level must be the picture itself, unchanged.
        Assert.Equal(pixels, chain.Data.AsSpan(0, 16).ToArray());
    }

    [Fact]
    public void A_picture_short_of_pixels_is_refused()
    {
        // A 2×2 picture with 4 channels needs 16 bytes, so this one is a single byte short.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, 4));
    }

    [Fact]
    public void Pictures_are_painted_by_the_workers_or_at_once_by_whoever_asks_first()
    {
        var paintedOn = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        // The gate keeps the worker inside the first painter, and begun tells the test that it got
        // there.
        var gate = new ManualResetEventSlim();
        var begun = new ManualResetEventSlim();
        PixelBuffer Paint(string name, bool wait)
        {
            if (wait)
            {
                begun.Set();
                // The wait has a limit so that a failed test does not leave the worker blocked for
                // good.
                gate.Wait(TimeSpan.FromSeconds(10));
            }
            paintedOn[name] = Environment.CurrentManagedThreadId;
            var p = new PixelBuffer(2, 2);
            p.Fill(name == "b" ? 1f : 0f, 0f, 0f, 1f);
            return p;
        }
        // One worker, held up on the first picture: the second is painted by the caller.
        var recipes = new PictureRecipes(new Dictionary<string, Func<PixelBuffer>>
        {
            ["a"] = () => Paint("a", wait: true),
            ["b"] = () => Paint("b", wait: false),
            [PictureRecipes.Plain] = () => new PixelBuffer(1, 1),
        }, Array.Empty<string>());
        var queue = new PaintQueue(recipes, workers: 1);
        // From here the only worker is known to be stuck in "a", so "b" can only be painted by the
        // thread that asks for it.
        Assert.True(begun.Wait(TimeSpan.FromSeconds(10)), "the worker never began the first picture");

        var b = queue.Take("b");
        // Red tells the pictures apart: 255 for "b", 0 for "a".
        Assert.Equal(255, b.Data[0]);
        // A 2×2 picture has the levels 2×2 and 1×1, so what Take returns already has its smaller
        // copies.
        Assert.Equal(2, b.Levels);
        Assert.False(queue.Contains("b"));
        // Nothing painted is waiting: "b" is taken, "a" still on the worker, the plain square not begun.
        Assert.Null(queue.FirstDone());

        gate.Set();
        // The first in the recipes' order comes first, whatever the worker finished since.
        Assert.True(SpinWait.SpinUntil(() => queue.FirstDone() is not null, TimeSpan.FromSeconds(10)), "the worker never finished the first picture");
        Assert.Equal("a", queue.FirstDone());
        // "a" has to be taken before the plain square can show up as the first done, since it
        // comes earlier in the recipes.
        var a = queue.Take("a");
        Assert.True(SpinWait.SpinUntil(() => queue.FirstDone() == PictureRecipes.Plain, TimeSpan.FromSeconds(10)), "the worker never went on to the plain square");
        Assert.Equal(0, a.Data[0]);
        Assert.Equal(Environment.CurrentManagedThreadId, paintedOn["b"]);
        Assert.NotEqual(Environment.CurrentManagedThreadId, paintedOn["a"]);
    }

    [Fact]
    public void A_painter_that_fails_fails_the_take_of_its_picture_only()
    {
        var recipes = new PictureRecipes(new Dictionary<string, Func<PixelBuffer>>
        {
            ["bad"] = () => throw new InvalidOperationException("no paint"),
            [PictureRecipes.Plain] = () => new PixelBuffer(1, 1),
        }, Array.Empty<string>());
        var queue = new PaintQueue(recipes, workers: 2);

        // The painter's own exception reaches the caller with its type and message, whether a
        // worker or the caller ran the painter.
        Assert.Equal("no paint", Assert.Throws<InvalidOperationException>(() => queue.Take("bad")).Message);
        // The failure must not stop the queue: the other picture can still be taken.
        Assert.Equal(1, queue.Take(PictureRecipes.Plain).Levels);
    }
}
