namespace Longshot.Engine;

/// <summary>How much of a tile of a picture lets the background through.</summary>
public enum TileCover : byte
{
    /// <summary>Every texel fully see-through: nothing to draw.</summary>
    Clear,
    /// <summary>Some texels partly see-through: drawn blended.</summary>
    Mixed,
    /// <summary>Every texel fully covering: drawn without blending.</summary>
    Opaque,
}

/// <summary>
/// A picture cut into a grid of tiles by what its alpha does there, so a big overlay (the scope's surround,
/// a vignette) draws only the tiles that show anything, and the solid ones without reading the pixels
/// beneath. A tile is judged with a one-texel margin, because filtering near its edge reaches into its
/// neighbours.
/// </summary>
public sealed class AlphaTiles
{
    public int Columns { get; }
    public int Rows { get; }
    /// <summary>Tile size in texels (the last column and row may be narrower).</summary>
    public int TileWidth { get; }
    public int TileHeight { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }
    private readonly TileCover[] _cells;

    public TileCover this[int column, int row] => _cells[row * Columns + column];

    private AlphaTiles(int texW, int texH, int cols, int rows, int tileW, int tileH)
    {
        TextureWidth = texW; TextureHeight = texH;
        Columns = cols; Rows = rows; TileWidth = tileW; TileHeight = tileH;
        _cells = new TileCover[cols * rows];
    }

    /// <summary>Classifies RGBA pixels (row-major from the top) into about <paramref name="across"/> tiles a side.</summary>
    public static AlphaTiles Of(ReadOnlySpan<byte> rgba, int width, int height, int across = 64)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Fewer pixels than the size says.", nameof(rgba));
        int tw = Math.Max(1, (width + across - 1) / across), th = Math.Max(1, (height + across - 1) / across);
        var t = new AlphaTiles(width, height, (width + tw - 1) / tw, (height + th - 1) / th, tw, th);
        for (int r = 0; r < t.Rows; r++)
            for (int c = 0; c < t.Columns; c++)
            {
                int x0 = Math.Max(0, c * tw - 1), x1 = Math.Min(width, (c + 1) * tw + 1);
                int y0 = Math.Max(0, r * th - 1), y1 = Math.Min(height, (r + 1) * th + 1);
                bool anyShown = false, anyThrough = false;
                for (int y = y0; y < y1 && !(anyShown && anyThrough); y++)
                    for (int x = x0; x < x1; x++)
                    {
                        byte a = rgba[(y * width + x) * 4 + 3];
                        if (a != 0) anyShown = true;
                        if (a != 255) anyThrough = true;
                        if (anyShown && anyThrough) break;
                    }
                t._cells[r * t.Columns + c] = !anyShown ? TileCover.Clear : anyThrough ? TileCover.Mixed : TileCover.Opaque;
            }
        return t;
    }

    /// <summary>Share of tiles that need no blending (clear or opaque).</summary>
    public float Savable
    {
        get
        {
            int n = 0;
            foreach (var c in _cells) if (c != TileCover.Mixed) n++;
            return n / (float)_cells.Length;
        }
    }

    /// <summary>
    /// Horizontal runs of tiles of one cover along each row, clear tiles left out, as texel rectangles
    /// (x, y, width, height from the top-left); neighbours of the same cover merge so a picture draws in few pieces.
    /// </summary>
    public IEnumerable<(Rect Texels, TileCover Cover)> Runs()
    {
        for (int r = 0; r < Rows; r++)
        {
            int c = 0;
            while (c < Columns)
            {
                var cover = this[c, r];
                int start = c;
                while (c < Columns && this[c, r] == cover) c++;
                if (cover == TileCover.Clear) continue;
                int x0 = start * TileWidth, x1 = Math.Min(TextureWidth, c * TileWidth);
                int y0 = r * TileHeight, y1 = Math.Min(TextureHeight, (r + 1) * TileHeight);
                yield return (new Rect(x0, y0, x1 - x0, y1 - y0), cover);
            }
        }
    }

    /// <summary>
    /// Whether <paramref name="r"/> (screen) lies wholly on solid tiles of this picture stretched over <paramref name="dst"/>,
    /// so whatever was drawn there before is hidden and need not be drawn at all.
    /// </summary>
    public bool Hides(Rect dst, Rect r)
    {
        if (dst.Width <= 0 || dst.Height <= 0 || r.Width <= 0 || r.Height <= 0) return false;
        if (r.X < dst.X || r.Y < dst.Y || r.XMax > dst.XMax || r.YMax > dst.YMax) return false;
        float sx = TextureWidth / dst.Width, sy = TextureHeight / dst.Height;
        int c0 = (int)MathF.Floor((r.X - dst.X) * sx) / TileWidth, c1 = Math.Min(Columns - 1, (int)MathF.Ceiling((r.XMax - dst.X) * sx - 1) / TileWidth);
        int r0 = (int)MathF.Floor((r.Y - dst.Y) * sy) / TileHeight, r1 = Math.Min(Rows - 1, (int)MathF.Ceiling((r.YMax - dst.Y) * sy - 1) / TileHeight);
        for (int row = Math.Max(0, r0); row <= r1; row++)
            for (int col = Math.Max(0, c0); col <= c1; col++)
                if (this[col, row] != TileCover.Opaque) return false;
        return true;
    }
}
