/*
 * Supplies the fixed colours that models are painted with, plus small helpers for varying and
 * choosing them. Two immutable-by-reference Palette instances are built once when the type is
 * first initialised, and For hands back one of those same instances for a mode rather than a new
 * copy. Colours that do not depend on the mode are static fields read straight from the type. Vary
 * and Pick keep no state of their own: their results depend on the Random passed in, so the order
 * of calls on a seeded generator decides the outcome. Shade is the fixed counterpart of Vary, with
 * the factor given by the caller.
 */
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>The game's two looks.</summary>
public enum ArtMode { City, Forest }

/// <summary>
/// One colour scheme per mode, so every model of a mode sits in the same light: the city at dusk
/// (warm low sun, violet-blue sky, lit windows) and the forest on a sunny day (greens, ochre earth).
/// Colours are linear 0..1, picked to read well after the renderer's fog.
/// </summary>
public sealed record Palette(
    ArtMode Mode,
    Color SkyTop, Color SkyHorizon, Color Fog, Color Sun, Color Ambient, Color GroundAmbient,
    Color Ground, Color GroundDark, Color Accent,
    Color[] Walls, Color[] Roofs, Color WindowDark, Color WindowLit, Color Glass,
    Color Asphalt, Color RoadMarking, Color Pavement, Color Kerb,
    Color[] Leaves, Color Bark, Color Rock, Color Grass, Color Water)
{
    /// <summary>
    /// Named arguments tie each colour to its slot, which matters because the constructor takes a
    /// long run of Color values that would compile in any order. The record holds references to its
    /// arrays, so a copy made with a with expression shares Walls, Roofs and Leaves unless they are
    /// replaced, and writing to an element alters the scheme for everyone holding it.
    /// </summary>
    public static readonly Palette City = new(
        ArtMode.City,
        SkyTop: Color.Hex("#2c3566"), SkyHorizon: Color.Hex("#f29a63"), Fog: Color.Hex("#9a7a8c"),
        Sun: Color.Hex("#ffc48a"), Ambient: Color.Hex("#5f6a9a"), GroundAmbient: Color.Hex("#3a3034"),
        Ground: Color.Hex("#55534f"), GroundDark: Color.Hex("#3b3a38"), Accent: Color.Hex("#e8643c"),
        Walls: new[] { Color.Hex("#c9b79c"), Color.Hex("#a35d4a"), Color.Hex("#8c8f94"), Color.Hex("#d9d2c3"), Color.Hex("#6d7b8c"), Color.Hex("#b08a66") },
        Roofs: new[] { Color.Hex("#4a4a50"), Color.Hex("#5c4a42"), Color.Hex("#3e4652") },
        WindowDark: Color.Hex("#28344a"), WindowLit: Color.Hex("#ffd98a"), Glass: Color.Hex("#6f8fb0"),
        Asphalt: Color.Hex("#3a3a3e"), RoadMarking: Color.Hex("#e8e2c8"), Pavement: Color.Hex("#8e8a84"), Kerb: Color.Hex("#b5b0a8"),
        Leaves: new[] { Color.Hex("#4f6b3a"), Color.Hex("#5d7a44") }, Bark: Color.Hex("#5a4332"),
        Rock: Color.Hex("#7a7670"), Grass: Color.Hex("#5b7040"), Water: Color.Hex("#3f5f7a"));

    /// <summary>
    /// The arrays differ in length from City's: 2 walls against 6, 1 roof against 3, 4 leaves
    /// against 2. An index must therefore come from the array's own Length, as Pick does; Walls[4]
    /// works in City but throws here.
    /// </summary>
    public static readonly Palette Forest = new(
        ArtMode.Forest,
        SkyTop: Color.Hex("#4f9be0"), SkyHorizon: Color.Hex("#cfe7f5"), Fog: Color.Hex("#b9d6df"),
        Sun: Color.Hex("#fff1d0"), Ambient: Color.Hex("#8fb4d6"), GroundAmbient: Color.Hex("#5a6a3a"),
        Ground: Color.Hex("#7e9a4a"), GroundDark: Color.Hex("#5e7a36"), Accent: Color.Hex("#d94a2b"),
        Walls: new[] { Color.Hex("#9b7650"), Color.Hex("#b89470") },
        Roofs: new[] { Color.Hex("#6b4a36") },
        WindowDark: Color.Hex("#2c3a40"), WindowLit: Color.Hex("#ffe2a0"), Glass: Color.Hex("#8fb7cf"),
        Asphalt: Color.Hex("#8a7556"), RoadMarking: Color.Hex("#d8cfa8"), Pavement: Color.Hex("#a08a66"), Kerb: Color.Hex("#b8a888"),
        Leaves: new[] { Color.Hex("#3f7a34"), Color.Hex("#4e8c3a"), Color.Hex("#6a9c3e"), Color.Hex("#2f6630") },
        Bark: Color.Hex("#6b4c34"), Rock: Color.Hex("#77736a"), Grass: Color.Hex("#88ab4c"), Water: Color.Hex("#4b8fb0"));

    /// <summary>
    /// Anything other than City, including an undefined enum value, falls through to Forest, so a
    /// new ArtMode member needs its own case here.
    /// </summary>
    public static Palette For(ArtMode mode) => mode == ArtMode.City ? City : Forest;

    // Shared by both modes: people, metal, cloth.
    public static readonly Color[] SkinTones =
    {
        Color.Hex("#f1c9a5"), Color.Hex("#e0ac83"), Color.Hex("#c68863"), Color.Hex("#a06a48"), Color.Hex("#7a4e34"), Color.Hex("#5a3826"),
        Color.Hex("#d8b48a"), Color.Hex("#8e5c3c"),
    };
    public static readonly Color[] HairColors =
    {
        Color.Hex("#1e1814"), Color.Hex("#3b2a1e"), Color.Hex("#6a4a2e"), Color.Hex("#a8804c"), Color.Hex("#d9b878"), Color.Hex("#8a8a88"),
    };
    /// <summary>
    /// Length and order matter as well as the colours: Pick turns a draw into an index, so adding
    /// or moving entries can change what an existing seed selects.
    /// </summary>
    public static readonly Color[] ShirtColors =
    {
        Color.Hex("#3f6fa8"), Color.Hex("#c0483a"), Color.Hex("#e5dccb"), Color.Hex("#4f8a5a"), Color.Hex("#e0a63a"), Color.Hex("#7a4f8c"),
        Color.Hex("#2f9aa0"), Color.Hex("#d8d8d8"), Color.Hex("#c86a8c"),
    };
    public static readonly Color[] TrouserColors =
    {
        Color.Hex("#2b3446"), Color.Hex("#4a3e32"), Color.Hex("#6c6a64"), Color.Hex("#3a4a6a"), Color.Hex("#1f1f22"), Color.Hex("#8a7a5c"),
    };
    /// <summary>
    /// Static initialisers run from top to bottom, so a colour derived from another field, for
    /// instance through Shade, must be declared below the field it reads.
    /// </summary>
    public static readonly Color SuitBlack = Color.Hex("#1d1f24");
    public static readonly Color SuitCharcoal = Color.Hex("#34373e");
    public static readonly Color ShirtWhite = Color.Hex("#eeeae2");
    public static readonly Color TieRed = Color.Hex("#a3202a");
    public static readonly Color BossCoat = Color.Hex("#6b1f2a");
    public static readonly Color BossCoatTrim = Color.Hex("#c9a24a");
    public static readonly Color PoliceBlue = Color.Hex("#1f3a6a");
    public static readonly Color PoliceLight = Color.Hex("#5f86c0");
    public static readonly Color Badge = Color.Hex("#e6c24a");
    public static readonly Color CamoA = Color.Hex("#5b6640");
    public static readonly Color CamoB = Color.Hex("#7d7a52");
    public static readonly Color CamoC = Color.Hex("#3c4430");
    public static readonly Color Leather = Color.Hex("#3a2a20");
    public static readonly Color Boot = Color.Hex("#1f1a18");
    public static readonly Color Gunmetal = Color.Hex("#2a2d31");
    public static readonly Color Steel = Color.Hex("#6f757c");
    public static readonly Color Brass = Color.Hex("#c8a040");
    public static readonly Color Wood = Color.Hex("#7a4a2a");
    public static readonly Color WoodDark = Color.Hex("#4e2e1a");
    public static readonly Color Polymer = Color.Hex("#3a3c36");
    public static readonly Color Tan = Color.Hex("#b09a6c");
    public static readonly Color OliveDrab = Color.Hex("#55593a");
    public static readonly Color LensBlue = Color.Hex("#3a6aa0");
    public static readonly Color Rubber = Color.Hex("#1a1a1c");
    public static readonly Color Chrome = Color.Hex("#c8ccd0");
    public static readonly Color Headlight = Color.Hex("#fff4d0");
    public static readonly Color TailLight = Color.Hex("#d02020");
    public static readonly Color[] CarColors =
    {
        Color.Hex("#b8202a"), Color.Hex("#1f4a8c"), Color.Hex("#e8e6e0"), Color.Hex("#202226"), Color.Hex("#7a8088"), Color.Hex("#d8a020"), Color.Hex("#2f6a4a"),
    };
    public static readonly Color Blood = Color.Hex("#8a0c10");
    public static readonly Color MarkerRed = Color.Hex("#ff2a1e");
    public static readonly Color UiDark = Color.Hex("#1b2024");
    public static readonly Color UiPanel = Color.Hex("#2a3136");
    public static readonly Color UiEdge = Color.Hex("#8a9a6a");
    public static readonly Color UiAccent = Color.Hex("#e0a030");
    public static readonly Color UiText = Color.Hex("#eef0e6");

    /// <summary>Slight per-face brightness variation keeps big flat faces from looking plastic.</summary>
    public static Color Vary(Color c, Random rng, float amount = 0.06f)
    {
        // NextDouble lies in 0 to 1 (1 excluded), so k lies between 1 - amount and 1 + amount.
        // With the default 0.06, a draw of 0.75 gives k = 1.03. Keep amount at 1 or less so that k
        // cannot go negative.
        float k = 1f + ((float)rng.NextDouble() * 2 - 1) * amount;
        // One k scales all three channels, which changes brightness but keeps their ratios until
        // one reaches the cap: 0.98 at k = 1.05 would be 1.029 and is held at 1.
        return new Color(MathF.Min(1, c.R * k), MathF.Min(1, c.G * k), MathF.Min(1, c.B * k), c.A);
    }

    /// <summary>Darker or lighter by k, alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(MathF.Min(1, c.R * k), MathF.Min(1, c.G * k), MathF.Min(1, c.B * k), c.A);

    /// <summary>
    /// Next excludes its upper bound, so with 7 items the index runs from 0 to 6. An empty array
    /// yields index 0 and throws IndexOutOfRangeException. Repeating an entry makes it
    /// proportionally more likely.
    /// </summary>
    public static T Pick<T>(T[] items, Random rng) => items[rng.Next(items.Length)];
}
