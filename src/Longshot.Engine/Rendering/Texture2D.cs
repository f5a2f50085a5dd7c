namespace Longshot.Engine;

public enum FilterMode { Point, Bilinear }

/// <summary>An RGBA image made by our own code, uploaded once by the renderer.</summary>
public sealed class Texture2D
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major from the top row, RGBA 8 bits each.</summary>
    public byte[] Pixels { get; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public bool Repeat { get; set; }
    /// <summary>Grows whenever the pixels change, so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed after direct writes.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A picture for the canvas: a texture, optionally a sub-rectangle of it (pixels, top-left).</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture2D Texture { get; }
    public Rect Region { get; }
    /// <summary>Nine-slice borders in pixels (left, top, right, bottom); zero for a plain picture.</summary>
    public (float L, float T, float R, float B) Border { get; init; }

    public Sprite(Texture2D texture, Rect? region = null, string? name = null)
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public override string ToString() => $"Sprite({Name})";
}
