/*
 * Runs the game as a separate process with --text-check, which lays out the screens and writes
 * text faults to a report. One test expects the shipped resources to pass with exit code 0; the
 * other plants an overlong caption in a copy and expects exit code 1 and a matching report line,
 * which shows that the check can fail. Data, report and copied resources live in a temporary
 * folder that Dispose removes after each test.
 */
namespace Longballer.Desktop.Tests;

/// <summary>
/// Every screen in every language laid out with the faces the game ships (the system's left out, as on a machine
/// without font packages): no label shrinks past readability or loses lines.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lb-fit-").FullName;

    /// <summary>
    /// Passed to both runs, so the measured widths do not depend on the fonts installed on the
    /// machine.
    /// </summary>
    private static readonly Dictionary<string, string> NoSystemFonts = new() { ["LONGBALLER_SYSTEM_FONTS"] = "0" };

    [WindowFact]
    public void Every_screen_fits_its_text_in_every_language()
    {
        var report = Path.Combine(_dir, "fit.txt");
        var result = GameProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--seed", "1", "--text-check", report],
            environment: NoSystemFonts);
        // The message is built even when the run succeeds, so it must cope with a report that was
        // not written.
        Assert.True(result.ExitCode == 0,
            $"exit {result.ExitCode}: {result.Stderr}\n" + (File.Exists(report) ? File.ReadAllText(report) : "no report"));
    }

    [WindowFact]
    public void A_text_too_long_for_its_button_is_reported()
    {
        // The shipped resources with one German button caption far too long for its box.
        var resources = Path.Combine(_dir, "resources");
        // The edit below goes into a private copy, because other tests read the resources next to
        // the test binaries.
        Copy(Path.Combine(AppContext.BaseDirectory, "resources"), resources);
        var table = Path.Combine(resources, "tables", "Localization.csv");
        var lines = File.ReadAllLines(table);
        var header = lines[0].Split(',');
        // The column is looked up by its header name, so reordering the languages in the table
        // does not break the test.
        var german = Array.IndexOf(header, "German");
        for (var i = 0; i < lines.Length; i++)
        {
            // The comma belongs to the match: it keeps out rows whose key merely begins with
            // option_language. Splitting on bare commas requires that this row has no quoted comma
            // before or in its German cell.
            if (lines[i].StartsWith("option_language,", StringComparison.Ordinal))
            {
                var cells = lines[i].Split(',');
                cells[german] = "SPRACHE DES GANZEN SPIELS UND ALLER SEINER BILDSCHIRME AUSWÄHLEN";
                lines[i] = string.Join(',', cells);
            }
        }

        File.WriteAllLines(table, lines);
        var report = Path.Combine(_dir, "fit.txt");
        var result = GameProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--resources", resources, "--seed", "1",
            "--text-check", report], environment: NoSystemFonts);
        Assert.Equal(1, result.ExitCode);
        var faults = File.ReadAllLines(report);
        Assert.Contains(faults, f => f.StartsWith("German: MAIN_OPTION ", StringComparison.Ordinal) &&
                                     f.Contains("button_language/txt", StringComparison.Ordinal));
        // Only the German cell was changed, so a fault for English would mean that the check
        // blames the wrong language.
        Assert.DoesNotContain(faults, f => f.StartsWith("English:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Creates the folders before copying, since File.Copy does not create them. The target must
    /// hold none of the files yet, because File.Copy without the overwrite flag throws on an
    /// existing one.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }

    public void Dispose() => Directory.Delete(_dir, true);
}
