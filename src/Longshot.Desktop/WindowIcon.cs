using Longshot.Content;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>The window's icon: the game's own drawing, the same one the packaged builds ship as files.</summary>
internal static class WindowIcon
{
    public static RL.Image Make(int size = 64)
    {
        var px = AppIcon.Pixels(size);
        var img = GenImageColor(size, size, new RL.Color(0, 0, 0, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                ImageDrawPixel(ref img, x, y, new RL.Color(px[i], px[i + 1], px[i + 2], px[i + 3]));
            }
        return img;
    }
}
