using Longshot.Content;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>The window's icon: the game's own drawing, the same one the packaged builds ship as files.</summary>
internal static class WindowIcon
{
    /// <summary>The sizes handed to the window: the system picks the one that fits each place (title bar, task switcher, dock).</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static unsafe void Apply()
    {
        var pixels = Sizes.Select(AppIcon.Pixels).ToArray();
        var images = new RL.Image[Sizes.Length];
        var pins = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            for (int i = 0; i < Sizes.Length; i++)
                images[i] = new RL.Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = RL.PixelFormat.UncompressedR8G8B8A8,
                };
            // The window library copies the pixels, so they need to live only for this call.
            fixed (RL.Image* first = images) SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
    }
}
