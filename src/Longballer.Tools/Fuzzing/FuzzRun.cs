using System.Diagnostics;

namespace Longballer.Tools.Fuzzing;

/// <summary>The shared loop of a fuzz target: one input at a time, timed, with anything that escapes counted.</summary>
public static class FuzzRun
{
    public static readonly TimeSpan SlowLimit = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Runs <paramref name="count"/> inputs made by <paramref name="make"/>; <paramref name="test"/> returns the outcome
    /// name and reports nonsense itself. The first input is run once before counting, so that start-up costs are not
    /// taken for a slow input.
    /// </summary>
    public static FuzzReport Run(string target, int seed, int count, Func<Random, string> make, Func<string, FuzzReport, string> test)
    {
        var report = new FuzzReport(target, seed);
        var random = new Random(seed);
        var warm = new FuzzReport(target, seed);
        _ = test(make(new Random(seed)), warm);
        for (var i = 0; i < count; i++)
        {
            var input = make(random);
            var clock = Stopwatch.StartNew();
            string outcome;
            try
            {
                outcome = test(input, report);
            }
            catch (Exception e)
            {
                report.Escaped(e, input);
                outcome = "escape";
            }

            report.Count(outcome, clock.Elapsed);
        }

        return report;
    }
}
