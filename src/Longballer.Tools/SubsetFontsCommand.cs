/*
 * Produces the cut-down font files by running an external subsetter once for each entry in Faces.
 * Run checks the localisation table, settles on a tool, loads the table, indexes the installed
 * fonts by file name, and then writes one character list per script into a temporary folder that
 * is removed on every way out of the loop. Subset builds and runs the command line and hands back
 * an error text or null. The first missing source or failed face ends the run with 1, leaving the
 * faces already written in place; bad options or a missing table return 2.
 */
using System.Diagnostics;
using System.Globalization;
using Longballer.Engine.UI;

namespace Longballer.Tools;

/// <summary>
/// subset-fonts: cuts the OFL Noto faces down to the characters the game's texts need (per script, from the
/// localisation table) and writes them with their licence into the resources' fonts folder. Uses fonttools'
/// pyftsubset (Debian: python3-fonttools); run it again after the localisation table changed.
/// </summary>
internal static class SubsetFontsCommand
{
    /// <summary>Shipped file, source file, face of a collection (-1: not one), script.</summary>
    public static readonly IReadOnlyList<(string Output, string Source, int Face, string Script)> Faces =
    [
        ("NotoSans-Regular-subset.ttf", "NotoSans-Regular.ttf", -1, "latin"),
        ("NotoSans-Bold-subset.ttf", "NotoSans-Bold.ttf", -1, "latin"),
        ("NotoSansThai-Regular-subset.ttf", "NotoSansThai-Regular.ttf", -1, "thai"),
        ("NotoSansThai-Bold-subset.ttf", "NotoSansThai-Bold.ttf", -1, "thai"),
        ("NotoSansArabic-Regular-subset.ttf", "NotoSansArabic-Regular.ttf", -1, "arabic"),
        ("NotoSansArabic-Bold-subset.ttf", "NotoSansArabic-Bold.ttf", -1, "arabic"),
        ("NotoSansCJKjp-Regular-subset.otf", "NotoSansCJK-Regular.ttc", 0, "ja"),
        ("NotoSansCJKjp-Bold-subset.otf", "NotoSansCJK-Bold.ttc", 0, "ja"),
        ("NotoSansCJKkr-Regular-subset.otf", "NotoSansCJK-Regular.ttc", 1, "ko"),
        ("NotoSansCJKkr-Bold-subset.otf", "NotoSansCJK-Bold.ttc", 1, "ko"),
        ("NotoSansCJKsc-Regular-subset.otf", "NotoSansCJK-Regular.ttc", 2, "sc"),
        ("NotoSansCJKsc-Bold-subset.otf", "NotoSansCJK-Bold.ttc", 2, "sc"),
        ("NotoSansCJKtc-Regular-subset.otf", "NotoSansCJK-Regular.ttc", 3, "tc"),
        ("NotoSansCJKtc-Bold-subset.otf", "NotoSansCJK-Bold.ttc", 3, "tc"),
    ];

    public static int Run(string[] args)
    {
        var resources = MakeSoundsCommand.DefaultResources();
        var sourceDir = "/usr/share/fonts";
        string? tool = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--resources" when i + 1 < args.Length:
                    resources = args[++i];
                    break;
                case "--fonts" when i + 1 < args.Length:
                    sourceDir = args[++i];
                    break;
                case "--pyftsubset" when i + 1 < args.Length:
                    tool = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"subset-fonts: unknown option '{args[i]}'");
                    return 2;
            }
        }

        var table = Path.Combine(resources, "tables", "Localization.csv");
        if (!File.Exists(table))
        {
            Console.Error.WriteLine($"subset-fonts: no localisation table at {table}");
            return 2;
        }

        // A tool given with --pyftsubset skips the search. It may also be a python interpreter,
        // since Subset tells the two apart by the ending of the name.
        tool ??= FindSubsetter();
        if (tool == null)
        {
            Console.Error.WriteLine("subset-fonts: no pyftsubset and no python3 with fontTools; install fonttools (Debian: fonttools or python3-fonttools)");
            return 1;
        }

        // The table's text is handed over only here, so this has to come before the loop asks
        // GlyphSets for a script's characters.
        Localization.Load(File.ReadAllText(table));
        var output = Path.Combine(resources, "fonts");
        Directory.CreateDirectory(output);
        var sources = IndexFonts(sourceDir);
        var work = Directory.CreateTempSubdirectory("longballer-subset-");
        try
        {
            var total = 0L;
            foreach (var (file, source, face, script) in Faces)
            {
                if (!sources.TryGetValue(source, out var path))
                {
                    Console.Error.WriteLine($"subset-fonts: {source} not found under {sourceDir} " +
                                            "(Debian: fonts-noto-core, fonts-noto-cjk)");
                    return 1;
                }

                var unicodes = Path.Combine(work.FullName, script + ".txt");
                // Faces of the same script share one list: the regular face writes latin.txt and
                // the bold one finds it there. Each line is a code point in hexadecimal, so 'A'
                // becomes 0041, the form --unicodes-file reads.
                if (!File.Exists(unicodes))
                {
                    File.WriteAllLines(unicodes,
                        GlyphSets.ForScript(script).Select(c => c.ToString("X4", CultureInfo.InvariantCulture)));
                }

                var target = Path.Combine(output, file);
                var error = Subset(tool, path, face, unicodes, target);
                if (error != null)
                {
                    Console.Error.WriteLine($"subset-fonts: {file}: {error}");
                    return 1;
                }

                var size = new FileInfo(target).Length;
                total += size;
                // Collection faces get their index after the source name, such as
                // NotoSansCJK-Bold.ttc#2; plain files, with face -1, get nothing.
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-36} {1,9:n0} B  from {2}{3}",
                    file, size, source, face >= 0 ? "#" + face : string.Empty));
            }

            // Only prints a reminder; the exit code stays 0 without the licence file.
            CheckLicence(output);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "total {0:n0} bytes", total));
            return 0;
        }
        finally
        {
            work.Delete(true);
        }
    }

    /// <summary>pyftsubset on the path, else a python3 that has fontTools (as "python3 -m fontTools.subset").</summary>
    private static string? FindSubsetter()
    {
        // Empty PATH entries are skipped, because combining one with the file name would look in
        // the current directory.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "pyftsubset")))
            {
                return Path.Combine(dir, "pyftsubset");
            }
        }

        // The system interpreter is tried first, then whichever python3 the PATH gives.
        foreach (var python in new[] { "/usr/bin/python3", "python3" })
        {
            try
            {
                // Importing the module is the test: python exits with 0 only if fontTools is
                // installed. The output is redirected to keep a failed import's traceback off the
                // console.
                using var probe = Process.Start(new ProcessStartInfo(python, ["-c", "import fontTools.subset"])
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                })!;
                probe.WaitForExit();
                if (probe.ExitCode == 0)
                {
                    return python;
                }
            }
            catch (System.ComponentModel.Win32Exception)
            {
            }
        }

        return null;
    }

    /// <summary>
    /// Returns null on success, otherwise a message that Run prints after the file name.
    /// </summary>
    private static string? Subset(string tool, string source, int face, string unicodes, string target)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        // Any other name is taken for a python interpreter and gets the module form:
        // /usr/bin/python3 -m fontTools.subset, followed by the same arguments.
        if (!tool.EndsWith("pyftsubset", StringComparison.Ordinal))
        {
            start.ArgumentList.Add("-m");
            start.ArgumentList.Add("fontTools.subset");
        }

        start.ArgumentList.Add(source);
        // Only a collection needs a face number. The test must let 0 through, as that is the
        // Japanese face; -1 leaves the option out.
        if (face >= 0)
        {
            start.ArgumentList.Add($"--font-number={face}");
        }

        start.ArgumentList.Add($"--unicodes-file={unicodes}");
        start.ArgumentList.Add($"--output-file={target}");
        // The game shapes and places marks itself: no layout tables, no hinting; names kept for the licence.
        start.ArgumentList.Add("--layout-features=");
        start.ArgumentList.Add("--no-hinting");
        // No shell is involved, so the asterisk reaches the tool as it is and is not expanded to
        // file names.
        start.ArgumentList.Add("--name-IDs=*");
        start.ArgumentList.Add("--name-languages=*");
        start.ArgumentList.Add("--notdef-outline");
        try
        {
            using var process = Process.Start(start)!;
            // Standard error is drained in the background while standard output is read to its
            // end. Reading one after the other could hang both processes once the unread pipe
            // filled up.
            var err = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : $"{tool} failed ({process.ExitCode}): {err.Result.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"cannot run {tool} ({e.Message}); install fonttools (Debian: python3-fonttools)";
        }
    }

    /// <summary>
    /// Maps file names, ignoring case, to full paths. A missing root gives an empty map, which Run
    /// then reports as the first source not being found.
    /// </summary>
    private static Dictionary<string, string> IndexFonts(string root)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (!Directory.Exists(root))
        {
            return found;
        }

        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        foreach (var file in Directory.EnumerateFiles(root, "*", options))
        {
            // The first file found under a name wins; later ones with the same name in other
            // folders are ignored.
            found.TryAdd(Path.GetFileName(file), file);
        }

        return found;
    }

    /// <summary>The faces' licence must travel with them.</summary>
    private static void CheckLicence(string output)
    {
        // Checks only that the file exists, not what it contains.
        if (!File.Exists(Path.Combine(output, "OFL.txt")))
        {
            Console.Error.WriteLine("subset-fonts: put the faces' licence (SIL Open Font License 1.1) beside them as OFL.txt");
        }
    }
}
