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

    /// <summary>
    /// Runs the game to its end. Scripted waits are counted in frames and fail the script by themselves, so the
    /// game is only stopped when its processes have used no processor time for <paramref name="stallSeconds"/>
    /// (hung), or past <paramref name="limitMinutes"/> however busy (a loop that never ends). A loaded machine makes
    /// a run slower, never a failure.
    /// </summary>
    /// <param name="withDisplay">Open a display (the real one or Xvfb); false removes DISPLAY and WAYLAND_DISPLAY.</param>
    /// <param name="environment">Variables to set for the game.</param>
    public static Result Run(IEnumerable<string> args, bool withDisplay = true, int stallSeconds = 90, int limitMinutes = 30,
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

        return RunToEnd(psi, stallSeconds, limitMinutes);
    }

    /// <summary>Runs the process to its end, stopping it only when it hangs or passes the limit (see <see cref="Run"/>).</summary>
    public static Result RunToEnd(ProcessStartInfo psi, int stallSeconds, int limitMinutes)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var started = Stopwatch.StartNew();
        var lastBusy = started.Elapsed;
        var cpu = TreeProcessorTime(p);
        while (!p.WaitForExit(1000))
        {
            var now = TreeProcessorTime(p);
            if (now != cpu)
            {
                cpu = now;
                lastBusy = started.Elapsed;
            }

            var idle = started.Elapsed - lastBusy;
            if (idle.TotalSeconds >= stallSeconds || started.Elapsed.TotalMinutes >= limitMinutes)
            {
                p.Kill(true);
                p.WaitForExit();
                throw new TimeoutException(idle.TotalSeconds >= stallSeconds
                    ? $"game made no progress for {stallSeconds} s (hung)"
                    : $"game still running after {limitMinutes} min");
            }
        }

        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Processor time used so far by the process and everything it started (xvfb-run starts the X server and the
    /// game), in clock ticks, read from /proc; where there is none, the process's own time.
    /// </summary>
    private static long TreeProcessorTime(Process root)
    {
        if (!Directory.Exists("/proc/self"))
        {
            try
            {
                return root.TotalProcessorTime.Ticks;
            }
            catch (InvalidOperationException)
            {
                return 0;
            }
        }

        var parent = new Dictionary<int, int>();
        var ticks = new Dictionary<int, long>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid))
            {
                continue;
            }

            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(dir, "stat"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            // After "pid (name) ": state ppid ... utime stime cutime cstime (fields 4 and 14 to 17 of stat).
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (fields.Length > 14 && int.TryParse(fields[1], out var ppid))
            {
                parent[pid] = ppid;
                ticks[pid] = long.Parse(fields[11]) + long.Parse(fields[12]) + long.Parse(fields[13]) + long.Parse(fields[14]);
            }
        }

        long total = 0;
        foreach (var (pid, t) in ticks)
        {
            for (var p = pid; p > 1 && parent.TryGetValue(p, out var up); p = up)
            {
                if (p == root.Id)
                {
                    total += t;
                    break;
                }
            }
        }

        return total;
    }
}
