/*
 * Checks when a sprite calls its painting function, mostly by counting the calls. Sprites made
 * with a function paint on the first read of their pixels, share that result between readers and
 * paint anew after ReleasePixels. A sprite built from a ready array has nothing to repaint from,
 * so it keeps that array.
 */
using Yut.Engine;

namespace Yut.Engine.Tests;

/// <summary>A sprite made with a painting function paints on first use, once, whoever asks first, and again only after it let its pixels go.</summary>
public class DeferredSpriteTests
{
    [Fact]
    public void The_pixels_are_painted_on_first_read_and_kept()
    {
        int painted = 0;
        var sprite = new Sprite("late", 2, 1, () => { painted++; return new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }; });

        Assert.Equal((2, 1), (sprite.width, sprite.height));
        Assert.Equal(0, painted);
        // Four bytes make a pixel, so pixel (1, 0) starts at byte 4 and reads 5, 6, 7, 8. This is
        // the first read, and it triggers the painting.
        Assert.Equal(Color.FromBytes(5, 6, 7, 8), sprite.GetPixel(1, 0));
        Assert.Same(sprite.pixels, sprite.pixels);
        Assert.Equal(1, painted);
    }

    [Fact]
    public void Readers_on_several_threads_share_one_painting()
    {
        int painted = 0;
        var sprite = new Sprite("shared", 64, 64, () =>
        {
            Interlocked.Increment(ref painted);
            return new byte[64 * 64 * 4];
        });

        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = sprite.pixels);

        Assert.Equal(1, painted);
        Assert.All(seen, p => Assert.Same(seen[0], p));
    }

    [Fact]
    public void Released_pixels_are_painted_again_the_same_when_next_read()
    {
        int painted = 0;
        var sprite = new Sprite("again", 1, 1, () => { painted++; return new byte[] { 9, 8, 7, 6 }; });
        var first = sprite.pixels;

        Assert.True(sprite.ReleasePixels());
        // Releasing only drops the array; the second painting waits for the read below, which must
        // give equal bytes in a new array.
        Assert.Equal(1, painted);
        Assert.Equal(first, sprite.pixels);
        Assert.NotSame(first, sprite.pixels);
        Assert.Equal(2, painted);
    }

    [Fact]
    public void A_sprite_given_its_pixels_keeps_them()
    {
        var given = new byte[] { 1, 2, 3, 4 };
        var sprite = new Sprite("given", 1, 1, given);

        Assert.False(sprite.ReleasePixels());
        Assert.Same(given, sprite.pixels);
    }

    [Fact]
    public void A_painting_of_the_wrong_size_is_refused_when_read()
    {
        // A 4 by 4 sprite needs 64 bytes. The constructor cannot know the function returns 3, so
        // the error comes with the read.
        var sprite = new Sprite("wrong", 4, 4, () => new byte[3]);
        Assert.Throws<InvalidOperationException>(() => sprite.pixels);
    }
}
