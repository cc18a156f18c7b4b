using Xunit.Abstractions;

namespace Longballer.Desktop.Tests;

/// <summary>Runs a script in the game window and collects what it printed.</summary>
public static class ScriptSession
{
    /// <summary>
    /// The values printed by name (an earlier print of the same name as "name#1"); fails on a non-zero exit. The game
    /// plays offline unless other options are given (an empty list plays with the built-in server).
    /// </summary>
    public static Dictionary<string, string> Run(ITestOutputHelper output, string dir, string data, string file, string script,
        IReadOnlyList<string>? options = null)
    {
        var path = Path.Combine(dir, file);
        File.WriteAllText(path, script);
        var started = DateTime.UtcNow;
        // The script's own waits are in frames and fail it when what they wait for does not come.
        var result = GameProcess.Run(["--data-dir", data, "--seed", "1", "--script", path, .. options ?? ["--offline"]]);
        output.WriteLine($"{file}: {(DateTime.UtcNow - started).TotalSeconds:F1} s, exit {result.ExitCode}");
        output.WriteLine(result.Stdout);
        output.WriteLine(string.Join('\n', result.Stderr.Split('\n').Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal))));
        Assert.Equal(0, result.ExitCode);
        var values = new Dictionary<string, string>();
        foreach (var line in result.Stdout.Split('\n'))
        {
            const string prefix = "script: ";
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (!line.StartsWith(prefix, StringComparison.Ordinal) || eq < 0)
            {
                continue;
            }

            var name = line[prefix.Length..eq];
            if (values.Remove(name, out var earlier))
            {
                values[name + "#1"] = earlier;
            }

            values[name] = line[(eq + 1)..].Trim();
        }

        return values;
    }
}
