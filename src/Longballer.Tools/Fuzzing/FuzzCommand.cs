using System.Globalization;

namespace Longballer.Tools.Fuzzing;

/// <summary>
/// fuzz --target profile|tables|csv [--inputs N] [--seed S] [--resources DIR] [--play]: a bounded run of mutated
/// inputs over the profile loader, the table start-up and the localisation parser; exit 0 when nothing escaped,
/// nothing took over a second and no nonsense was accepted. With --play every table set start-up accepts is also
/// played: the game started headless and one classic game batted.
/// </summary>
public static class FuzzCommand
{
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? target = null;
        var inputs = 1000;
        var seed = 1;
        string? resources = null;
        var play = false;
        for (var i = 0; i < args.Length; i++)
        {
            string next() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                case "--target":
                    target = next();
                    break;
                case "--inputs" when int.TryParse(next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    inputs = n;
                    break;
                case "--seed" when int.TryParse(next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    break;
                case "--resources":
                    resources = next();
                    break;
                case "--play":
                    play = true;
                    break;
                default:
                    error.WriteLine($"fuzz: bad option '{args[i]}'");
                    return 2;
            }
        }

        resources ??= Path.Combine(AppContext.BaseDirectory, "resources");
        if (!Directory.Exists(resources))
        {
            error.WriteLine($"fuzz: resources folder '{resources}' not found");
            return 2;
        }

        FuzzReport report;
        switch (target)
        {
            case "profile":
                report = ProfileFuzzer.Run(resources, inputs, seed);
                break;
            case "tables":
                report = TableFuzzer.Run(resources, inputs, seed, play);
                break;
            case "csv":
                report = CsvFuzzer.Run(resources, inputs, seed);
                break;
            default:
                error.WriteLine("fuzz: --target profile|tables|csv is needed");
                return 2;
        }

        output.WriteLine(report);
        return report.Clean ? 0 : 1;
    }
}
