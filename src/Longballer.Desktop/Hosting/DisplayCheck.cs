using System.Runtime.InteropServices;

namespace Longballer.Desktop.Hosting;

/// <summary>Whether a window can be opened at all; GLFW crashes the process when it cannot.</summary>
internal static class DisplayCheck
{
    private const string Hint = "run under xvfb-run -a -s \"-screen 0 1280x720x24\" for a virtual one";

    /// <summary>Null when a display is there, else the message to print.</summary>
    /// <param name="connect">Whether an X server answers at a DISPLAY name; null when it cannot be told (no libX11).</param>
    public static string? Problem(Func<string, string?> getEnv, Func<string, bool?>? connect = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = getEnv("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            return (connect ?? CanOpenX)(display) == false
                ? $"no display: DISPLAY is '{display}' but no X server answers there; {Hint}"
                : null;
        }

        if (!string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return $"no display: neither DISPLAY nor WAYLAND_DISPLAY is set; {Hint}";
    }

    /// <summary>Opens and closes a connection to the X server through libX11, as GLFW will; null without libX11.</summary>
    internal static bool? CanOpenX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            {
                return null;
            }

            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                unsafe
                {
                    var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                    if (connection == IntPtr.Zero)
                    {
                        return false;
                    }

                    _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
                    return true;
                }
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
