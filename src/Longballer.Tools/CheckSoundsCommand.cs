/*
 * Walks SoundLibrary.Entries, decodes each entry's WAV file below the resources folder and lets
 * SoundCheck.Measure judge it. A sound that cannot be read or has problems raises the failure
 * count, but the loop goes on, so one run shows the state of the whole library. The count decides
 * the last line and the exit code: 0 for none, 1 for some, and 2 is kept for bad arguments.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Game.Synth;

namespace Longballer.Tools;

/// <summary>
/// check-sounds: measures every shipped sound (peak, DC offset, end samples, steps, loudness, abrupt stops, the
/// loop seam) and prints one line each; exits 1 when one fails the shipping check.
/// </summary>
internal static class CheckSoundsCommand
{
    public static int Run(string[] args)
    {
        var resources = MakeSoundsCommand.DefaultResources();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--resources" when i + 1 < args.Length:
                    resources = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"check-sounds: unknown option '{args[i]}'");
                    return 2;
            }
        }

        var failed = 0;
        var inv = CultureInfo.InvariantCulture;
        // The column widths repeat those of the row format further down; change both together or
        // the table no longer lines up.
        Console.WriteLine("{0,-24} {1,6} {2,8} {3,7} {4,7} {5,7} {6,7} {7,6} {8,6} {9,6} {10}", "sound", "peak", "dc", "first", "last",
            "maxstep", "seam", "LU", "tail", "hf20", "problems");
        foreach (var entry in SoundLibrary.Entries)
        {
            var file = Path.Combine(resources, "sound", entry.Folder, entry.Name + ".wav");
            // Testing for the file first keeps ReadAllBytes from throwing on a missing one, which
            // would end the run before the remaining sounds are measured.
            if (!File.Exists(file) || !WavFile.TryDecode(File.ReadAllBytes(file), out var pcm, out _, out var rate, out var error))
            {
                Console.WriteLine($"{entry.Name,-24} cannot read {file}");
                failed++;
                continue;
            }

            var check = SoundCheck.Measure(entry.Name, pcm, rate, SoundLibrary.IsLoop(entry.Name),
                SoundLibrary.IsCrackle(entry.Name));
            if (check.Problems.Count > 0)
            {
                failed++;
            }

            // The tail is held at -99 or above so that a very quiet ending still fits its six
            // characters: -120.5 prints as -99.0.
            Console.WriteLine(string.Format(inv, "{0,-24} {1,6:0.00} {2,8:0.00000} {3,7:0.0000} {4,7:0.0000} {5,7:0.000} {6,7:0.0000} {7,6:0.0} {8,6:0.0} {9,6:0.0} {10}",
                entry.Name, check.PeakDb, check.Dc, check.First, check.Last, check.MaxStep, check.Seam, check.Loudness,
                Math.Max(check.Tail, -99), check.HighBandAtStart, string.Join("; ", check.Problems)));
        }

        Console.WriteLine(failed == 0 ? "sounds ok" : $"{failed} sound(s) failed");
        return failed == 0 ? 0 : 1;
    }
}
