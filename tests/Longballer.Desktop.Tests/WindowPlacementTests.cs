using Longballer.Desktop.Hosting;

namespace Longballer.Desktop.Tests;

/// <summary>The saved window comes back on a monitor, whatever the file says.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lb-window-").FullName;

    [Theory]
    // Saved inside the monitor: kept.
    [InlineData(100, 80, 1280, 720, 100, 80, 1280, 720)]
    // Larger than the monitor: cut to it, and centred (its place no longer fits).
    [InlineData(0, 0, 5000, 3000, 0, 0, 1920, 1080)]
    // Off to the right of the monitor (a second screen that is gone): centred.
    [InlineData(4000, 100, 800, 600, 560, 240, 800, 600)]
    // Title bar above the top: centred.
    [InlineData(100, -400, 800, 600, 560, 240, 800, 600)]
    // Too small: the minimum.
    [InlineData(10, 10, 20, 10, 10, 10, 320, 180)]
    public void A_saved_window_is_kept_on_the_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fit = WindowPlacement.Fit(new WindowPlacement.State(x, y, w, h, false), 0, 0, 1920, 1080);
        Assert.Equal((ex, ey, ew, eh), (fit.X, fit.Y, fit.Width, fit.Height));
    }

    [Theory]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 900, \"height\": 500, \"fullscreen\": true}", true)]
    [InlineData("{\"width\": 900, \"height\": 500}", true)]
    [InlineData("{\"x\": 10, \"y\": 20}", false)]
    [InlineData("not json at all", false)]
    [InlineData("[1, 2, 3]", false)]
    [InlineData("{\"width\": \"wide\", \"height\": 500}", false)]
    public void The_file_is_read_or_ignored_without_failing(string text, bool read)
    {
        var path = Path.Combine(_dir, WindowPlacement.FileName);
        File.WriteAllText(path, text);
        var state = WindowPlacement.Read(path);
        Assert.Equal(read, state != null);
        if (text.Contains("fullscreen", StringComparison.Ordinal))
        {
            Assert.Equal((10, 20, 900, 500, true), (state!.X, state.Y, state.Width, state.Height, state.FullScreen));
        }
    }

    [Fact]
    public void No_file_is_no_saved_window() =>
        Assert.Null(WindowPlacement.Read(Path.Combine(_dir, "missing.json")));

    public void Dispose() => Directory.Delete(_dir, true);
}
