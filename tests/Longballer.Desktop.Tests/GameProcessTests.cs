/*
 * Runs small shell commands through GameProcess.RunToEnd to check both sides of its hang
 * detection: a process that keeps using processor time outlives the stall allowance, while a
 * sleeping one is killed and reported.
 */
using System.Diagnostics;

namespace Longballer.Desktop.Tests;

public sealed class GameProcessTests
{
    private static ProcessStartInfo Shell(string command)
    {
        var psi = new ProcessStartInfo("/bin/sh");
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(command);
        return psi;
    }

    [Fact]
    public void ABusyRunIsWaitedForHoweverLongItTakes()
    {
        if (!OperatingSystem.IsLinux())
        {
            // Returning early makes the test pass, not skip, on other systems.
            return;
        }

        // Three seconds of work against a stall allowance of one: it is never idle, so it runs to its end.
        var result = GameProcess.RunToEnd(Shell("end=$(($(date +%s) + 3)); while [ $(date +%s) -lt $end ]; do :; done; echo done"),
            stallSeconds: 1, limitMinutes: 5);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("done", result.Stdout);
    }

    [Fact]
    public void ARunThatDoesNothingIsStoppedAsHung()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var clock = Stopwatch.StartNew();
        var e = Assert.Throws<TimeoutException>(() => GameProcess.RunToEnd(Shell("sleep 60"), stallSeconds: 2, limitMinutes: 5));
        Assert.Contains("no progress", e.Message);
        // The stall allowance sets the lower bound; the upper one, far below the 60 s sleep,
        // proves the child was killed.
        Assert.InRange(clock.Elapsed.TotalSeconds, 2, 20);
    }
}
