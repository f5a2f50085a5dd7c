/*
 * Checks how NinePatch splits a stretched picture into pieces and which of them blend, draw opaque
 * or are left out. Picture builds the alpha, Areas sends it through Covers and then Pieces and
 * sums the destination areas by cover, and two tests compare those sums with rectangles worked out
 * by hand. The last test calls Covers and Pieces itself, because it needs the position of each
 * piece.
 */
using Longshot.Engine;

namespace Longshot.Engine.Tests.Rendering;

public sealed class NinePatchTests
{
    /// <summary>A 32x32 picture with an 8-texel border of the given alpha (its outer <paramref name="rim"/> texels of another) and a middle of a third.</summary>
    private static byte[] Picture(byte border, byte middle, int rim = 0, byte rimAlpha = 0)
    {
        var p = new byte[32 * 32 * 4];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                bool inRim = x < rim || y < rim || x >= 32 - rim || y >= 32 - rim;
                // Only alpha is written. The rim is tested first, so with a rim of 3 the texel (2,
                // 10) gets rimAlpha, (5, 10) gets border and (8, 10) gets middle; a rim of 0
                // matches no texel.
                p[(y * 32 + x) * 4 + 3] = inRim ? rimAlpha : x is >= 8 and < 24 && y is >= 8 and < 24 ? middle : border;
            }
        return p;
    }

    private static readonly Rect Region = new(0, 0, 32, 32);
    private static readonly (float, float, float, float) Border = (8, 8, 8, 8);

    private static (float Blended, float Opaque, float Drawn) Areas(byte border, byte middle, Rect dest, int rim = 0, byte rimAlpha = 0)
    {
        var covers = NinePatch.Covers(Picture(border, middle, rim, rimAlpha), 32, 32, Region, Border);
        float blended = 0, opaque = 0;
        foreach (var p in NinePatch.Pieces(covers, Region, Border, dest))
        {
            float a = p.Dest.Width * p.Dest.Height;
            // A piece that is left out adds to neither sum, so an undrawn middle shows up as
            // missing area.
            if (p.Cover == TileCover.Opaque) opaque += a; else blended += a;
        }
        return (blended, opaque, blended + opaque);
    }

    [Fact]
    public void A_frame_blends_only_its_rim_and_leaves_its_empty_middle_undrawn()
    {
        var dest = new Rect(100, 100, 760, 560);
        var (blended, opaque, _) = Areas(border: 128, middle: 0, dest);
        // The borders keep their 8 units, so the ring is 425600 - 404736 = 20864.
        Assert.Equal(760f * 560f - 744f * 544f, blended);
        Assert.Equal(0f, opaque);
    }

    [Fact]
    public void A_solid_panel_is_drawn_whole_without_blending_its_middle()
    {
        var dest = new Rect(0, 0, 400, 300);
        var (blended, opaque, drawn) = Areas(border: 255, middle: 255, dest);
        Assert.Equal(400f * 300f, drawn);
        Assert.Equal(0f, blended);
        // A soft-edged panel: only the border pieces blend.
        var soft = Areas(border: 255, middle: 255, dest, rim: 3, rimAlpha: 90);
        Assert.Equal(384f * 284f, soft.Opaque);
        Assert.Equal(400f * 300f, soft.Drawn);
        // A middle that meets a see-through border is blended too: stretching filters across the seam.
        Assert.Equal(0f, Areas(border: 200, middle: 255, dest).Opaque);
    }

    [Fact]
    public void Pieces_tile_the_destination_exactly_even_when_it_is_smaller_than_the_borders()
    {
        // In turn: too small for two 8-unit borders either way, exactly 16 wide so no width is
        // left for the middle, and roomy both ways.
        foreach (var dest in new[] { new Rect(10, 20, 12, 6), new Rect(0, 0, 16, 100), new Rect(5, 5, 300, 40) })
        {
            var covers = NinePatch.Covers(Picture(100, 100), 32, 32, Region, Border);
            var pieces = NinePatch.Pieces(covers, Region, Border, dest);
            Assert.Equal(dest.Width * dest.Height, pieces.Sum(p => p.Dest.Width * p.Dest.Height), 3);
            Assert.All(pieces, p =>
            {
                Assert.InRange(p.Dest.X, dest.X, dest.XMax);
                Assert.InRange(p.Dest.XMax, dest.X, dest.XMax + 0.001f);
                Assert.InRange(p.Dest.YMax, dest.Y, dest.YMax + 0.001f);
            });
        }
    }
}
