using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>How one rifle's bullet flies in marksman mode: muzzle speed and the range its scope is zeroed at.</summary>
public readonly record struct Ballistic(float MuzzleSpeed, float ZeroRange)
{
    /// <summary>Seconds the bullet takes to cover <paramref name="range"/> metres (no drag: it keeps its muzzle speed).</summary>
    public float FlightTime(float range) => range / MuzzleSpeed;

    /// <summary>Metres the bullet has fallen below the line of the bore after <paramref name="range"/>.</summary>
    public float Drop(float range) => 0.5f * Marksman.Gravity * Sq(FlightTime(range));

    /// <summary>Metres the crosswind has pushed the bullet sideways after <paramref name="range"/> (positive: downwind).</summary>
    public float Drift(float range, float crosswind) => 0.5f * Marksman.WindCoupling * crosswind * Sq(FlightTime(range));

    /// <summary>
    /// Metres the bullet lands below the crosshair at <paramref name="range"/>: the bore is tipped up so
    /// the bullet crosses the line of sight at the zero range; nearer it is high (negative), further low.
    /// </summary>
    public float HoldOver(float range) => 0.5f * Marksman.Gravity * range * (range - ZeroRange) / Sq(MuzzleSpeed);

    private static float Sq(float x) => x * x;
}

/// <summary>
/// Marksman mode: the bullet falls under gravity from its rifle's muzzle speed and drifts in the
/// mission's crosswind, and the scope's ladder is what the player holds over with. Off, the bullet
/// flies straight at the crosshair as it always has.
/// </summary>
public static class Marksman
{
    public const float Gravity = 9.81f;
    /// <summary>Sideways pull of the wind on a bullet, per second: a game's stand-in for drag that keeps drift in closed form.</summary>
    public const float WindCoupling = 1f;
    /// <summary>Spacing of the scope ladder's marks, in milliradians.</summary>
    public const float LadderStepMils = 1f;
    /// <summary>Longest path the rifle's sight traces for the curved shot, metres.</summary>
    public const float MaxRange = 1200f;
    private const float PathStep = 50f;

    /// <summary>By rifle number - 1, in the order of the "Gun" key: the heavier the rifle, the faster and flatter.</summary>
    public static readonly Ballistic[] Rifles =
    {
        new(790f, 100f), new(850f, 100f), new(800f, 100f), new(930f, 200f), new(870f, 100f), new(950f, 200f),
    };

    /// <summary>The rifle's figures by rifle number (1..6); the first rifle's outside that.</summary>
    public static Ballistic ForRifle(int number) => number >= 1 && number <= Rifles.Length ? Rifles[number - 1] : Rifles[0];

    /// <summary>Set by <c>--marksman</c>: the mode is on for this run whatever the settings say.</summary>
    public static bool ForcedOn;

    /// <summary>
    /// Whether the mission being played flies bullets on a trajectory: the run's flag, else the mission's
    /// own choice on its briefing, else the setting.
    /// </summary>
    public static bool On => ForcedOn || IsOnFor(PlayedId);

    /// <summary>The mission being played as the routes name it: "city:N", "map:K" or "forest:N".</summary>
    public static string PlayedId => Forest ? "forest:" + SavedSettings.GetInt(SavedKeys.JungleLevels).ToString(System.Globalization.CultureInfo.InvariantCulture) : MissionRules.Current.Id;

    private static bool Forest => MissionRules.Playing is null && SavedSettings.GetInt(SavedKeys.Mode) == 2;

    public static bool IsOnFor(string missionId)
    {
        if (Longshot.Engine.Engine.Current is null) return false; // no store to read: the game as designed
        string key = SavedKeys.MarksmanFor(missionId);
        return SavedSettings.HasKey(key) ? SavedSettings.GetInt(key) == 1 : SavedSettings.GetInt(SavedKeys.Marksman) == 1;
    }

    /// <summary>The wind of the mission being played, world space, horizontal, metres per second.</summary>
    public static Vector3 Wind;

    /// <summary>
    /// A mission's crosswind, metres per second, signed (positive blows to the shooter's right). Calm
    /// at the first mission, then 0 to 6 m/s spread over the campaign so neighbouring missions differ.
    /// </summary>
    public static float CrosswindFor(MissionRules m)
    {
        if (m.Crosswind is { } w) return w;
        int n = m.City > 0 ? m.City : m.Operation > 0 ? MissionRules.CityCount + m.Operation
            : MissionRules.CityCount + 10 + (Forest ? SavedSettings.GetInt(SavedKeys.JungleLevels) : 0);
        float speed = (n * 5 + 2) % 7;
        return n % 2 == 0 ? -speed : speed;
    }

    /// <summary>Sets the mission's wind across a shooter who starts facing <paramref name="yawDegrees"/>.</summary>
    public static void SetWindAcross(MissionRules m, float yawDegrees)
    {
        float yaw = yawDegrees * MathX.Deg2Rad;
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        Wind = right * CrosswindFor(m);
    }

    /// <summary>The wind's part across a shot fired along <paramref name="forward"/>: positive blows to its right.</summary>
    public static float CrosswindAcross(Vector3 forward)
    {
        var right = RightOf(forward);
        return right == Vector3.Zero ? 0f : Vector3.Dot(Wind, right);
    }

    private static Vector3 RightOf(Vector3 forward)
    {
        var r = Vector3.Cross(MathX.Up, forward);
        return r.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(r);
    }

    /// <summary>
    /// Where the bullet is after <paramref name="s"/> metres along the line of sight from <paramref name="eye"/>
    /// along <paramref name="forward"/>: below it by the hold-over, downwind by the drift.
    /// </summary>
    public static Vector3 SightPath(Ballistic b, Vector3 eye, Vector3 forward, float s)
    {
        var f = Vector3.Normalize(forward);
        return eye + f * s - MathX.Up * b.HoldOver(s) + RightOf(f) * b.Drift(s, CrosswindAcross(f));
    }

    /// <summary>
    /// Traces the curved shot from the eye as short straight legs and returns the first thing it meets:
    /// the rifle's aim ray in marksman mode, so the rifle prepares the shot the bullet will really make.
    /// </summary>
    public static bool CastPath(Ballistic b, Vector3 eye, Vector3 forward, out RaycastHit hit, float range = MaxRange, int layerMask = Physics.DefaultRaycastLayers)
    {
        var from = eye;
        for (float s = PathStep; s - PathStep < range; s += PathStep)
        {
            var to = SightPath(b, eye, forward, MathF.Min(s, range));
            var leg = to - from;
            float len = leg.Length();
            if (len > 1e-5f && Physics.Raycast(from, leg / len, out hit, len, layerMask)) return true;
            from = to;
        }
        hit = default;
        return false;
    }

    /// <summary>
    /// The point to put the crosshair on so the bullet meets <paramref name="target"/>: above it by the
    /// hold-over at its range and upwind by the drift (what a marksman reads off the ladder).
    /// </summary>
    public static Vector3 HoldPoint(Ballistic b, Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        float range = d.Length();
        if (range < 1e-3f) return target;
        var f = d / range;
        return target + MathX.Up * b.HoldOver(range) - RightOf(f) * b.Drift(range, CrosswindAcross(f));
    }

    /// <summary>
    /// The point <paramref name="s"/> metres along the arc from <paramref name="start"/> to <paramref name="end"/>
    /// that a bullet of <paramref name="b"/> flies when it falls and drifts: the chord, bowed against the
    /// pull of gravity and wind. Kept by distance, not time, so the kill camera can slow the bullet
    /// without bending its path.
    /// </summary>
    public static Vector3 ArcPoint(Ballistic b, Vector3 start, Vector3 end, float s)
    {
        var chord = end - start;
        float total = chord.Length();
        if (total < 1e-3f) return end;
        var f = chord / total;
        // A constant pull a through both ends: offset(s) = -a s (S - s) / 2v².
        var pull = -MathX.Up * Gravity + RightOf(f) * (WindCoupling * CrosswindAcross(f));
        return start + f * s - pull * (s * (total - s) / (2f * b.MuzzleSpeed * b.MuzzleSpeed));
    }

    /// <summary>
    /// The velocity that takes a bullet at <paramref name="position"/> to the arc's point one step of
    /// <paramref name="speed"/> × <paramref name="dt"/> further on: for a parabola that chord is exact, and a
    /// bullet off the arc is brought back onto it.
    /// </summary>
    public static Vector3 ArcVelocity(Ballistic b, Vector3 start, Vector3 end, Vector3 position, float speed, float dt)
    {
        var chord = end - start;
        if (chord.LengthSquared() < 1e-6f || speed <= 0f) return Vector3.Zero;
        float s = Vector3.Dot(position - start, Vector3.Normalize(chord));
        var next = ArcPoint(b, start, end, s + speed * MathF.Max(dt, 1e-4f)) - position;
        return next.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(next) * speed;
    }
}
