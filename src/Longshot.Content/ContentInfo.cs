namespace Longshot.Content;

/// <summary>Marker for the content assembly (scene builders, templates, procedural art and sound).</summary>
public static class ContentInfo
{
    public const int Seed = 20261223;
}
