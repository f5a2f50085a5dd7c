using System.Numerics;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>The window's icon: a scope reticle over a dusk sky, drawn in code.</summary>
internal static class WindowIcon
{
    public static RL.Image Make(int size = 64)
    {
        var img = GenImageColor(size, size, new RL.Color(0, 0, 0, 0));
        float c = (size - 1) / 2f, outer = size * 0.47f, inner = size * 0.40f;
        var top = new Vector3(58, 74, 106);
        var bottom = new Vector3(240, 160, 80);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy);
                RL.Color col = new(0, 0, 0, 0);
                if (r <= inner)
                {
                    var sky = Vector3.Lerp(top, bottom, y / (float)size);
                    col = new RL.Color((byte)sky.X, (byte)sky.Y, (byte)sky.Z, (byte)255);
                    bool hair = (MathF.Abs(dx) < size / 64f + 0.6f || MathF.Abs(dy) < size / 64f + 0.6f) && r > size * 0.06f;
                    bool post = (MathF.Abs(dx) < size / 22f && r > inner * 0.62f) || (MathF.Abs(dy) < size / 22f && r > inner * 0.62f);
                    if (hair || post) col = new RL.Color(16, 18, 20, 255);
                    if (r < size * 0.035f + 0.5f) col = new RL.Color(255, 58, 42, 255);
                }
                else if (r <= outer) col = new RL.Color(24, 27, 30, 255);
                else if (r <= outer + 1f) col = new RL.Color((byte)24, (byte)27, (byte)30, (byte)(255 * (outer + 1f - r)));
                ImageDrawPixel(ref img, x, y, col);
            }
        return img;
    }
}
