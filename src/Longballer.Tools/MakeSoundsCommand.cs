/*
 * Renders the synthesised sounds to files and prints a line for each one, then a total. Run reads
 * the options, checks the requested names against SoundLibrary, and only then enumerates WriteAll,
 * reporting each result as it comes. DefaultResources supplies the target folder unless --out
 * replaces it. The exit code is 2 for bad arguments and 0 for a finished run.
 */
using System.Diagnostics;
using System.Globalization;
using Longballer.Game.Synth;

namespace Longballer.Tools;

/// <summary>make-sounds: renders the game's synthesised sounds into the resources folder.</summary>
internal static class MakeSoundsCommand
{
    public static int Run(string[] args)
    {
        var output = DefaultResources();
        var only = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following argument, so a trailing "--out" falls through to the
                // default case and is reported as an unknown option.
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--only" when i + 1 < args.Length:
                    only.AddRange(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries));
                    break;
                default:
                    Console.Error.WriteLine($"make-sounds: unknown option '{args[i]}'");
                    return 2;
            }
        }

        // One misspelt name stops the run here, before WriteAll has touched the folder.
        var unknown = only.Where(n => SoundLibrary.Find(n) == null).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"make-sounds: no such sound: {string.Join(", ", unknown)}");
            return 2;
        }

        var watch = Stopwatch.StartNew();
        var total = 0L;
        foreach (var (entry, file, bytes) in SoundLibrary.WriteAll(output, only))
        {
            total += bytes;
            // Takes 44 bytes off the size and counts two bytes per sample: 88244 bytes at a rate
            // of 44100 give 1.000 s.
            var seconds = (bytes - 44) / 2.0 / entry.Rate;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-28} {1,6:0.000} s {2,6} Hz {3,9:n0} B  {4}",
                entry.Name, seconds, entry.Rate, bytes, file));
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "total {0:n0} bytes in {1:0.0} s", total,
            watch.Elapsed.TotalSeconds));
        return 0;
    }

    // The game's resources folder in the source tree when run from it, else next to the tool.
    internal static string DefaultResources()
    {
        // Parent is null at the root of the drive, which ends the walk, so the tool can be started
        // from any subfolder of the source tree.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Longballer.Game", "resources");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "resources");
    }
}
