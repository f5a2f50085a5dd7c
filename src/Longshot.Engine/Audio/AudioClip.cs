namespace Longshot.Engine;

/// <summary>
/// A sound: interleaved 16-bit PCM. Clips are only ever played, and the device takes 16-bit samples,
/// so holding floats would double every sound's memory for nothing.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    /// <summary>Interleaved samples, full scale at ±32767.</summary>
    public short[] Pcm { get; }
    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Takes samples in -1..1; louder ones are clipped and non-finite ones made silent.</summary>
    public AudioClip(string name, float[] samples, int frequency = 44100, int channels = 1)
        : this(name, ToPcm(samples), frequency, channels) { }

    public AudioClip(string name, short[] pcm, int frequency = 44100, int channels = 1)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        Pcm = pcm;
        Frequency = frequency;
        Channels = channels;
    }

    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            pcm[i] = float.IsFinite(v) ? (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f) : (short)0;
        }
        return pcm;
    }

    /// <summary>Sample <paramref name="i"/> in -1..1.</summary>
    public float Sample(int i) => Pcm[i] / 32767f;

    public int SampleFrames => Pcm.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => SampleFrames / (float)Frequency;
    public override string ToString() => $"AudioClip({Name}, {Length:0.00}s)";
}
