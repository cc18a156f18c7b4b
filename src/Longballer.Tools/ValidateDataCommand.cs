/*
 * Runs DataValidator over a resources folder and turns its list of problems into text and an exit
 * code. Findings go to output and return 1, or 0 if there are none; a bad option or missing folder
 * goes to error and returns 2, so a caller can tell bad data from a bad call.
 */
namespace Longballer.Tools;

/// <summary>validate-data: loads every table and the localisation as the game does and checks they agree.</summary>
public static class ValidateDataCommand
{
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? resources = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Without a value after it, --resources falls to the default case and is reported
                // as unknown.
                case "--resources" when i + 1 < args.Length:
                    resources = args[++i];
                    break;
                default:
                    error.WriteLine($"validate-data: unknown option '{args[i]}'");
                    return 2;
            }
        }

        // Falls back to the resources folder beside the running program, not the current
        // directory.
        resources ??= Path.Combine(AppContext.BaseDirectory, "resources");
        if (!Directory.Exists(resources))
        {
            error.WriteLine($"validate-data: resources folder '{resources}' not found");
            return 2;
        }

        var problems = DataValidator.Validate(resources);
        if (problems.Count == 0)
        {
            output.WriteLine("data ok");
            return 0;
        }

        foreach (var p in problems)
        {
            output.WriteLine(p);
        }

        output.WriteLine($"{problems.Count} problem(s)");
        return 1;
    }
}
