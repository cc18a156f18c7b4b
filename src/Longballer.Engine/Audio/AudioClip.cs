namespace Longballer.Engine;

/// <summary>
/// Decoded sound: interleaved 16-bit PCM samples, one or two channels. Immutable once made; devices may share it
/// between any number of voices.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
        Length = sampleRate > 0 ? (float)((double)FrameCount / sampleRate) : 0f;
    }

    public string Name { get; }

    /// <summary>Interleaved samples (left, right, left, … for stereo).</summary>
    public short[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float Length { get; }

    /// <summary>A clip over the given samples (not copied); none when the layout is impossible.</summary>
    public static AudioClip? Create(string name, short[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2 || sampleRate is < 1000 or > 384_000 || samples.Length % channels != 0)
        {
            return null;
        }

        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>
    /// Parses a RIFF/WAVE file of 16-bit PCM, mono or stereo. A file that is not one, or is cut short, gives none
    /// and a warning.
    /// </summary>
    public static AudioClip? FromWav(byte[]? bytes, string name = "")
    {
        if (bytes == null)
        {
            Log.Warning($"Sound '{name}': no data.");
            return null;
        }

        if (!WavFile.TryDecode(bytes, out var samples, out var channels, out var rate, out var error))
        {
            Log.Warning($"Sound '{name}': {error}");
            return null;
        }

        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>The clip as a canonical 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavFile.Encode(Samples, Channels, SampleRate);

    public override string ToString() => $"AudioClip({Name}, {Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
