/*
 * Renders background music straight into float sample buffers. Each public method takes a seed,
 * allocates a buffer longer than its bars, and writes chords, bass, percussion and melody into it
 * at times in seconds worked out from the beat. Pitched parts go through Note, which shapes a
 * constant-pitch Sweep, while noise and random timing come from a Synth instance made from the
 * seed. The order at the end matters: filter, then echo, then FinishLoop, so that the echoes are
 * already in the tail when the loop is closed.
 */
namespace Longshot.Content.Art;

/// <summary>
/// The three music loops, composed from notes with simple instruments. Each loop is a whole
/// number of bars; a short tail is cross-faded into the head so the seam is continuous.
/// </summary>
internal static class Music
{
    /// <summary>
    /// The gain climbs linearly over attack, holds at 1 until dur, then falls linearly over
    /// release, so a note sounds for dur + release seconds. With dur 0.05 and release 0.6, the gain
    /// at 0.35 s is 1 - 0.3 / 0.6 = 0.5. Keep attack below dur, because the attack test comes first
    /// and would swallow the hold, and keep release above zero because it is a divisor.
    /// </summary>
    private static void Note(float[] b, float at, float dur, int midi, float amp, Func<float, float> wave, float attack, float release)
    {
        float f = Synth.NoteHz(midi);
        Synth.Sweep(b, at, dur + release, f, f, amp, t => t < attack ? t / attack : t < dur ? 1 : MathF.Max(0, 1 - (t - dur) / release), wave);
    }

    private static void Kick(float[] b, float at, float amp) => Synth.Sweep(b, at, 0.25f, 120, 45, amp, t => Synth.Decay(t, 0.07f));

    // Menu: a steady march in D minor with a horn-like lead and snare rolls. 96 bpm, 4 bars of 4.
    public static float[] Menu(int seed)
    {
        // The added 1, 2 or 3 gives each of the three loops its own generator seed for the same
        // input.
        var syn = new Synth(seed * 17 + 1);
        const float beat = 60f / 96f; const int bars = 4;
        // A beat is 0.625 s, so 16 beats make 10 s; the extra second of buffer catches releases
        // and echoes that outlast the last bar.
        float len = bars * 4 * beat;
        var b = Synth.Buffer(len + 1f);
        int[] roots = { 50, 46, 48, 45 }; // D Bb C A
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat; int r = roots[bar];
            // Root, fifth, and the third an octave up. The last bar takes the major third, 45 + 4
            // + 12 = 61, which is also a note of the lead in that bar.
            foreach (var n in new[] { r, r + 7, r + (bar == 3 ? 4 : 3) + 12 })
                Note(b, t0, 4 * beat - 0.05f, n, 0.12f, p => 0.5f * Synth.Saw(p) + 0.5f * Synth.Tri(p), 0.3f, 0.4f);
            // Hold plus release is exactly half a beat (0.2625 + 0.05 = 0.3125 s), so bass notes
            // touch without overlapping.
            for (int k = 0; k < 8; k++) Note(b, t0 + k * beat / 2, beat / 2 - 0.05f, r - 12, 0.22f, p => Synth.Square(p, 0.4f), 0.005f, 0.05f);
            for (int k = 0; k < 4; k++) Kick(b, t0 + k * beat, 0.5f);
            syn.NoiseBurst(b, t0 + beat, 0.15f, 5000, 0.25f, t => Synth.Decay(t, 0.04f), 900);
            syn.NoiseBurst(b, t0 + 3 * beat, 0.15f, 5000, 0.25f, t => Synth.Decay(t, 0.04f), 900);
            // Four quick hits at beats 3.5 to 3.875 lead into the next bar's downbeat.
            for (int k = 0; k < 4; k++) syn.NoiseBurst(b, t0 + 3.5f * beat + k * beat / 8, 0.06f, 5000, 0.12f, t => Synth.Decay(t, 0.02f), 900);
        }
        // One note per beat, so the 16 entries must keep matching 4 bars of 4.
        int[] lead = { 62, 65, 69, 67, 65, 62, 64, 65, 64, 60, 57, 60, 64, 61, 57, 69 };
        for (int i = 0; i < lead.Length; i++)
            Note(b, i * beat, beat * 0.9f, lead[i], 0.16f, p => 0.7f * MathF.Sin(p * MathF.Tau) + 0.3f * Synth.Saw(p), 0.03f, 0.15f);
        Synth.LowPass(b, 4200);
        Synth.Echo(b, beat * 0.75f, 0.25f, 0.2f);
        return Synth.FinishLoop(b, 1f, 0.7f);
    }

    // City: a tense synth pulse in E minor, 16th-note bass, ticking hats, a sparse high motif. 120 bpm, 8 bars.
    public static float[] City(int seed)
    {
        var syn = new Synth(seed * 17 + 2);
        const float beat = 0.5f; const int bars = 8;
        float len = bars * 4 * beat;
        var b = Synth.Buffer(len + 1f);
        int[] roots = { 40, 40, 43, 42, 40, 40, 36, 38 };
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat; int r = roots[bar];
            for (int k = 0; k < 16; k++)
            {
                // Every fourth sixteenth jumps an octave: root 40 plays 40, 40, 40, 52.
                int n = r + (k % 4 == 3 ? 12 : 0);
                Note(b, t0 + k * beat / 4, beat / 4 * 0.7f, n, 0.28f, p => Synth.Saw(p), 0.003f, 0.03f);
                syn.NoiseBurst(b, t0 + k * beat / 4, 0.04f, 9000, k % 2 == 0 ? 0.08f : 0.04f, t => Synth.Decay(t, 0.01f), 6000);
            }
            Kick(b, t0, 0.55f); Kick(b, t0 + 2.5f * beat, 0.45f);
            syn.NoiseBurst(b, t0 + beat, 0.2f, 3000, 0.2f, t => Synth.Decay(t, 0.06f), 500);
            syn.NoiseBurst(b, t0 + 3 * beat, 0.2f, 3000, 0.2f, t => Synth.Decay(t, 0.06f), 500);
            Note(b, t0, 4 * beat, r + 19, 0.06f, p => Synth.Tri(p), 1f, 0.5f);
            Note(b, t0, 4 * beat, r + 24, 0.05f, p => Synth.Tri(p), 1.5f, 0.5f);
        }
        (int N, float At)[] motif = { (71, 0), (74, 1.5f), (72, 2), (71, 3.5f), (67, 8), (69, 9.5f), (71, 10), (66, 11.5f) };
        // At counts pairs of beats, which is one second at this tempo, so 8 falls on the first
        // beat of the fifth bar.
        foreach (var (n, at) in motif) Note(b, at * beat * 2, beat * 1.2f, n, 0.12f, p => Synth.Square(p, 0.25f), 0.01f, 0.4f);
        Synth.LowPass(b, 3800);
        Synth.Echo(b, beat * 0.75f, 0.35f, 0.25f);
        return Synth.FinishLoop(b, 0.5f, 0.7f);
    }

    // Forest: calm ambient pads in G major, a plucked figure and birdsong-like chirps. 72 bpm, 4 bars.
    public static float[] Forest(int seed)
    {
        var syn = new Synth(seed * 17 + 3);
        const float beat = 60f / 72f; const int bars = 4;
        float len = bars * 4 * beat;
        var b = Synth.Buffer(len + 1.5f);
        int[][] chords = { new[] { 55, 59, 62, 66 }, new[] { 52, 55, 59, 62 }, new[] { 48, 55, 60, 64 }, new[] { 50, 54, 57, 62 } };
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            foreach (var n in chords[bar]) Note(b, t0, 4 * beat, n, 0.09f, p => Synth.Tri(p), 1.2f, 1.2f);
            Note(b, t0, 4 * beat, chords[bar][0] - 12, 0.15f, p => MathF.Sin(p * MathF.Tau), 0.8f, 1f);
            // These are indexes into the bar's chord, so each chord needs four notes.
            int[] fig = { 0, 2, 3, 1, 2, 3, 1, 2 };
            for (int k = 0; k < 8; k++)
                Note(b, t0 + k * beat / 2, 0.05f, chords[bar][fig[k]] + 12, 0.12f, p => MathF.Sin(p * MathF.Tau) * (1 - p * 0.3f), 0.003f, 0.6f);
        }
        for (int k = 0; k < 6; k++)
        {
            // A three-part chirp lasts 0.25 s, so stopping the range at len - 1 keeps it clear of
            // the loop's end.
            float at = syn.Uniform(0.5f, len - 1);
            for (int c = 0; c < 3; c++)
                Synth.Sweep(b, at + c * 0.09f, 0.07f, 3200 + 400 * c, 4200, 0.05f, t => MathF.Sin(MathF.PI * Math.Clamp(t / 0.07f, 0, 1)));
        }
        Synth.LowPass(b, 3000);
        Synth.Echo(b, beat * 1.5f, 0.45f, 0.35f, 0.3f);
        return Synth.FinishLoop(b, 1.2f, 0.65f);
    }
}
