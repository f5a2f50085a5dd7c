/*
 * Lighting for a district comes from one table of values keyed by hour. For is a lookup with no
 * side effects: it builds the dusk look from the city palette and derives the other hours from it.
 * Apply takes that look, writes it into the shared RenderSettings, creates a directional light for
 * the sun and adds the clouds. The settings are global, so a later Apply overwrites the earlier
 * hour's values.
 */
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Districts;

/// <summary>
/// The light of each hour in the city: sky, ambient, fog and the sun. Dusk is the city palette's own
/// light; the others shift it so a mission's hour reads at a glance.
/// </summary>
public static class Hours
{
    /// <summary>What one hour looks like.</summary>
    public sealed record Look(Color SkyTop, Color SkyHorizon, Color SkyGround, Color Ambient, Color GroundAmbient,
        Color Fog, float FogStart, float FogEnd, Color Sun, float SunIntensity, float SunPitch, float SunYaw,
        float ShadowStrength, bool WindowsLit, bool StreetLightsOn);

    public static Look For(Hour hour)
    {
        var p = Palette.City;
        // The arguments are positional: after the fog colour come fog start and end, then sun
        // colour, intensity, pitch, yaw, shadow strength and the two light flags. The fog is the
        // palette's fog moved 35% towards the horizon colour, which brings distant buildings
        // closer to the sky behind them.
        var dusk = new Look(p.SkyTop, p.SkyHorizon, Color.Hex("#3a3236"), p.Ambient, p.GroundAmbient,
            Color.Lerp(p.Fog, p.SkyHorizon, 0.35f), 40f, 420f, p.Sun, 1.1f, 24f, -60f, 0.75f, true, true);
        // Each arm replaces all the colours and numbers, so only the two flags can carry over from
        // dusk. Night names neither and keeps both on; dawn keeps lit windows but turns the street
        // lights off. An hour with no arm of its own gets plain dusk, without an error.
        return hour switch
        {
            Hour.Night => dusk with
            {
                SkyTop = Color.Hex("#05070f"), SkyHorizon = Color.Hex("#1b2238"), SkyGround = Color.Hex("#0c0d12"),
                Ambient = Color.Hex("#303b5a"), GroundAmbient = Color.Hex("#1d1a22"), Fog = Color.Hex("#141a2a"),
                FogStart = 30f, FogEnd = 330f, Sun = Color.Hex("#8fa4d8"), SunIntensity = 0.45f, SunPitch = 40f, SunYaw = 130f,
                ShadowStrength = 0.5f,
            },
            Hour.Dawn => dusk with
            {
                SkyTop = Color.Hex("#6f86b8"), SkyHorizon = Color.Hex("#f2b49a"), SkyGround = Color.Hex("#4a4448"),
                Ambient = Color.Hex("#8c90a8"), GroundAmbient = Color.Hex("#5a4c4a"), Fog = Color.Hex("#d9b9b0"),
                FogStart = 30f, FogEnd = 380f, Sun = Color.Hex("#ffc89a"), SunIntensity = 1.0f, SunPitch = 12f, SunYaw = 70f,
                ShadowStrength = 0.7f, StreetLightsOn = false,
            },
            Hour.Overcast => dusk with
            {
                SkyTop = Color.Hex("#8a929c"), SkyHorizon = Color.Hex("#b9bec4"), SkyGround = Color.Hex("#55575a"),
                Ambient = Color.Hex("#a4aab2"), GroundAmbient = Color.Hex("#6a6a68"), Fog = Color.Hex("#aeb3b8"),
                FogStart = 25f, FogEnd = 340f, Sun = Color.Hex("#dfe3e8"), SunIntensity = 0.55f, SunPitch = 55f, SunYaw = 20f,
                ShadowStrength = 0.3f, WindowsLit = false, StreetLightsOn = false,
            },
            Hour.Noon => dusk with
            {
                SkyTop = Color.Hex("#3f78c8"), SkyHorizon = Color.Hex("#b8d4ec"), SkyGround = Color.Hex("#5b5650"),
                Ambient = Color.Hex("#9fb2c8"), GroundAmbient = Color.Hex("#6e645a"), Fog = Color.Hex("#c4d6e6"),
                FogStart = 60f, FogEnd = 520f, Sun = Color.Hex("#fff3dc"), SunIntensity = 1.25f, SunPitch = 58f, SunYaw = -30f,
                ShadowStrength = 0.8f, WindowsLit = false, StreetLightsOn = false,
            },
            _ => dusk,
        };
    }

    /// <summary>Sets the scene's sky, ambient and fog for the hour and adds its sun.</summary>
    public static Light Apply(Hour hour)
    {
        // WindowsLit and StreetLightsOn are not used below; code that needs them has to read them
        // from For.
        var look = For(hour);
        RenderSettings.SkyZenith = look.SkyTop;
        RenderSettings.SkyHorizon = look.SkyHorizon;
        RenderSettings.SkyGround = look.SkyGround;
        RenderSettings.AmbientSky = look.Ambient;
        RenderSettings.AmbientGround = look.GroundAmbient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = look.Fog;
        RenderSettings.FogStart = look.FogStart;
        RenderSettings.FogEnd = look.FogEnd;
        // The same for every hour; only the strength varies.
        RenderSettings.ShadowDistance = 120f;
        RenderSettings.ShadowStrength = look.ShadowStrength;

        var sunGo = new GameObject("Sun");
        // A directional light shines along its rotation, so no position is set. Pitch is the sun's
        // height in degrees: 12 at dawn casts shadows about 4.7 times an object's height, 58 at
        // noon about 0.6.
        sunGo.Transform.Rotation = MathX.Euler(look.SunPitch, look.SunYaw, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = look.Sun;
        sun.Intensity = look.SunIntensity;
        sun.Shadows = true;
        RenderSettings.Sun = sun;
        CloudLayer.Add(hour);
        return sun;
    }
}
