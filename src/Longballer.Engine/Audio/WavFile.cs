/*
 * Converts between in-memory WAV bytes and interleaved 16-bit samples, keeping no state between
 * calls. TryDecode walks the chunks from offset 12, takes the layout from the format chunk and
 * returns at the first data chunk, so the format has to come earlier. Encode writes a fixed header
 * followed by the samples. Header fields and samples are little-endian in both directions.
 */
using System.Buffers.Binary;

namespace Longballer.Engine;

/// <summary>Reading and writing of RIFF/WAVE files holding 16-bit PCM.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Decodes 16-bit PCM (plain or extensible header with the PCM sub-format), mono or stereo. Chunks other than
    /// "fmt " and "data" are skipped; a file cut short inside its data is refused.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out short[] samples, out int channels, out int sampleRate,
        out string error)
    {
        // Samples stay empty on every failure, but channels and sampleRate may already hold what a
        // format chunk said.
        samples = [];
        channels = 0;
        sampleRate = 0;
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }

        var haveFormat = false;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            var available = bytes.Length - body;
            if (Tag(bytes, pos, "fmt "))
            {
                // Both the declared size and the bytes really present must cover the fields read
                // below, which end at body offset 15.
                if (size < 16 || available < 16)
                {
                    error = "format chunk too short";
                    return false;
                }

                var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 2)..]);
                // Capped before the cast so that a huge rate cannot turn negative; the range check
                // below then refuses it.
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes[(body + 4)..]), int.MaxValue);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 14)..]);
                // An extensible header keeps its real format code in the first two bytes of the
                // sub-format, at body offset 24. When it is too short for that, the format stays
                // 0xFFFE and is refused below.
                if (format == FormatExtensible && size >= 40 && available >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 24)..]);
                }

                if (format != FormatPcm || bits != 16)
                {
                    error = $"unsupported encoding (format {format}, {bits} bits); 16-bit PCM expected";
                    return false;
                }

                if (channels is < 1 or > 2 || sampleRate is < 1000 or > 384_000)
                {
                    error = $"unsupported layout ({channels} channels, {sampleRate} Hz)";
                    return false;
                }

                haveFormat = true;
            }
            else if (Tag(bytes, pos, "data"))
            {
                if (!haveFormat)
                {
                    error = "data before format";
                    return false;
                }

                // Passing this test also proves that size fits an int, which the cast below relies
                // on.
                if (size > (uint)available)
                {
                    error = $"data chunk cut short ({available} of {size} bytes)";
                    return false;
                }

                var frameBytes = 2 * channels;
                // Rounds down to whole frames: 10 bytes of stereo give 2 frames, so 4 samples, and
                // the last 2 bytes are ignored. An empty chunk decodes to no samples and still
                // succeeds.
                var frames = (int)size / frameBytes;

                samples = new short[frames * channels];
                var data = bytes.Slice(body, frames * frameBytes);
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]);
                }

                error = "";
                return true;
            }

            // Chunks are padded to an even size.
            var next = (long)body + size + (size & 1);
            // Computed as long because size can reach the full uint range. Stopping here keeps the
            // cast below exact, and each pass moves on by at least 8 bytes, so the walk ends.
            if (next > bytes.Length)
            {
                break;
            }

            pos = (int)next;
        }

        error = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }

    /// <summary>A canonical 44-byte-header WAV file of the samples.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        // The length counts samples over all channels, not frames.
        var dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var s = file.AsSpan();
        Write(s, 0, "RIFF");
        // Leaves out the 8 bytes of the tag and this field: 100 samples make a 244-byte file and a
        // value of 236 here.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        Write(s, 8, "WAVE");
        Write(s, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        Write(s, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
        }

        return file;
    }

    /// <summary>
    /// Answers false instead of throwing when fewer than four bytes remain.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        at + 4 <= bytes.Length && bytes[at] == tag[0] && bytes[at + 1] == tag[1] && bytes[at + 2] == tag[2] &&
        bytes[at + 3] == tag[3];

    private static void Write(Span<byte> s, int at, string tag)
    {
        for (var i = 0; i < 4; i++)
        {
            s[at + i] = (byte)tag[i];
        }
    }
}
