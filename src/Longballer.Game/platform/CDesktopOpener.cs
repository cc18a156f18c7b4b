using System.Diagnostics;
using System.ComponentModel;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Opens "mailto:", "http:" and "https:" addresses with the desktop's opener: xdg-open on Linux and the BSDs, open on
/// macOS, the shell's association on Windows. The address goes to the opener as one argument, never through a
/// shell command line; anything else (another scheme, control characters, a leading dash) is refused.
/// </summary>
public sealed class CDesktopOpener : IDesktopOpener
{
    private static readonly string[] schemes = ["mailto", "http", "https"];

    private static readonly EngineLocal<IDesktopOpener?> current_slot = new();

    private readonly string? _program;
    private readonly bool _shell;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="program">The opener to run with the address; none on Windows, which opens by association.</param>
    /// <param name="start">Starts the process (tests put a recorder here).</param>
    public CDesktopOpener(string? program, bool shell_association = false, Func<ProcessStartInfo, bool>? start = null)
    {
        _program = program;
        _shell = shell_association;
        _start = start ?? start_process;
    }

    /// <summary>The opener the game uses; this desktop's unless one was set.</summary>
    public static IDesktopOpener current
    {
        get => current_slot.Value ??= for_platform();
        set => current_slot.Value = value;
    }

    public bool is_available => _program != null || _shell;

    public string name => _shell ? "the desktop's file associations" : _program ?? "none";

    /// <summary>This desktop's opener: the first xdg-open on the search path, macOS's open, or Windows' associations.</summary>
    public static CDesktopOpener for_platform()
    {
        if (OperatingSystem.IsWindows())
        {
            return new CDesktopOpener(null, shell_association: true);
        }

        if (OperatingSystem.IsMacOS())
        {
            return new CDesktopOpener(File.Exists("/usr/bin/open") ? "/usr/bin/open" : null);
        }

        return new CDesktopOpener(find_on_path("xdg-open", Environment.GetEnvironmentVariable("PATH")));
    }

    /// <summary>The first executable file of the name in the search path, or none.</summary>
    public static string? find_on_path(string program, string? path)
    {
        foreach (var dir in (path ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir))
            {
                continue;
            }

            var candidate = Path.Combine(dir, program);
            try
            {
                if (File.Exists(candidate) && (OperatingSystem.IsWindows() ||
                                               (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0))
                {
                    return candidate;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder of the path is skipped.
            }
        }

        return null;
    }

    /// <summary>Whether the address is one the opener may be given.</summary>
    public static bool is_openable(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 32_000 || address[0] == '-' || address.Any(char.IsControl) ||
            !Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return false;
        }

        return Array.IndexOf(schemes, uri.Scheme) >= 0;
    }

    public bool open(string address)
    {
        if (!is_available || !is_openable(address))
        {
            return false;
        }

        var info = _shell
            ? new ProcessStartInfo(address) { UseShellExecute = true }
            : new ProcessStartInfo(_program!) { UseShellExecute = false };
        if (!_shell)
        {
            info.ArgumentList.Add(address);
        }

        return _start(info);
    }

    private static bool start_process(ProcessStartInfo info)
    {
        try
        {
            // Not waited for: the opener hands over to the mail program and the game goes on.
            using var process = Process.Start(info);
            return process != null || info.UseShellExecute;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Info($"desktop opener: {e.Message}");
            return false;
        }
    }
}
