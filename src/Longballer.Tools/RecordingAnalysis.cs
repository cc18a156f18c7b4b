using System.Globalization;
using Longballer.Engine;
using Longballer.Game.Synth;

namespace Longballer.Tools;

/// <summary>One line of the game's audio log: wall time (s since 1970), "sound" or "contact", the name or kind.</summary>
internal sealed record AudioCue(double Time, string Kind, string Name)
{
    public static List<AudioCue> Parse(IEnumerable<string> lines)
    {
        var cues = new List<AudioCue>();
        foreach (var line in lines)
        {
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 3 && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t))
            {
                cues.Add(new AudioCue(t, parts[1], parts[2]));
            }
        }

        return cues;
    }
}

/// <summary>A contact and the bat's crack found for it: when, how far from the contact, how bright.</summary>
internal sealed record ContactCheck(string Kind, double At, double? CrackDelay, double Brightness);

/// <summary>
/// What a recording of the game shows: its peak and clipped samples, exact-silence windows while a game is played,
/// and for every bat contact in the audio log the crack's onset. The log's times are lined up with the recording
/// by finding each pitch's throw sound in it (the median of the matches; their spread is the alignment's
/// accuracy).
/// </summary>
internal sealed class RecordingAnalysis
{
    public const double Window = 0.1;

    /// <summary>How far a crack may lie from its contact: one frame at 60 frames a second.</summary>
    public const double Frame = 1.0 / 60;

    public required int Rate { get; init; }
    public required double Seconds { get; init; }
    public required double PeakDb { get; init; }
    public required int Clipped { get; init; }
    public required double PlayFrom { get; init; }
    public required double PlayTo { get; init; }
    public required int Windows { get; init; }
    public required int SilentWindows { get; init; }
    public required int QuietWindows { get; init; }
    public required double QuietestWindowDb { get; init; }
    public required double Loudness { get; init; }
    public required double Offset { get; init; }
    public required int SyncMatches { get; init; }
    public required double SyncSpread { get; init; }
    public required IReadOnlyList<ContactCheck> Contacts { get; init; }

    public int CracksOnTime => Contacts.Count(c => c.CrackDelay is { } d && Math.Abs(d) <= Frame);

    public bool Passed => Clipped == 0 && SilentWindows == 0 && Contacts.Count > 0 && CracksOnTime == Contacts.Count;

    /// <summary>
    /// Analyses interleaved 16-bit frames recorded from <paramref name="recordingStart"/> (wall time). The sync
    /// clip (the pitch's throw) is what the log calls <paramref name="syncSound"/>.
    /// </summary>
    public static RecordingAnalysis Run(short[] samples, int channels, int rate, double recordingStart, IReadOnlyList<AudioCue> cues,
        short[] syncClip, int syncRate, string syncSound = "FX_PITCH_THROW")
    {
        var frames = samples.Length / channels;
        var mono = new float[frames];
        var clipped = 0;
        var peak = 0;
        for (var f = 0; f < frames; f++)
        {
            var sum = 0.0;
            for (var c = 0; c < channels; c++)
            {
                var v = samples[f * channels + c];
                peak = Math.Max(peak, Math.Abs((int)v));
                if (v is >= short.MaxValue or <= -short.MaxValue)
                {
                    clipped++;
                }

                sum += v;
            }

            mono[f] = (float)(sum / channels / 32768);
        }

        // Line the log up with the recording on the throws.
        var whole = Resample(SoundMeter.FromPcm16(syncClip), syncRate, rate);
        var sync = whole[..Math.Min(whole.Length, (int)(0.15 * rate))];
        // The log and the recording differ by one offset: the one at which the throws' 1 ms level envelopes (their
        // first 0.4 s) fit the recording best, all throws together, within 4 s of the recording's start time. Each
        // throw is then found sample by sample within 20 ms of there.
        var block = Math.Max(1, rate / 1000);
        var envelope = Envelope(mono, block);
        var syncEnvelope = Envelope(whole[..Math.Min(whole.Length, (int)(0.4 * rate))], block);
        var throws = cues.Where(c => c.Kind == "sound" && c.Name == syncSound).Select(c => c.Time - recordingStart).ToList();
        const int reach = 4000;
        var fit = new double[2 * reach + 1];
        foreach (var t in throws)
        {
            var at = (int)(t * 1000);
            for (var lag = -reach; lag <= reach; lag++)
            {
                fit[lag + reach] += Fit(envelope, syncEnvelope, at + lag);
            }
        }

        var coarse = (Array.IndexOf(fit, fit.Max()) - reach) / 1000.0;
        var lags = new List<double>();
        foreach (var t in throws)
        {
            if (Match(mono, sync, (t + coarse) * rate, rate / 50) is { } at)
            {
                lags.Add(at / rate - t);
            }
        }

        lags.Sort();
        var offset = lags.Count > 0 ? lags[lags.Count / 2] : 0;
        var spread = lags.Count > 0 ? lags.Select(l => Math.Abs(l - offset)).Order().ElementAt(lags.Count / 2) : double.NaN;
        double ToRecording(double wall) => wall - recordingStart + offset;

        // A game is played from its start sound to the result jingle.
        var start = cues.FirstOrDefault(c => c.Kind == "sound" && c.Name == "FX_GAME_START");
        var end = cues.LastOrDefault(c => c.Kind == "sound" && c.Name == "FX_GAME_RESULT");
        var from = Math.Max(0, start != null ? ToRecording(start.Time) : 0);
        var to = Math.Min((double)frames / rate, end != null ? ToRecording(end.Time) : (double)frames / rate);
        var n = (int)(Window * rate);
        int windows = 0, silent = 0, quiet = 0;
        var quietest = 0.0;
        for (var w = (int)(from * rate); w + n <= (int)(to * rate); w += n)
        {
            windows++;
            var sum = 0.0;
            var zero = true;
            for (var i = w; i < w + n; i++)
            {
                for (var c = 0; c < channels; c++)
                {
                    zero &= samples[i * channels + c] == 0;
                }

                sum += (double)mono[i] * mono[i];
            }

            var db = 10 * Math.Log10(Math.Max(sum / n, 1e-20));
            silent += zero ? 1 : 0;
            quiet += db < -60 ? 1 : 0;
            quietest = windows == 1 ? db : Math.Min(quietest, db);
        }

        var play = mono.AsSpan((int)(from * rate), Math.Max(0, (int)(to * rate) - (int)(from * rate)));
        var bright = HighPassed(mono, rate, 2000);
        var contacts = cues.Where(c => c.Kind == "contact")
            .Select(c => Crack(bright, rate, ToRecording(c.Time), c.Name))
            .ToList();

        return new RecordingAnalysis
        {
            Rate = rate,
            Seconds = (double)frames / rate,
            PeakDb = SoundMeter.Db(peak / 32768.0),
            Clipped = clipped,
            PlayFrom = from,
            PlayTo = to,
            Windows = windows,
            SilentWindows = silent,
            QuietWindows = quiet,
            QuietestWindowDb = quietest,
            Loudness = Integrated(play, rate),
            Offset = offset,
            SyncMatches = lags.Count,
            SyncSpread = spread,
            Contacts = contacts,
        };
    }

    private static float[] Envelope(float[] x, int block)
    {
        var e = new float[x.Length / block];
        for (var b = 0; b < e.Length; b++)
        {
            var sum = 0.0;
            for (var i = b * block; i < (b + 1) * block; i++)
            {
                sum += (double)x[i] * x[i];
            }

            e[b] = (float)Math.Sqrt(sum / block);
        }

        return e;
    }

    // How well the clip's envelope fits the recording's at a block (normalised correlation; 0 off the ends).
    private static double Fit(float[] x, float[] clip, int at)
    {
        if (at < 0 || at + clip.Length > x.Length)
        {
            return 0;
        }

        double dot = 0, energy = 0, clipEnergy = 0;
        for (var i = 0; i < clip.Length; i++)
        {
            dot += (double)x[at + i] * clip[i];
            energy += (double)x[at + i] * x[at + i];
            clipEnergy += (double)clip[i] * clip[i];
        }

        return dot / Math.Sqrt(Math.Max(energy * clipEnergy, 1e-30));
    }

    // Where the clip best matches the recording within the reach either side of the guess (normalised correlation).
    private static double? Match(float[] x, float[] clip, double guess, int reach)
    {
        var first = Math.Max(0, (int)guess - reach);
        var last = Math.Min(x.Length - clip.Length - 1, (int)guess + reach);
        if (last < first || clip.Length == 0)
        {
            return null;
        }

        var clipEnergy = 0.0;
        foreach (var v in clip)
        {
            clipEnergy += v * v;
        }

        var best = double.MinValue;
        var bestAt = -1;
        var energy = 0.0;
        for (var i = 0; i < clip.Length; i++)
        {
            energy += (double)x[first + i] * x[first + i];
        }

        for (var at = first; at <= last; at++)
        {
            var dot = 0.0;
            for (var i = 0; i < clip.Length; i++)
            {
                dot += (double)x[at + i] * clip[i];
            }

            var score = dot / Math.Sqrt(Math.Max(energy * clipEnergy, 1e-30));
            if (score > best)
            {
                best = score;
                bestAt = at;
            }

            energy += (double)x[at + clip.Length] * x[at + clip.Length] - (double)x[at] * x[at];
        }

        return best > 0.3 ? bestAt : null;
    }

    // The crack's onset near a contact: the first 1 ms block, from 40 ms before to 60 ms after, whose energy above
    // 2 kHz jumps 15 dB over the 30 ms before it (and stands clear of silence).
    private static ContactCheck Crack(float[] bright, int rate, double at, string kind)
    {
        var block = Math.Max(1, rate / 1000);
        double Level(int b)
        {
            var sum = 0.0;
            for (var i = b * block; i < (b + 1) * block && i < bright.Length; i++)
            {
                sum += (double)bright[i] * bright[i];
            }

            return 10 * Math.Log10(Math.Max(sum / block, 1e-20));
        }

        var centre = (int)(at * rate) / block;
        for (var b = centre - 40; b <= centre + 60; b++)
        {
            if (b < 30 || (b + 1) * block >= bright.Length)
            {
                continue;
            }

            var before = 0.0;
            for (var k = 1; k <= 30; k++)
            {
                before += Math.Pow(10, Level(b - k) / 10);
            }

            var beforeDb = 10 * Math.Log10(before / 30);
            var level = Math.Max(Level(b), Level(b + 1));
            if (level > -60 && level > beforeDb + 15)
            {
                return new ContactCheck(kind, at, (double)b * block / rate - at, level);
            }
        }

        return new ContactCheck(kind, at, null, double.NaN);
    }

    private static float[] HighPassed(float[] x, int rate, double hz)
    {
        var a = Biquad.HighPass(rate, hz);
        var b = Biquad.HighPass(rate, hz);
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            y[i] = (float)b.Process(a.Process(x[i]));
        }

        return y;
    }

    // Mean weighted loudness over the whole stretch (no gating), in loudness units.
    private static double Integrated(ReadOnlySpan<float> x, int rate)
    {
        if (x.Length == 0)
        {
            return SoundMeter.Floor;
        }

        var y = SoundMeter.Weighted(x, rate);
        var sum = 0.0;
        foreach (var v in y)
        {
            sum += (double)v * v;
        }

        return -0.691 + 10 * Math.Log10(Math.Max(sum / y.Length, 1e-20));
    }

    private static float[] Resample(float[] x, int from, int to)
    {
        if (from == to)
        {
            return x;
        }

        var n = (int)((long)x.Length * to / from);
        var y = new float[n];
        for (var i = 0; i < n; i++)
        {
            var pos = (double)i * from / to;
            var k = (int)pos;
            var frac = pos - k;
            y[i] = (float)(k + 1 < x.Length ? x[k] * (1 - frac) + x[k + 1] * frac : x[Math.Min(k, x.Length - 1)]);
        }

        return y;
    }

    public IEnumerable<string> Report()
    {
        var inv = CultureInfo.InvariantCulture;
        yield return string.Format(inv, "recording: {0:0.0} s at {1} Hz, peak {2:0.00} dBFS, {3} clipped samples", Seconds, Rate, PeakDb, Clipped);
        yield return string.Format(inv, "alignment: {0} throws matched, offset {1:+0.000;-0.000} s, spread {2:0.0} ms", SyncMatches, Offset,
            SyncSpread * 1000);
        yield return string.Format(inv,
            "play {0:0.0}-{1:0.0} s: {2} windows of 100 ms, {3} exact silence, {4} under -60 dBFS (quietest {5:0.0} dBFS), loudness {6:0.0} LU",
            PlayFrom, PlayTo, Windows, SilentWindows, QuietWindows, QuietestWindowDb, Loudness);
        foreach (var c in Contacts)
        {
            yield return c.CrackDelay is { } d
                ? string.Format(inv, "  contact {0,-10} at {1,7:0.000} s: crack {2:+0.0;-0.0} ms, {3:0.0} dBFS above 2 kHz", c.Kind, c.At, d * 1000,
                    c.Brightness)
                : string.Format(inv, "  contact {0,-10} at {1,7:0.000} s: no crack found", c.Kind, c.At);
        }

        var delays = Contacts.Where(c => c.CrackDelay != null).Select(c => c.CrackDelay!.Value * 1000).ToList();
        yield return delays.Count > 0
            ? string.Format(inv, "cracks: {0} of {1} contacts within one frame ({2:0.0} ms); delay {3:0.0} to {4:0.0} ms, median {5:0.0} ms",
                CracksOnTime, Contacts.Count, Frame * 1000, delays.Min(), delays.Max(), delays.Order().ElementAt(delays.Count / 2))
            : string.Format(inv, "cracks: none found for {0} contacts", Contacts.Count);
        yield return Passed ? "recording ok" : "recording FAILED";
    }
}
