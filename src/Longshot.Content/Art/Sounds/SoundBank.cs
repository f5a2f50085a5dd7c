/*
 * Turns a sound name and a seed into an AudioClip. Make looks the name up in Recipes, which pairs
 * each SoundNames constant with a function from seed to samples, and runs just the function that
 * matches. The effects share one pattern: allocate a buffer, layer sweeps, noise bursts or voices
 * into it, apply drive, filter or echo where wanted, and end with Finish for one-shots or
 * FinishLoop for sounds that repeat. The music entries hand over to Music instead. No state is
 * kept between calls.
 */
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>Names of the synthesised sounds.</summary>
public static class SoundNames
{
    /// <summary>
    /// These strings are the lookup keys for SoundBank.Make, so a new constant also needs an entry
    /// in Recipes or Make will throw for it. Being public constants, their values are copied into
    /// assemblies that use them, which must be rebuilt after a change.
    /// </summary>
    public const string ShotHunter = "Shot_Hunter", ShotHeavy = "Shot_Heavy", ShotTactical = "Shot_Tactical", ShotAntiMateriel = "Shot_AntiMateriel";
    public const string BoltStart = "Bolt_Start", BoltEnd = "Bolt_End", ReloadStart = "Reload_Start", ReloadEnd = "Reload_End";
    public const string Shell1 = "Shell_1", Shell2 = "Shell_2", Shell3 = "Shell_3";
    public const string FlyBy = "Bullet_FlyBy", BodyImpact = "Impact_Body", GroundImpact = "Impact_Ground";
    public const string DeathCry1 = "Death_1", DeathCry2 = "Death_2", Scream = "Scream";
    public const string LionRoar = "Lion_Roar", DeerCall = "Deer_Call";
    public const string HelicopterLoop = "Helicopter_Loop", DroneLoop = "Drone_Loop", RocketLaunch = "Rocket_Launch", RocketFlight = "Rocket_Flight", Explosion = "Explosion";
    public const string RadioRoger = "Radio_Roger", TypeTick = "Type_Tick", Click = "Button_Click", Error = "Error", Swipe = "Swipe", BuyChime = "Buy_Chime";
    public const string MissionComplete = "Mission_Complete", MissionFailed = "Mission_Failed";
    public const string MusicMenu = "Music_Menu", MusicCity = "Music_City", MusicForest = "Music_Forest";

    /// <summary>The report of each of the four mission rifles, by rifle number 1..4.</summary>
    public static readonly string[] RifleShots = { ShotHunter, ShotHeavy, ShotTactical, ShotAntiMateriel };
}

/// <summary>Every sound of the game, synthesised from a seed.</summary>
public static class SoundBank
{
    /// <summary>
    /// The entries are delegates, so building the table synthesises nothing. That also makes it
    /// harmless that Vowels, declared further down, is initialised after this table: it is not read
    /// until a recipe runs. Methods that need only the seed are listed directly, and the others are
    /// wrapped in a lambda that fixes their parameters.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<int, float[]> Make)> Recipes { get; } = new (string, Func<int, float[]>)[]
    {
        (SoundNames.ShotHunter, s => Shot(s, body: 140, thump: 70, crack: 5200, tail: 0.9f, weight: 0.9f)),
        (SoundNames.ShotHeavy, s => Shot(s, body: 110, thump: 55, crack: 4200, tail: 1.3f, weight: 1.2f)),
        (SoundNames.ShotTactical, s => Shot(s, body: 170, thump: 80, crack: 6500, tail: 0.8f, weight: 0.8f)),
        (SoundNames.ShotAntiMateriel, s => Shot(s, body: 80, thump: 42, crack: 3500, tail: 1.8f, weight: 1.6f)),
        (SoundNames.BoltStart, s => Mechanical(s, new[] { (0f, 2600f, 1f), (0.07f, 1700f, 0.7f), (0.16f, 900f, 0.5f) }, 0.3f, slide: (0.03f, 0.1f))),
        (SoundNames.BoltEnd, s => Mechanical(s, new[] { (0f, 1200f, 0.6f), (0.09f, 2900f, 1f), (0.13f, 2100f, 0.8f) }, 0.28f, slide: (0.0f, 0.08f))),
        (SoundNames.ReloadStart, s => Mechanical(s, new[] { (0f, 1500f, 0.8f), (0.12f, 700f, 0.6f) }, 0.35f, slide: (0.02f, 0.12f))),
        (SoundNames.ReloadEnd, s => Mechanical(s, new[] { (0f, 800f, 0.6f), (0.06f, 2400f, 1f), (0.2f, 3100f, 0.7f) }, 0.38f, slide: null)),
        (SoundNames.Shell1, s => Tink(s, 3100, 2)),
        (SoundNames.Shell2, s => Tink(s, 3700, 3)),
        (SoundNames.Shell3, s => Tink(s, 2700, 2)),
        (SoundNames.FlyBy, FlyBy),
        (SoundNames.BodyImpact, s => Impact(s, 180, 900, 0.25f)),
        (SoundNames.GroundImpact, s => Impact(s, 90, 2500, 0.4f)),
        (SoundNames.DeathCry1, s => Groan(s, 130, 85, 0.9f, ("a", "o"))),
        (SoundNames.DeathCry2, s => Groan(s, 165, 100, 0.75f, ("e", "u"))),
        (SoundNames.Scream, Scream),
        (SoundNames.LionRoar, LionRoar),
        (SoundNames.DeerCall, DeerCall),
        (SoundNames.HelicopterLoop, Helicopter),
        (SoundNames.DroneLoop, Drone),
        (SoundNames.RocketLaunch, RocketLaunch),
        (SoundNames.RocketFlight, RocketFlight),
        (SoundNames.Explosion, Explosion),
        (SoundNames.RadioRoger, RadioRoger),
        (SoundNames.TypeTick, s => Ui(s, 0.03f, 2400, 1800, noise: 0.6f)),
        (SoundNames.Click, s => Ui(s, 0.06f, 1400, 900, noise: 0.2f)),
        (SoundNames.Error, ErrorBuzz),
        (SoundNames.Swipe, Swipe),
        (SoundNames.BuyChime, s => Arpeggio(s, new[] { 76, 83, 88 }, 0.07f, 0.5f, bright: true)),
        (SoundNames.MissionComplete, s => Jingle(s, new[] { (67, 0f, 0.15f), (72, 0.15f, 0.15f), (76, 0.3f, 0.15f), (79, 0.45f, 0.7f), (84, 0.45f, 0.7f) }, 1.6f)),
        (SoundNames.MissionFailed, s => Jingle(s, new[] { (67, 0f, 0.3f), (66, 0.3f, 0.3f), (65, 0.6f, 0.3f), (60, 0.9f, 0.9f), (55, 0.9f, 0.9f) }, 2.0f, dark: true)),
        (SoundNames.MusicMenu, Music.Menu),
        (SoundNames.MusicCity, Music.City),
        (SoundNames.MusicForest, Music.Forest),
    };

    /// <summary>
    /// Scans the table in order and compares names exactly, case included, so the first of two
    /// equal names would win. A name that is not listed, null included, throws
    /// KeyNotFoundException. Samples are synthesised anew on every call, so a caller that plays a
    /// sound often should hold on to the clip.
    /// </summary>
    public static AudioClip Make(string name, int seed)
    {
        foreach (var (n, make) in Recipes)
            if (n == name) return new AudioClip(name, make(seed));
        throw new KeyNotFoundException($"No sound named \"{name}\".");
    }

    /// <summary>
    /// Mixes a per-sound salt into the seed so that sounds made from one seed do not share a noise
    /// sequence: seed 2 gives 69 with salt 7 and 73 with salt 11. Salts of 31 or more can meet
    /// across seeds, as seed 0 with salt 42 and seed 1 with salt 11 both give 42.
    /// </summary>
    private static int Seed(int seed, int salt) => seed * 31 + salt;

    // A rifle report: a sharp supersonic crack, a noise burst (the blast), a low thump and a valley echo.
    private static float[] Shot(int seed, float body, float thump, float crack, float tail, float weight)
    {
        // The body frequency doubles as the salt, so retuning a rifle also changes its noise.
        var syn = new Synth(Seed(seed, (int)body));
        // Leaves room for the echoes after the layers end. With tail 0.9 the buffer is 1.57 s,
        // while the longest layer stops at 0.9 s.
        float len = 0.4f + tail * 1.3f;
        var b = Synth.Buffer(len);
        syn.NoiseBurst(b, 0, 0.012f, crack * 1.5f, 1.2f, t => 1);
        syn.NoiseBurst(b, 0, 0.5f, crack, 1.0f * weight, t => Synth.AD(t, 0.001f, 0.05f));
        // The decay scales with tail as well as the length, so a heavier rifle rumbles on for
        // longer: 0.162 s for tail 0.9, 0.324 s for 1.8.
        syn.NoiseBurst(b, 0, tail, 900, 0.9f * weight, t => Synth.AD(t, 0.004f, 0.18f * tail));
        Synth.Sweep(b, 0, 0.35f, body, body * 0.45f, 1.1f * weight, t => Synth.AD(t, 0.002f, 0.07f));
        Synth.Sweep(b, 0, 0.5f, thump, thump * 0.6f, 0.9f * weight, t => Synth.AD(t, 0.004f, 0.12f));
        // Drive comes after the layers so that it acts on their sum, and before the echoes so that
        // they repeat the driven blast.
        Synth.Drive(b, 1.8f);
        // The first delay grows with tail, to 0.275 s for tail 0.9. The second echo works on a
        // buffer that already holds the first, so repeats also fall at the sum of both delays,
        // 0.685 s here.
        Synth.Echo(b, 0.23f + 0.05f * tail, 0.35f, 0.4f, 0.25f);
        Synth.Echo(b, 0.41f, 0.25f, 0.25f, 0.15f);
        return Synth.Finish(b, 0.95f, 0.5f, 150);
    }

    /// <summary>
    /// Each click is a start time in seconds, a frequency and a level. A null slide leaves out the
    /// scraping noise between the clicks. The caller must pick len long enough for the last click
    /// plus its 0.05 s ring.
    /// </summary>
    private static float[] Mechanical(int seed, (float At, float Freq, float Amp)[] clicks, float len, (float From, float Dur)? slide)
    {
        var syn = new Synth(Seed(seed, 7));
        var b = Synth.Buffer(len);
        foreach (var (at, f, a) in clicks)
        {
            // The noise is kept around the click's own frequency, from half of it to twice: 1300
            // to 5200 for a click at 2600. The quieter sweep below adds a hint of pitch.
            syn.NoiseBurst(b, at, 0.03f, f * 2, a, t => Synth.Decay(t, 0.004f), highPass: f * 0.5f);
            Synth.Sweep(b, at, 0.05f, f, f * 0.92f, a * 0.5f, t => Synth.Decay(t, 0.01f));
        }
        // Half a sine wave starts and ends the scrape at zero gain, so it has no hard edge. The
        // clamp stops the sine from going negative past the end.
        if (slide is { } s) syn.NoiseBurst(b, s.From, s.Dur, 3000, 0.25f, t => MathF.Sin(MathF.PI * Math.Clamp(t / s.Dur, 0, 1)), highPass: 800);
        return Synth.Finish(b, 0.8f);
    }

    // A spent brass case bouncing: decaying inharmonic partials, a few bounces closer together each time.
    private static float[] Tink(int seed, float f, int bounces)
    {
        var syn = new Synth(Seed(seed, (int)f));
        var b = Synth.Buffer(0.6f);
        float at = 0, amp = 1, gap = 0.16f;
        // The bound is inclusive, so there is one hit more than bounces. With 3, hits fall at 0,
        // 0.16, 0.256 and 0.3136 s with levels 1, 0.55, 0.30 and 0.17, and the last 0.25 s ring
        // still ends inside the 0.6 s buffer.
        for (int k = 0; k <= bounces; k++)
        {
            // Dividing level and decay by the ratio makes higher partials quieter and shorter. At
            // 5.4 the level is 0.19 of the hit and the decay about 0.019 s, against 0.06 s for the
            // lowest.
            foreach (var ratio in new[] { 1f, 2.76f, 5.4f })
                Synth.Sweep(b, at, 0.25f, f * ratio, f * ratio, amp / ratio, t => Synth.Decay(t, 0.05f / ratio + 0.01f));
            syn.NoiseBurst(b, at, 0.01f, 8000, amp * 0.3f, t => 1);
            at += gap; gap *= 0.6f; amp *= 0.55f;
        }
        return Synth.Finish(b, 0.7f);
    }

    // Whoosh with doppler: filtered noise swelling and a falling whistle.
    private static float[] FlyBy(int seed)
    {
        var syn = new Synth(Seed(seed, 11));
        var b = Synth.Buffer(0.7f);
        // A bell curve centred on 0.3 s is the moment of passing. The whistle below starts at 0.1
        // s and peaks 0.2 s into itself, so both swell together; move one and the other must
        // follow.
        syn.NoiseBurst(b, 0, 0.7f, 2500, 1f, t => MathF.Exp(-MathF.Pow((t - 0.3f) / 0.09f, 2)), highPass: 400);
        Synth.Sweep(b, 0.1f, 0.45f, 1900, 700, 0.35f, t => MathF.Exp(-MathF.Pow((t - 0.2f) / 0.08f, 2)));
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>
    /// thump sets the pitch of the low knock, which falls to half, and also the salt. grit sets how
    /// bright the noise over it is. Both layers span the whole buffer and rely on their short
    /// decays to fade before len.
    /// </summary>
    private static float[] Impact(int seed, float thump, float grit, float len)
    {
        var syn = new Synth(Seed(seed, (int)thump));
        var b = Synth.Buffer(len);
        Synth.Sweep(b, 0, len, thump, thump * 0.5f, 1f, t => Synth.AD(t, 0.002f, 0.05f));
        syn.NoiseBurst(b, 0, len, grit, 0.8f, t => Synth.AD(t, 0.001f, 0.04f));
        Synth.Drive(b, 1.5f);
        return Synth.Finish(b, 0.85f);
    }

    /// <summary>
    /// Three formant frequencies for each vowel, in the order Voice takes them. Groan reads the
    /// table by key, and an unknown vowel throws there.
    /// </summary>
    private static readonly Dictionary<string, (float, float, float)> Vowels = new()
    {
        ["a"] = (750, 1200, 2500), ["e"] = (500, 1800, 2500), ["o"] = (500, 850, 2400), ["u"] = (350, 700, 2300), ["i"] = (300, 2200, 2900),
    };

    // A pained groan: falling pitch, the vowel sliding from one to another.
    private static float[] Groan(int seed, float p0, float p1, float len, (string From, string To) v)
    {
        var syn = new Synth(Seed(seed, (int)p0));
        var b = Synth.Buffer(len + 0.1f);
        var fa = Vowels[v.From]; var fb = Vowels[v.To];
        // Pitch slides from p0 to p1 with a 3% wobble about five times a second. The formants move
        // in step with it: halfway from "a" to "o" they are 625, 1025 and 2450. Clamping k keeps
        // them from overshooting the target vowel.
        syn.Voice(b, 0.02f, len, t => MathX.Lerp(p0, p1, t / len) * (1 + 0.03f * MathF.Sin(t * 31)),
            t => { float k = Math.Clamp(t / len, 0, 1); return (MathX.Lerp(fa.Item1, fb.Item1, k), MathX.Lerp(fa.Item2, fb.Item2, k), MathX.Lerp(fa.Item3, fb.Item3, k)); },
            1f, t => Synth.AD(t, 0.05f, len * 0.4f), breath: 0.35f);
        return Synth.Finish(b, 0.85f, 5, 60);
    }

    private static float[] Scream(int seed)
    {
        var syn = new Synth(Seed(seed, 21));
        var b = Synth.Buffer(1.3f);
        // Pitch jumps up over the first 0.2 s and then sags: 560 at the start, 696 at 0.2 s and
        // 576 at 1.2 s, before the 4% wobble.
        syn.Voice(b, 0.02f, 1.2f, t => (560 + 160 * MathF.Min(1, t * 5) - 120 * t) * (1 + 0.04f * MathF.Sin(t * 38)),
            _ => (850, 1650, 2900), 1f, t => Synth.AD(t, 0.06f, 0.6f), breath: 0.3f);
        return Synth.Finish(b, 0.85f, 5, 80);
    }

    // A lion: a low rough voice with strong noise and slow pitch rise and fall, then grunts.
    private static float[] LionRoar(int seed)
    {
        var syn = new Synth(Seed(seed, 31));
        var b = Synth.Buffer(2.4f);
        // Pitch arcs from 95 up to 165 and back, and the random term roughens it. That term draws
        // on the same Synth instance as the grunts, so changing it can alter them too.
        syn.Voice(b, 0.05f, 1.6f, t => 95 + 70 * MathF.Sin(MathF.PI * Math.Clamp(t / 1.6f, 0, 1)) + 6 * syn.Noise(),
            t => (420 + 200 * MathF.Sin(MathF.PI * t / 1.6f), 900, 2200), 1f, t => Synth.AD(t, 0.25f, 0.7f), breath: 0.9f);
        // The grunts start at 1.7, 1.92 and 2.14 s, after the roar ends at 1.65 s, and drop in
        // level from 0.6 to 0.3. The last ends at 2.32 s, just inside the buffer.
        for (int k = 0; k < 3; k++)
            syn.Voice(b, 1.7f + k * 0.22f, 0.18f, _ => 80, _ => (380, 800, 2000), 0.6f - k * 0.15f, t => Synth.AD(t, 0.02f, 0.06f), breath: 0.8f);
        Synth.Drive(b, 2.2f);
        return Synth.Finish(b, 0.9f, 5, 100);
    }

    // A stag's bellow: a nasal rising whistle-groan.
    private static float[] DeerCall(int seed)
    {
        var syn = new Synth(Seed(seed, 41));
        var b = Synth.Buffer(1.4f);
        // The half sine takes the pitch from 300 to 800 and back, while the second factor holds
        // the rise down during the first third of a second. At 0.1 s the pitch is only about 342.
        syn.Voice(b, 0.02f, 1.1f, t => 300 + 500 * MathF.Sin(MathF.PI * Math.Clamp(t / 1.1f, 0, 1)) * MathF.Min(1, t * 3),
            _ => (700, 1400, 3000), 1f, t => Synth.AD(t, 0.12f, 0.45f), breath: 0.25f);
        Synth.Echo(b, 0.3f, 0.3f, 0.3f);
        return Synth.Finish(b, 0.85f, 5, 80);
    }

    // A helicopter: low blade thumps at about 11 per second over turbine whine. Whole blade periods so it loops cleanly.
    private static float[] Helicopter(int seed)
    {
        var syn = new Synth(Seed(seed, 51));
        // 44 beats at 11 per second make exactly 4 s. Keep beats whole, or the thumps will stumble
        // at the seam.
        float rate = 11f; int beats = 44; float len = beats / rate;
        var b = Synth.Buffer(len + 0.2f);
        // The extra thumps at 4.0, 4.09 and 4.18 s fill the 0.2 s tail, so the part blended into
        // the head carries the same rhythm as the head. The last one runs past the buffer's end,
        // so this relies on the synth calls stopping there.
        for (int k = 0; k < beats + 3; k++)
        {
            float at = k / rate;
            syn.NoiseBurst(b, at, 0.09f, 300, 1f, t => Synth.AD(t, 0.008f, 0.025f));
            Synth.Sweep(b, at, 0.09f, 70, 55, 0.8f, t => Synth.AD(t, 0.005f, 0.03f));
        }
        // The whine and the hiss keep a constant level through the tail as well, leaving no dip
        // where the loop is joined.
        Synth.Sweep(b, 0, len + 0.2f, 1450, 1450, 0.06f, _ => 1);
        syn.NoiseBurst(b, 0, len + 0.2f, 3000, 0.12f, _ => 1, highPass: 1200);
        return Synth.FinishLoop(b, 0.2f, 0.75f);
    }

    private static float[] Drone(int seed)
    {
        var syn = new Synth(Seed(seed, 61));
        var b = Synth.Buffer(2.2f);
        // The two closest tones, 190 and 203, beat against each other 13 times a second, which
        // gives the rotor buzz. The envelope adds a slower 15% pulse, about two a second.
        foreach (var (f, a) in new[] { (190f, 0.5f), (203f, 0.45f), (380f, 0.25f), (612f, 0.12f) })
            Synth.Sweep(b, 0, 2.2f, f, f, a, t => 1 + 0.15f * MathF.Sin(t * 13), p => Synth.Saw(p));
        syn.NoiseBurst(b, 0, 2.2f, 5000, 0.15f, _ => 1, highPass: 2000);
        Synth.LowPass(b, 2600);
        return Synth.FinishLoop(b, 0.2f, 0.7f);
    }

    private static float[] RocketLaunch(int seed)
    {
        var syn = new Synth(Seed(seed, 71));
        var b = Synth.Buffer(2.0f);
        syn.NoiseBurst(b, 0, 0.2f, 3000, 1f, t => Synth.AD(t, 0.002f, 0.05f));
        Synth.Sweep(b, 0, 0.6f, 90, 40, 1f, t => Synth.AD(t, 0.005f, 0.15f));
        // The exhaust builds up under the opening bang and thump, and its 1.95 s from 0.05 s fill
        // the buffer exactly.
        syn.NoiseBurst(b, 0.05f, 1.95f, 1800, 0.8f, t => Synth.AD(t, 0.15f, 0.9f), highPass: 150);
        Synth.Drive(b, 1.6f);
        return Synth.Finish(b, 0.9f, 1, 200);
    }

    private static float[] RocketFlight(int seed)
    {
        var syn = new Synth(Seed(seed, 81));
        var b = Synth.Buffer(2.2f);
        // The level only ripples by 10% and has no attack or decay, so the start and end of the
        // buffer are alike enough to blend.
        syn.NoiseBurst(b, 0, 2.2f, 1500, 1f, t => 1 + 0.1f * MathF.Sin(t * 23), highPass: 120);
        syn.NoiseBurst(b, 0, 2.2f, 6000, 0.2f, _ => 1, highPass: 3000);
        return Synth.FinishLoop(b, 0.3f, 0.7f);
    }

    private static float[] Explosion(int seed)
    {
        var syn = new Synth(Seed(seed, 91));
        var b = Synth.Buffer(3.2f);
        syn.NoiseBurst(b, 0, 0.05f, 8000, 1f, _ => 1);
        syn.NoiseBurst(b, 0, 3.2f, 700, 1.4f, t => Synth.AD(t, 0.01f, 0.6f));
        syn.NoiseBurst(b, 0, 1.5f, 3500, 0.6f, t => Synth.AD(t, 0.005f, 0.2f));
        Synth.Sweep(b, 0, 1.2f, 60, 28, 1.3f, t => Synth.AD(t, 0.01f, 0.35f));
        // Fourteen ticks land at random between 0.3 and 2.1 s. Arguments are evaluated left to
        // right, so the start time is drawn before the level; swapping the draws changes the
        // crackle for a given seed.
        for (int k = 0; k < 14; k++) // debris crackle
            syn.NoiseBurst(b, 0.3f + syn.Uniform(0, 1.8f), 0.03f, 5000, syn.Uniform(0.1f, 0.3f), t => Synth.Decay(t, 0.006f), highPass: 1500);
        Synth.Drive(b, 2f);
        Synth.Echo(b, 0.37f, 0.3f, 0.35f, 0.2f);
        return Synth.Finish(b, 0.95f, 1, 300);
    }

    // Voices on the radio are reduced to a squelch, a short band-limited burble and a chirp.
    private static float[] RadioRoger(int seed)
    {
        var syn = new Synth(Seed(seed, 101));
        var b = Synth.Buffer(0.75f);
        syn.NoiseBurst(b, 0, 0.06f, 4000, 0.6f, _ => 1, highPass: 1500);
        // The formants switch at 0.11 s, halfway through, which makes two syllables from one
        // voice. The two triples repeat the "o" and "i" entries of Vowels.
        syn.Voice(b, 0.08f, 0.22f, t => 140 + 30 * MathF.Sin(t * 40), t => t < 0.11f ? (500, 850, 2400) : (300, 2200, 2900), 1f, t => Synth.AD(t, 0.01f, 0.12f), breath: 0.3f);
        syn.Voice(b, 0.32f, 0.2f, t => 125, _ => (650, 1100, 2400), 0.9f, t => Synth.AD(t, 0.01f, 0.1f), breath: 0.3f);
        // The chirp lies inside the closing noise burst, which runs from 0.56 to 0.72 s.
        Synth.Sweep(b, 0.58f, 0.12f, 2200, 2600, 0.5f, t => Synth.AD(t, 0.005f, 0.05f), p => Synth.Square(p));
        syn.NoiseBurst(b, 0.56f, 0.16f, 4000, 0.4f, t => Synth.Decay(t, 0.05f), highPass: 1500);
        // Filtering after everything is mixed puts voices, squelch and chirp through the same
        // narrow band.
        Synth.LowPass(b, 3200);
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>
    /// The tone's decay is a quarter of len, so it has mostly faded by the end, while the noise
    /// tick stays at 8 ms whatever the length.
    /// </summary>
    private static float[] Ui(int seed, float len, float f0, float f1, float noise)
    {
        var syn = new Synth(Seed(seed, (int)f0));
        var b = Synth.Buffer(len + 0.02f);
        Synth.Sweep(b, 0, len, f0, f1, 1f, t => Synth.Decay(t, len / 4), p => Synth.Tri(p));
        syn.NoiseBurst(b, 0, 0.008f, 7000, noise, _ => 1);
        return Synth.Finish(b, 0.6f, 0.3f, 5);
    }

    /// <summary>
    /// Two square-wave buzzes, the second lower, with a 0.03 s gap. Nothing here is random, so each
    /// seed gives the same sound; the parameter lets the method fit the Recipes delegate.
    /// </summary>
    private static float[] ErrorBuzz(int seed)
    {
        var b = Synth.Buffer(0.38f);
        Synth.Sweep(b, 0, 0.14f, 196, 196, 0.8f, t => Synth.AD(t, 0.005f, 0.1f), p => Synth.Square(p, 0.3f));
        Synth.Sweep(b, 0.17f, 0.18f, 156, 156, 0.8f, t => Synth.AD(t, 0.005f, 0.12f), p => Synth.Square(p, 0.3f));
        Synth.LowPass(b, 2500);
        return Synth.Finish(b, 0.6f);
    }

    private static float[] Swipe(int seed)
    {
        var syn = new Synth(Seed(seed, 111));
        var b = Synth.Buffer(0.3f);
        // The exponential pulls the peak of the half sine forward, from 0.14 s to about 0.1 s, so
        // the swipe starts quickly and trails off. The clamp holds the gain at practically zero
        // for the last 0.02 s.
        syn.NoiseBurst(b, 0, 0.3f, 3500, 1f, t => MathF.Sin(MathF.PI * Math.Clamp(t / 0.28f, 0, 1)) * MathF.Exp(-t * 6), highPass: 700);
        return Synth.Finish(b, 0.6f);
    }

    private static float[] Arpeggio(int seed, int[] notes, float step, float ring, bool bright)
    {
        // One step more than the last note needs: three notes at 0.07 with ring 0.5 give 0.71 s,
        // and the last note ends at 0.64 s.
        var b = Synth.Buffer(notes.Length * step + ring);
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.NoteHz(notes[i]);
            Synth.Sweep(b, i * step, ring, f, f, 0.6f, t => Synth.AD(t, 0.003f, ring / 3));
            // The octave above fades faster than the note itself, so the brightness is heard
            // mainly at the strike.
            if (bright) Synth.Sweep(b, i * step, ring, f * 2, f * 2, 0.25f, t => Synth.AD(t, 0.003f, ring / 5));
        }
        return Synth.Finish(b, 0.7f);
    }

    private static float[] Jingle(int seed, (int Note, float At, float Dur)[] notes, float len, bool dark = false)
    {
        var b = Synth.Buffer(len);
        // Notes with the same At sound together, which is how both jingles end on two notes at
        // once. Each rings 0.3 s beyond its dur.
        foreach (var (n, at, dur) in notes)
        {
            float f = Synth.NoteHz(n);
            // The dark variant swaps the saw and sine blend for a plain triangle, and the lower
            // filter setting further down dulls it again.
            Synth.Sweep(b, at, dur + 0.3f, f, f, 0.5f, t => Synth.AD(t, 0.01f, dur * 0.7f), p => dark ? Synth.Tri(p) : 0.6f * Synth.Saw(p) + 0.4f * MathF.Sin(p * MathF.Tau));
            Synth.Sweep(b, at, dur + 0.3f, f / 2, f / 2, 0.3f, t => Synth.AD(t, 0.01f, dur));
        }
        Synth.LowPass(b, dark ? 1800 : 4500);
        Synth.Echo(b, 0.18f, 0.3f, 0.25f);
        return Synth.Finish(b, 0.75f, 2, 120);
    }
}
