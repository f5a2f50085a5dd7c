/*
 * Pairs a sound's samples with their format and derives the duration at which the audio model ends
 * or wraps a voice.
 */
namespace Longshot.Engine;

/// <summary>A sound: interleaved PCM samples in -1..1.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }

    public AudioClip(string name, float[] samples, int frequency = 44100, int channels = 1)
    {
        // Both values are divisors in the length calculation, so zero is refused here.
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        // Keeps the caller's array itself, not a copy.
        Samples = samples;
        Frequency = frequency;
        Channels = channels;
    }

    /// <summary>
    /// Integer division drops an incomplete last frame: 5 stereo samples give 2 frames.
    /// </summary>
    public int SampleFrames => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => SampleFrames / (float)Frequency;
    public override string ToString() => $"AudioClip({Name}, {Length:0.00}s)";
}
