using System.Globalization;
using System.Text.Json;
using Longballer.Engine;
using Raylib_cs;

namespace Longballer.Desktop.Hosting;

/// <summary>
/// The window's habits of a desktop game: F11 and Alt+Enter switch between a window and the full screen, and the
/// window's size, position and full-screen state are kept in "window.json" of the data folder for the next run.
/// A file that cannot be read, or a place off every monitor, gives the default window.
/// </summary>
internal sealed class WindowPlacement
{
    public const string FileName = "window.json";
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    private readonly string _path;

    // The last size and place as a window (kept while full screen, so that leaving it goes back there).
    private int _x;
    private int _y;
    private int _width;
    private int _height;
    private bool _known;

    public WindowPlacement(string dataDir) => _path = Path.Combine(dataDir, FileName);

    public bool FullScreen { get; private set; }

    /// <summary>What the file holds, checked; null when there is none or it cannot be read.</summary>
    public static State? Read(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || Int(root, "width") is not { } width ||
                Int(root, "height") is not { } height)
            {
                throw new JsonException("no width and height");
            }

            var x = Int(root, "x");
            var y = Int(root, "y");
            var full = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            return new State(x, y, width, height, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"window: {path} cannot be read ({e.Message}); using the default window");
            return null;
        }
    }

    private static int? Int(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : null;

    /// <summary>
    /// Keeps a saved window on a monitor: size between the minimum and the monitor's size, and at least a part of
    /// the title bar on the monitor; a place off it centres the window.
    /// </summary>
    public static State Fit(State s, int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        var width = Math.Clamp(s.Width, MinWidth, Math.Max(MinWidth, monitorWidth));
        var height = Math.Clamp(s.Height, MinHeight, Math.Max(MinHeight, monitorHeight));
        int? x = s.X;
        int? y = s.Y;
        if (x is not { } vx || y is not { } vy || vx + width < monitorX + 64 || vx > monitorX + monitorWidth - 64 ||
            vy < monitorY || vy > monitorY + monitorHeight - 32)
        {
            x = monitorX + (monitorWidth - width) / 2;
            y = monitorY + (monitorHeight - height) / 2;
        }

        return s with { X = x, Y = y, Width = width, Height = height };
    }

    /// <summary>Puts the saved window back (call after the window opened).</summary>
    public void Restore()
    {
        Remember();
        if (Read(_path) is not { } saved)
        {
            return;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var fit = Fit(saved, (int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X!.Value, fit.Y!.Value);
        Remember();
        if (fit.FullScreen)
        {
            Toggle();
        }
    }

    /// <summary>Once a frame: F11 or Alt+Enter switches; the windowed size and place are followed.</summary>
    public void Update()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Toggle();
        }

        if (!FullScreen)
        {
            Remember();
        }
    }

    public void Toggle()
    {
        if (!FullScreen)
        {
            Remember();
        }

        Raylib.ToggleBorderlessWindowed();
        FullScreen = !FullScreen;
        if (!FullScreen && _known)
        {
            Raylib.SetWindowSize(_width, _height);
            Raylib.SetWindowPosition(_x, _y);
        }
    }

    /// <summary>Writes the window's state; a failure is logged and changes nothing else.</summary>
    public void Save()
    {
        if (!_known)
        {
            return;
        }

        var text = string.Format(CultureInfo.InvariantCulture,
            "{{\"x\": {0}, \"y\": {1}, \"width\": {2}, \"height\": {3}, \"fullscreen\": {4}}}\n",
            _x, _y, _width, _height, FullScreen ? "true" : "false");
        try
        {
            var temp = _path + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, _path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: cannot save {_path}: {e.Message}");
        }
    }

    private void Remember()
    {
        if (Raylib.IsWindowMinimized())
        {
            return;
        }

        var p = Raylib.GetWindowPosition();
        _x = (int)p.X;
        _y = (int)p.Y;
        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
        _known = _width >= MinWidth && _height >= MinHeight;
    }

    /// <summary>A window's saved state; no place means centred.</summary>
    internal sealed record State(int? X, int? Y, int Width, int Height, bool FullScreen);
}
