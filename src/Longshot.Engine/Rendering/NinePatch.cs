namespace Longshot.Engine;

/// <summary>
/// A sliced picture (corners kept, edges and middle stretched) cut into its nine pieces, each with
/// what its alpha does, so the overlay draws no piece that shows nothing (a frame's empty middle)
/// and blends only the pieces that let the background through.
/// </summary>
public static class NinePatch
{
    public readonly record struct Piece(Rect Source, Rect Dest, TileCover Cover);

    /// <summary>The alpha of the nine source pieces of <paramref name="region"/> (row-major, top-left first).</summary>
    public static TileCover[] Covers(ReadOnlySpan<byte> rgba, int width, int height, Rect region, (float L, float T, float R, float B) border)
    {
        var covers = new TileCover[9];
        var (xs, ys) = Cuts(region, border.L, border.T, border.R, border.B);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                covers[r * 3 + c] = CoverOf(rgba, width, height, xs[c], ys[r], xs[c + 1], ys[r + 1]);
        return covers;
    }

    /// <summary>
    /// The pieces to draw for <paramref name="dest"/> (clear ones left out). Borders wider than the
    /// destination shrink in proportion, as the stretched drawing does.
    /// </summary>
    public static List<Piece> Pieces(TileCover[] covers, Rect region, (float L, float T, float R, float B) border, Rect dest)
    {
        float l = border.L, t = border.T, r = border.R, b = border.B;
        float dl = l, dr = r, dt = t, db = b;
        if (dl + dr > dest.Width && dl + dr > 0) { float k = dest.Width / (dl + dr); dl *= k; dr *= k; }
        if (dt + db > dest.Height && dt + db > 0) { float k = dest.Height / (dt + db); dt *= k; db *= k; }
        var (sx, sy) = Cuts(region, l, t, r, b);
        float[] dx = { dest.X, dest.X + dl, dest.XMax - dr, dest.XMax };
        float[] dy = { dest.Y, dest.Y + dt, dest.YMax - db, dest.YMax };
        var pieces = new List<Piece>(9);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var cover = covers[row * 3 + col];
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                float sw = sx[col + 1] - sx[col], sh = sy[row + 1] - sy[row];
                if (cover == TileCover.Clear || w <= 0 || h <= 0 || sw <= 0 || sh <= 0) continue;
                pieces.Add(new Piece(new Rect(sx[col], sy[row], sw, sh), new Rect(dx[col], dy[row], w, h), cover));
            }
        return pieces;
    }

    private static (float[] X, float[] Y) Cuts(Rect region, float l, float t, float r, float b) =>
        (new[] { region.X, region.X + l, region.XMax - r, region.XMax }, new[] { region.Y, region.Y + t, region.YMax - b, region.YMax });

    private static TileCover CoverOf(ReadOnlySpan<byte> rgba, int width, int height, float fx0, float fy0, float fx1, float fy1)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(fx0)), x1 = Math.Min(width, (int)MathF.Ceiling(fx1));
        int y0 = Math.Max(0, (int)MathF.Floor(fy0)), y1 = Math.Min(height, (int)MathF.Ceiling(fy1));
        if (x1 <= x0 || y1 <= y0 || rgba.Length < width * height * 4) return TileCover.Mixed;
        if (!Any(rgba, width, x0, y0, x1, y1, a => a != 0)) return TileCover.Clear;
        // Solid only if the texels round it are too: stretching filters across a piece's edge.
        bool through = Any(rgba, width, Math.Max(0, x0 - 1), Math.Max(0, y0 - 1), Math.Min(width, x1 + 1), Math.Min(height, y1 + 1), a => a != 255);
        return through ? TileCover.Mixed : TileCover.Opaque;
    }

    private static bool Any(ReadOnlySpan<byte> rgba, int width, int x0, int y0, int x1, int y1, Func<byte, bool> test)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(rgba[(y * width + x) * 4 + 3])) return true;
        return false;
    }
}
