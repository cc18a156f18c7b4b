/*
 * Checks that 16-bit PCM WAV bytes turn into audio clips and back, and that unusable bytes give
 * null and a logged warning instead of an exception. Good input comes from WavFile.Encode or is
 * built chunk by chunk with the U16 and U32 helpers; bad input is an encoded file that one
 * delegate spoils. The last test goes through an engine's resource store, which adds naming and
 * caching on top of decoding.
 */
using System.Buffers.Binary;
using Longballer.Engine;

namespace Longballer.Engine.Tests.Audio;

public sealed class WavFileTests
{
    /// <summary>
    /// Six interleaved samples make three stereo frames. Both ends of the 16-bit range are
    /// included, so a sign or scaling error in the round trip shows.
    /// </summary>
    private static readonly short[] Stereo = [0, 1000, -1000, short.MaxValue, short.MinValue, 7];

    [Fact]
    public void Encoded_clips_decode_to_the_same_samples_rate_and_length()
    {
        var bytes = WavFile.Encode(Stereo, 2, 22050);
        var clip = AudioClip.FromWav(bytes, "s");

        Assert.NotNull(clip);
        Assert.Equal(Stereo, clip.Samples);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(3f / 22050f, clip.Length, 6);
        Assert.Equal(bytes, clip.ToWav());
    }

    [Fact]
    public void Unknown_chunks_odd_padding_and_extensible_headers_are_read()
    {
        // fmt (extensible, PCM sub-format), a LIST chunk of odd size with its pad byte, then data.
        var list = new List<byte>();
        list.AddRange("RIFF"u8.ToArray());
        // The RIFF size stays zero and the clip must still load, so the reader cannot depend on
        // that field.
        list.AddRange(new byte[4]);
        list.AddRange("WAVE"u8.ToArray());
        list.AddRange("fmt "u8.ToArray());
        // A 40-byte format chunk is the 16 basic bytes, a 2-byte extension size and the 22-byte
        // extension.
        list.AddRange(U32(40));
        // 0xFFFE marks the extensible form; the real format is the first two bytes of the
        // sub-format further down, where 1 means PCM.
        list.AddRange(U16(0xFFFE));
        list.AddRange(U16(1));
        list.AddRange(U32(8000));
        list.AddRange(U32(16000));
        list.AddRange(U16(2));
        list.AddRange(U16(16));
        list.AddRange(U16(22));
        list.AddRange(U16(16));
        list.AddRange(U32(4));
        list.AddRange(U16(1));
        list.AddRange(new byte[14]);
        list.AddRange("LIST"u8.ToArray());
        // The size says 3 but four bytes follow, as chunks are padded to an even length. A reader
        // that skips only three looks for the data chunk one byte early.
        list.AddRange(U32(3));
        list.AddRange(new byte[] { 1, 2, 3, 0 });
        list.AddRange("data"u8.ToArray());
        list.AddRange(U32(4));
        list.AddRange(U16(0x0102));
        // 0xFFFF read as a signed sample is -1.
        list.AddRange(U16(0xFFFF));

        var clip = AudioClip.FromWav(list.ToArray(), "x");

        Assert.NotNull(clip);
        Assert.Equal(new short[] { 0x0102, -1 }, clip.Samples);
        Assert.Equal(8000, clip.SampleRate);
    }

    /// <summary>
    /// The offsets rely on the 44-byte header Encode writes: format at 20, channels at 22, bits per
    /// sample at 34, data chunk name at 36. The six samples add 12 bytes, so cutting three leaves
    /// the data shorter than its stated size.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BadFiles => new()
    {
        { "empty", _ => [] },
        { "not riff", b => [.. "RIFX"u8.ToArray(), .. b[4..]] },
        { "cut inside the header", b => b[..30] },
        { "cut inside the data", b => b[..(b.Length - 3)] },
        { "8-bit samples", b => Patch16(b, 34, 8) },
        { "float format", b => Patch16(b, 20, 3) },
        { "six channels", b => Patch16(b, 22, 6) },
        { "no data chunk", b => b[..44].Select((x, i) => i is >= 36 and < 40 ? (byte)'z' : x).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_give_no_clip_and_a_warning(string what, Func<byte[], byte[]> spoil)
    {
        var log = new MemoryLogSink();
        // The log sinks are shared, so the sink is removed in the finally block even when an
        // assertion throws.
        Log.AddSink(log);
        try
        {
            var bytes = spoil(WavFile.Encode(Stereo, 2, 44100));
            Assert.Null(AudioClip.FromWav(bytes, "bad"));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("bad", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }

        // The name only labels the case in the test report.
        _ = what;
    }

    [Fact]
    public void Clips_from_the_resource_store_decode_once_and_missing_or_bad_ones_are_none()
    {
        var engine = GameEngine.Create();
        engine.Resources.Register("sound/FX/a", WavFile.Encode([1, 2, 3], 1, 44100));
        engine.Resources.Register("sound/FX/bad", new byte[] { 1, 2, 3 });

        var first = engine.Resources.LoadAudioClip("sound/FX/a");
        Assert.NotNull(first);
        // The clip is named after the last segment of its path.
        Assert.Equal("a", first.Name);
        // The second load returns the same object, so a change to a loaded clip is seen by
        // everyone who loads that path.
        Assert.Same(first, engine.Resources.LoadAudioClip("sound/FX/a"));
        Assert.Null(engine.Resources.LoadAudioClip("sound/FX/missing"));
        Assert.Null(engine.Resources.LoadAudioClip("sound/FX/bad"));
    }

    private static byte[] U16(int v)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v);
        return b;
    }

    private static byte[] U32(uint v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        return b;
    }

    /// <summary>
    /// Works on a copy, leaving the bytes passed in unchanged.
    /// </summary>
    private static byte[] Patch16(byte[] b, int at, int v)
    {
        var copy = (byte[])b.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(at), (ushort)v);
        return copy;
    }
}
