using System.Diagnostics;

namespace Longballer.Desktop.Tests;

/// <summary>
/// Runs the built game as a child process. Without a display it is wrapped in xvfb-run when that exists; with
/// neither, window tests are skipped (<see cref="WindowFactAttribute"/>).
/// </summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Longballer.dll");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) || !OperatingSystem.IsLinux();

    public static string? XvfbRun => new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    /// <summary>Whether a window can be opened: a display, or xvfb-run to make one.</summary>
    public static bool CanOpenWindow => HasDisplay || XvfbRun != null;

    /// <param name="withDisplay">Open a display (the real one or Xvfb); false removes DISPLAY and WAYLAND_DISPLAY.</param>
    /// <param name="environment">Variables to set for the game.</param>
    public static Result Run(IEnumerable<string> args, bool withDisplay = true, int timeoutSeconds = 60,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[name] = value;
        }

        var gameArgs = new List<string> { GameDll };
        gameArgs.AddRange(args);
        if (withDisplay && !HasDisplay)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("no display and no xvfb-run (apt-get install xvfb)");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
            {
                psi.ArgumentList.Add(a);
            }
        }
        else
        {
            psi.FileName = "dotnet";
        }

        foreach (var a in gameArgs)
        {
            psi.ArgumentList.Add(a);
        }

        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"game did not exit within {timeoutSeconds} s");
        }

        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
