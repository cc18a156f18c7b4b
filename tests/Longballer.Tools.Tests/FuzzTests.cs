using Longballer.Tools.Fuzzing;
using Xunit.Abstractions;

namespace Longballer.Tools.Tests;

/// <summary>
/// Bounded fuzz runs over the profile loader, the table start-up and the localisation parser: nothing escapes,
/// nothing takes a second, no nonsense is taken as sound. Larger runs: <c>Longballer.Tools fuzz --target …</c>.
/// </summary>
public sealed class FuzzTests
{
    private static string shipped => Path.Combine(AppContext.BaseDirectory, "resources");

    private readonly ITestOutputHelper output;

    public FuzzTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData("profile", 2000)]
    [InlineData("csv", 2000)]
    [InlineData("tables", 300)]
    public void mutated_inputs_are_refused_or_read_as_sound(string target, int inputs)
    {
        var report = target switch
        {
            "profile" => ProfileFuzzer.Run(shipped, inputs, 20260101),
            "csv" => CsvFuzzer.Run(shipped, inputs, 20260101),
            _ => TableFuzzer.Run(shipped, inputs, 20260101),
        };

        output.WriteLine(report.ToString());
        Assert.Equal(inputs, report.Inputs);
        Assert.True(report.Clean, report.ToString());
        // The run reaches both ends: inputs refused and inputs read.
        Assert.True(report.Outcomes.Count >= 2, report.ToString());
    }

    [Fact]
    public void the_command_prints_the_figures_and_fails_on_a_bad_target()
    {
        var text = new StringWriter();
        Assert.Equal(0, FuzzCommand.Run(["--target", "csv", "--inputs", "50", "--seed", "3", "--resources", shipped], text, new StringWriter()));
        Assert.Matches(@"^fuzz csv: seed 3, 50 inputs, 0 escapes, 0 over 1 s \(slowest \d+ ms\), 0 nonsense accepted", text.ToString());
        Assert.Equal(2, FuzzCommand.Run(["--target", "nothing"], new StringWriter(), new StringWriter()));
        Assert.Equal(2, FuzzCommand.Run(["--inputs", "0"], new StringWriter(), new StringWriter()));
    }
}
