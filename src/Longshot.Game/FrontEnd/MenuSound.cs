using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// One-shot effects of the menus and loading screens. Every effect reads the saved "sound" volume
/// at the moment it plays, so the sound switch takes effect on the next click.
/// </summary>
internal static class MenuSound
{
    public static void PlayAt(AudioClip? clip, Vector3 position)
    {
        if (clip is null) return;
        AudioSource.PlayClipAtPoint(clip, position, SavedSettings.GetFloat(SavedKeys.sound));
    }

    public static void PlayAtMainCamera(AudioClip? clip)
    {
        var cam = Camera.Main;
        PlayAt(clip, cam is not null ? cam.Transform.Position : Vector3.Zero);
    }
}
