using System.Collections.Concurrent;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>The menu's sounds, synthesised once per run and shared by every menu scene built.</summary>
internal static class MenuAssets
{
    private static readonly ConcurrentDictionary<string, AudioClip> Clips = new();

    public static AudioClip Sound(string name) => Clips.GetOrAdd(name, n => SoundBank.Make(n, 1));

    public static AudioClip Click => Sound(SoundNames.Click);
    public static AudioClip Swipe => Sound(SoundNames.Swipe);
    public static AudioClip Buy => Sound(SoundNames.BuyChime);
    public static AudioClip Error => Sound(SoundNames.Error);
    public static AudioClip Music => Sound(SoundNames.MusicMenu);
}
