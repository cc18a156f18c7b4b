/*
 * Decodes a recording and the throw sound, parses the cue log and hands the three to
 * RecordingAnalysis.Run, whose report goes to standard output line by line. Arguments are read in
 * full first, so no file is opened until the recording, the cue log and the start time are known.
 * The exit code tells a caller what happened: 0 when the analysis passed, 1 when it ran and a
 * check failed, 2 when the arguments or an input file could not be used.
 */
using System.Globalization;
using Longballer.Engine;

namespace Longballer.Tools;

/// <summary>
/// analyze-audio REC.wav --cues FILE --start SECONDS: checks a recording of the game against its audio log (clipping,
/// silence while playing, a crack at every contact) and prints the figures; exits 1 when a check fails.
/// </summary>
internal static class AnalyzeAudioCommand
{
    public static int Run(string[] args)
    {
        string? recording = null;
        string? cuesPath = null;
        double? start = null;
        var resources = MakeSoundsCommand.DefaultResources();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following argument, so "--cues" as the last word falls through
                // to the default case and is reported as an unknown option.
                case "--cues" when i + 1 < args.Length:
                    cuesPath = args[++i];
                    break;
                case "--start" when i + 1 < args.Length:
                    // The invariant culture keeps the point as decimal separator on every machine.
                    // The index has already moved on, so the message below quotes the value and
                    // not the option.
                    if (!double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
                    {
                        Console.Error.WriteLine($"analyze-audio: --start needs seconds since 1970, not '{args[i]}'");
                        return 2;
                    }

                    start = s;
                    break;
                case "--resources" when i + 1 < args.Length:
                    resources = args[++i];
                    break;
                default:
                    // A second plain argument is refused as well, since only one recording can be
                    // analysed.
                    if (args[i].StartsWith("--", StringComparison.Ordinal) || recording != null)
                    {
                        Console.Error.WriteLine($"analyze-audio: unknown option '{args[i]}'");
                        return 2;
                    }

                    recording = args[i];
                    break;
            }
        }

        if (recording == null || cuesPath == null || start == null)
        {
            Console.Error.WriteLine("usage: analyze-audio REC.wav --cues AUDIO_LOG --start SECONDS_SINCE_1970 [--resources DIR]");
            return 2;
        }

        try
        {
            if (!WavFile.TryDecode(File.ReadAllBytes(recording), out var samples, out var channels, out var rate, out var error))
            {
                Console.Error.WriteLine($"analyze-audio: {recording}: {error}");
                return 2;
            }

            var throwFile = Path.Combine(resources, "sound", "FX", "FX_PITCH_THROW.wav");
            if (!WavFile.TryDecode(File.ReadAllBytes(throwFile), out var clip, out _, out var clipRate, out error))
            {
                Console.Error.WriteLine($"analyze-audio: {throwFile}: {error}");
                return 2;
            }

            var cues = AudioCue.Parse(File.ReadLines(cuesPath));
            var analysis = RecordingAnalysis.Run(samples, channels, rate, start.Value, cues, clip, clipRate);
            foreach (var line in analysis.Report())
            {
                Console.WriteLine(line);
            }

            return analysis.Passed ? 0 : 1;
        }
        catch (IOException e)
        {
            // A missing file or folder lands here, because both exceptions derive from
            // IOException; it gives 2, so that 1 keeps meaning a failed check.
            Console.Error.WriteLine($"analyze-audio: {e.Message}");
            return 2;
        }
    }
}
