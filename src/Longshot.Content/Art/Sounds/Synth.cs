namespace Longshot.Content.Art;

/// <summary>
/// Small synthesis kit: every buffer is mono float PCM at 44.1 kHz. Generators write into buffers,
/// and <see cref="Finish"/> normalises and fades the ends so nothing clicks.
/// </summary>
public sealed class Synth
{
    public const int Rate = 44100;
    private uint _state;

    public Synth(int seed) { _state = (uint)seed * 2654435761u + 0x9E3779B9u; if (_state == 0) _state = 1; }

    /// <summary>White noise in [-1, 1], deterministic per seed.</summary>
    public float Noise()
    {
        _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
        return (_state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    public float Uniform(float a, float b) => a + (Noise() * 0.5f + 0.5f) * (b - a);

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Exponential decay envelope: 1 at t=0, 1/e after tau seconds.</summary>
    public static float Decay(float t, float tau) => MathF.Exp(-t / tau);

    /// <summary>Attack-decay envelope.</summary>
    public static float AD(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));
    public static float Square(float phase, float duty = 0.5f) => phase - MathF.Floor(phase) < duty ? 1f : -1f;
    public static float Tri(float phase) { float p = phase - MathF.Floor(phase); return p < 0.5f ? 4 * p - 1 : 3 - 4 * p; }

    /// <summary>Adds a sine sweep from f0 to f1 (exponential) with an envelope.</summary>
    public static void Sweep(float[] buf, float start, float dur, float f0, float f1, float amp, Func<float, float> env, Func<float, float>? wave = null)
    {
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate, u = n > 1 ? i / (float)(n - 1) : 0;
            float f = f0 * MathF.Pow(f1 / f0, u);
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float w = wave is null ? MathF.Sin(p * MathF.Tau) : wave(p);
            buf[s0 + i] += amp * env(t) * w;
        }
    }

    /// <summary>Adds filtered noise (one-pole low-pass at cutoff Hz, optionally minus a high-pass) with an envelope.</summary>
    public void NoiseBurst(float[] buf, float start, float dur, float cutoff, float amp, Func<float, float> env, float highPass = 0)
    {
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        float a = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
        float ah = highPass > 0 ? 1f - MathF.Exp(-MathF.Tau * highPass / Rate) : 0;
        float lp = 0, hp = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            lp += a * (Noise() - lp);
            float v = lp;
            if (ah > 0) { hp += ah * (lp - hp); v = lp - hp; }
            buf[s0 + i] += amp * env(i / (float)Rate) * v;
        }
    }

    /// <summary>Feedback echo (a simple delay line) mixed into the buffer.</summary>
    public static void Echo(float[] buf, float delay, float feedback, float mix, float damp = 0.5f)
    {
        int d = Math.Max(1, (int)(delay * Rate));
        var line = new float[d];
        int k = 0; float lp = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float o = line[k];
            lp += damp * (o - lp);
            line[k] = buf[i] + lp * feedback;
            buf[i] += lp * mix;
            k = (k + 1) % d;
        }
    }

    /// <summary>One-pole low-pass in place.</summary>
    public static void LowPass(float[] buf, float cutoff)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate), y = 0;
        for (int i = 0; i < buf.Length; i++) { y += a * (buf[i] - y); buf[i] = y; }
    }

    /// <summary>Soft clip for punch without harsh overs.</summary>
    public static void Drive(float[] buf, float gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * gain);
    }

    /// <summary>
    /// A vowel-like voice: a glottal pulse train through three formant resonators.
    /// pitch(t) in Hz, formants (F1, F2, F3) in Hz, gains per formant.
    /// </summary>
    public void Voice(float[] buf, float start, float dur, Func<float, float> pitch, Func<float, (float F1, float F2, float F3)> formants, float amp, Func<float, float> env, float breath = 0.15f)
    {
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        var r = new Resonator[3];
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            phase += pitch(t) / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float src = (p < 0.08f ? MathF.Sin(p / 0.08f * MathF.PI) : 0f) + breath * Noise();
            var (f1, f2, f3) = formants(t);
            float v = r[0].Step(src, f1, 90) * 1.0f + r[1].Step(src, f2, 120) * 0.6f + r[2].Step(src, f3, 160) * 0.3f;
            buf[s0 + i] += amp * env(t) * v;
        }
    }

    private struct Resonator
    {
        private float _y1, _y2;
        public float Step(float x, float freq, float bandwidth)
        {
            float rr = MathF.Exp(-MathF.PI * bandwidth / Rate);
            float c = 2 * rr * MathF.Cos(MathF.Tau * freq / Rate);
            float y = (1 - rr) * x + c * _y1 - rr * rr * _y2;
            _y2 = _y1; _y1 = y;
            return y;
        }
    }

    /// <summary>Peak-normalises to <paramref name="peak"/> and fades both ends (milliseconds) so nothing clicks.</summary>
    public static float[] Finish(float[] buf, float peak = 0.9f, float fadeInMs = 2f, float fadeOutMs = 20f)
    {
        float max = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            if (!float.IsFinite(buf[i])) buf[i] = 0;
            max = MathF.Max(max, MathF.Abs(buf[i]));
        }
        float k = max > 1e-9f ? peak / max : 0;
        int fi = Math.Min(buf.Length, (int)(fadeInMs * Rate / 1000)), fo = Math.Min(buf.Length, (int)(fadeOutMs * Rate / 1000));
        for (int i = 0; i < buf.Length; i++)
        {
            float g = k;
            if (i < fi) g *= i / (float)fi;
            int fromEnd = buf.Length - 1 - i;
            if (fromEnd < fo) g *= fromEnd / (float)fo;
            buf[i] *= g;
        }
        return buf;
    }

    /// <summary>
    /// For loops: cross-fades the tail into the head so the seam is continuous, then normalises
    /// without end fades (a loop must not dip at its seam).
    /// </summary>
    public static float[] FinishLoop(float[] buf, float crossfadeSeconds, float peak = 0.8f)
    {
        int x = Math.Min(buf.Length / 4, (int)(crossfadeSeconds * Rate));
        int len = buf.Length - x;
        var outp = new float[len];
        Array.Copy(buf, outp, len);
        for (int i = 0; i < x; i++)
        {
            float g = i / (float)x;
            outp[i] = buf[i] * g + buf[len + i] * (1 - g);
        }
        float max = 0;
        foreach (var v in outp) max = MathF.Max(max, MathF.Abs(float.IsFinite(v) ? v : 0));
        float k = max > 1e-9f ? peak / max : 0;
        for (int i = 0; i < outp.Length; i++) outp[i] = float.IsFinite(outp[i]) ? outp[i] * k : 0;
        return outp;
    }

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
