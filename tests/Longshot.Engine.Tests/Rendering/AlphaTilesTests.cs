using Longshot.Engine;

namespace Longshot.Engine.Tests.Rendering;

public sealed class AlphaTilesTests
{
    /// <summary>
    /// Four bytes per texel, row after row, with alpha last. The colour is constant, so differences
    /// between tiles come from alpha alone.
    /// </summary>
    private static byte[] Picture(int w, int h, Func<int, int, byte> alpha)
    {
        var p = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                p[i] = p[i + 1] = p[i + 2] = 10;
                p[i + 3] = alpha(x, y);
            }
        return p;
    }

    // A scope-like picture: see-through disc, a soft lip, solid surround.
    private static byte Scope(int x, int y, int size)
    {
        float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
        float d = MathF.Sqrt(dx * dx + dy * dy), r = size * 0.45f;
        // For size 128, r is 57.6: alpha is 0 inside 46.08, ramps up to at most 253 and jumps to
        // 255 from r outwards. The lip therefore never counts as solid.
        return d >= r ? (byte)255 : d < r * 0.8f ? (byte)0 : (byte)((d - r * 0.8f) / (r * 0.2f) * 254);
    }

    [Fact]
    public void A_scope_picture_splits_into_a_clear_middle_a_blended_lip_and_a_solid_surround()
    {
        const int size = 128;
        var t = AlphaTiles.Of(Picture(size, size, (x, y) => Scope(x, y, size)), size, size, 16);
        Assert.Equal((16, 16, 8, 8), (t.Columns, t.Rows, t.TileWidth, t.TileHeight));
        Assert.Equal(TileCover.Clear, t[7, 7]);
        Assert.Equal(TileCover.Clear, t[8, 8]);
        Assert.Equal(TileCover.Opaque, t[0, 0]);
        Assert.Equal(TileCover.Opaque, t[15, 15]);
        // On the lip, left of the middle, level with it.
        Assert.Equal(TileCover.Mixed, t[1, 7]);
        Assert.True(t.Savable > 0.5f, $"only {t.Savable:P0} of the tiles skip blending");
    }

    [Fact]
    public void A_tile_next_to_a_shown_texel_is_not_left_out_because_filtering_reaches_across_its_edge()
    {
        // One solid texel column at x = 8, the first column of the second tile; everything else clear.
        var t = AlphaTiles.Of(Picture(16, 8, (x, _) => x == 8 ? (byte)255 : (byte)0), 16, 8, 2);
        Assert.Equal(TileCover.Mixed, t[0, 0]);
        Assert.Equal(TileCover.Mixed, t[1, 0]);
        // One texel further off the edge the margin no longer reaches: clear.
        var far = AlphaTiles.Of(Picture(16, 8, (x, _) => x == 9 ? (byte)255 : (byte)0), 16, 8, 2);
        Assert.Equal(TileCover.Clear, far[0, 0]);
        // And a solid tile beside a see-through one is not taken as solid.
        var solid = AlphaTiles.Of(Picture(16, 8, (x, _) => x < 8 ? (byte)255 : (byte)0), 16, 8, 2);
        Assert.Equal(TileCover.Mixed, solid[0, 0]);
    }

    public static TheoryData<string, int, int, int> Pictures => new()
    {
        { "scope", 128, 128, 16 },
        { "scope, size not a multiple of the tile", 100, 100, 7 },
        { "wide banner", 90, 30, 9 },
        { "one tile", 5, 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Runs_cover_every_shown_texel_once_and_solid_runs_hold_only_solid_texels(string what, int w, int h, int across)
    {
        // The banner's holes fall on each fifth texel of a row, so no stretch five texels wide is
        // solid, even in the left half where the rest is 255.
        byte A(int x, int y) => what == "wide banner" ? (byte)((x * 7 + y * 13) % 5 == 0 ? 0 : x < 45 ? 255 : 128) : Scope(x, y, Math.Min(w, h));
        var t = AlphaTiles.Of(Picture(w, h, A), w, h, across);
        var hits = new int[w * h];
        foreach (var (r, cover) in t.Runs())
        {
            Assert.NotEqual(TileCover.Clear, cover);
            for (int y = (int)r.Y; y < r.Y + r.Height; y++)
                for (int x = (int)r.X; x < r.X + r.Width; x++)
                {
                    // Checked before counting, since an x past the width would land on the next
                    // row's counter and go unnoticed.
                    Assert.True(x < w && y < h, $"{what}: run {r} leaves the picture");
                    hits[y * w + x]++;
                    if (cover == TileCover.Opaque) Assert.True(A(x, y) == 255, $"{what}: texel {x},{y} of a solid run is see-through");
                }
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int n = hits[y * w + x];
                Assert.True(n <= 1, $"{what}: texel {x},{y} drawn {n} times");
                // A clear texel may be drawn once or not at all, because it can share a Mixed tile
                // with shown ones; a shown texel must be drawn exactly once.
                if (A(x, y) != 0) Assert.True(n == 1, $"{what}: shown texel {x},{y} left out");
            }
    }

    // The scope picture (128 texels, 8-texel tiles) stretched twice over a square at (100, 50): 16 screen px a tile.
    [Theory]
    [InlineData(102, 52, 20, 20, true)]    // in the solid corner, across two tiles
    [InlineData(116, 50, 16, 16, true)]    // exactly one tile, edges on tile lines
    [InlineData(330, 280, 20, 20, true)]   // the opposite corner
    [InlineData(218, 168, 20, 20, false)]  // the clear middle
    [InlineData(112, 160, 24, 24, false)]  // on the soft lip
    [InlineData(90, 52, 20, 20, false)]    // sticks out past the picture's edge
    [InlineData(102, 52, 200, 20, false)]  // starts solid, runs into the lip
    [InlineData(102, 52, 0, 20, false)]    // nothing to hide
    public void Only_a_rect_wholly_on_solid_tiles_counts_as_hidden(float x, float y, float w, float h, bool hidden)
    {
        const int size = 128;
        var t = AlphaTiles.Of(Picture(size, size, (px, py) => Scope(px, py, size)), size, size, 16);
        Assert.Equal(hidden, t.Hides(new Rect(100, 50, 256, 256), new Rect(x, y, w, h)));
    }
}
