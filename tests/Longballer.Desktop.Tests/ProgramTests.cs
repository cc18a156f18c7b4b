/*
 * Checks what the program decides before a window exists: exit codes for its arguments, which
 * screen names it knows and whether a display can be used. DisplayCheck gets its variable lookup
 * and its server probe as delegates, so these tests need no real display. Two further tests keep
 * the repository in step with the program: the README's commands and the list printed by the
 * screen gallery script. Both find their files through RepositoryRoot, so they must run from a
 * build inside the checkout.
 */
using Longballer.Desktop.Hosting;

namespace Longballer.Desktop.Tests;

public class ProgramTests
{
    /// <summary>
    /// Main is called in-process and its return value is the exit code. An unknown option, an
    /// unusable screen name and a missing script file give 2, while asking for help gives 0. NONE
    /// and a bare number are refused as screens too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--what" }, 2)]
    [InlineData(new[] { "--screen", "NO_SUCH_SCREEN" }, 2)]
    [InlineData(new[] { "--screen", "NONE" }, 2)]
    [InlineData(new[] { "--screen", "3" }, 2)]
    [InlineData(new[] { "--script", "/nonexistent/script.txt" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void ExitCodesBeforeAnyWindow(string[] args, int code) => Assert.Equal(code, Program.Main(args));

    /// <summary>
    /// Names match by exact case, so "main" fails where "MAIN" passes.
    /// </summary>
    [Theory]
    [InlineData("MAIN", true)]
    [InlineData("GAME_RESULT", true)]
    [InlineData("main", false)]
    [InlineData("NONE", false)]
    [InlineData("15", false)]
    public void ScreenNames(string name, bool known) => Assert.Equal(known, Program.IsScreenName(name));

    [Fact]
    public void DisplayCheckNeedsOneOfTheVariables()
    {
        // Elsewhere the check reports no problem even when neither variable is set.
        if (!OperatingSystem.IsLinux())
        {
            Assert.Null(DisplayCheck.Problem(_ => null));
            return;
        }

        Assert.Contains("no display", DisplayCheck.Problem(_ => null));
        Assert.Contains("xvfb-run", DisplayCheck.Problem(_ => ""));
        // The second delegate plays the X server's answer for a display name; the Wayland case
        // below passes without one.
        Assert.Null(DisplayCheck.Problem(n => n == "DISPLAY" ? ":99" : null, _ => true));
        Assert.Null(DisplayCheck.Problem(n => n == "WAYLAND_DISPLAY" ? "wayland-0" : null));
    }

    /// <summary>
    /// The answer has three states: only a definite false is a problem, while null means that
    /// nobody could be asked.
    /// </summary>
    [Theory]
    [InlineData(false, "no X server answers there")]
    [InlineData(null, null)] // no libX11 to ask: the window will tell
    [InlineData(true, null)]
    public void ADisplayNameIsOnlyTakenWhenItsServerAnswers(bool? answers, string? problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The probe gives the tested answer only for ":77" and true for other names, so the false
        // case fails if the wrong name is probed.
        var found = DisplayCheck.Problem(n => n == "DISPLAY" ? ":77" : null, name => name == ":77" ? answers : true);

        if (problem == null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found);
            Assert.Contains("DISPLAY is ':77'", found);
        }
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries until the solution file appears. Above the drive's root
        // Parent is null, which ends the loop and fails the assertion below.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Longballer.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return dir.FullName;
    }

    /// <summary>The README's commands that start the game, each joined over its continued lines.</summary>
    private static List<string> ReadmeGameCommands()
    {
        var commands = new List<string>();
        var current = "";
        foreach (var raw in File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md")))
        {
            var line = raw.Trim();
            // A trailing backslash joins the next line on: "dotnet Longballer.dll \" followed by
            // "--offline" becomes one command. The text is judged only once a line ends without a
            // backslash, so the file name may stand on any of the joined lines.
            current += " " + line.TrimEnd('\\');
            if (line.EndsWith('\\'))
            {
                continue;
            }

            if (current.Contains("Longballer.dll", StringComparison.Ordinal))
            {
                commands.Add(current.Trim());
            }

            current = "";
        }

        return commands;
    }

    [Fact]
    public void EveryGameCommandOfTheReadmeRunsInAThrowAwayDataFolder()
    {
        var commands = ReadmeGameCommands();
        // Assert.All passes on an empty list, so this keeps the test from succeeding when no
        // command was found.
        Assert.NotEmpty(commands);
        Assert.All(commands, c => Assert.Contains("--data-dir \"$(mktemp -d)\"", c));
    }

    [Fact]
    public void TheScreenGalleryCoversEveryRegisteredScreen()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var psi = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardOutput = true, WorkingDirectory = RepositoryRoot() };
        psi.ArgumentList.Add("tools/screens.sh");
        psi.ArgumentList.Add("--list");
        using var p = System.Diagnostics.Process.Start(psi)!;
        // The output is read to its end before waiting; the other way round, a child blocked on a
        // full pipe would never exit.
        var listed = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        // Compares as sequences, so the script must list the registry's screens in the same order,
        // with none missing or added.
        Assert.Equal(Longballer.Game.CUIRegistry.entries.Select(e => e.state.ToString()), listed);
        Assert.Contains("SHOP_X2", listed);
    }
}
