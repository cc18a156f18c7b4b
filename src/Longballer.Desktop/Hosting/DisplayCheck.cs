namespace Longballer.Desktop.Hosting;

/// <summary>Whether a window can be opened at all; GLFW crashes the process when it cannot.</summary>
internal static class DisplayCheck
{
    /// <summary>Null when a display is there, else the message to print.</summary>
    public static string? Problem(Func<string, string?> getEnv)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(getEnv("DISPLAY")) || !string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set; " +
               "run under xvfb-run -a -s \"-screen 0 1280x720x24\" for a virtual one";
    }
}
