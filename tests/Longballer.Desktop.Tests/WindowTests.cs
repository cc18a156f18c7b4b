using Xunit.Abstractions;

namespace Longballer.Desktop.Tests;

/// <summary>The built game in a real (or virtual) window.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "longballer-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private static bool Near((byte R, byte G, byte B) c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    [WindowFact]
    public void ScreenshotOfTheMainMenu()
    {
        var shot = Path.Combine(_dir, "out.png");
        // A returning player: the first start showed the how-to-play window over the menu and the player left it.
        var firstScript = Path.Combine(_dir, "first.txt");
        File.WriteAllText(firstScript, """
            wait-screen TUTORIAL 10s
            click UI_2D/Anchor_center/tutorial/window/b_close
            wait-screen MAIN_START 5s
            quit
            """);
        // Offline: the menu as it looks before any server account.
        var first = GameProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--script", firstScript, "--offline"]);
        Assert.True(first.ExitCode == 0, first.Stdout + first.Stderr);
        var result = GameProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot, "--frames", "240", "--offline"]);
        _output.WriteLine(result.Stdout + result.Stderr);
        Assert.Equal(0, result.ExitCode);
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < png.Height; y += 8)
        {
            for (var x = 0; x < png.Width; x += 8)
            {
                colours.Add(png[x, y]);
            }
        }

        Assert.True(colours.Count > 2, $"{colours.Count} colours");
        // The menu's 3D view fills the left (no bare camera background in a corner), the menu panel with the
        // gold title fills the right quarter.
        Assert.False(Near(png[5, 5], 0, 0, 0, 8), $"corner {png[5, 5]}");
        Assert.False(Near(png[5, 5], 0x7c, 0xb8, 0xf0), $"corner {png[5, 5]}");
        var gold = 0;
        for (var x = 980; x < 1275; x++)
        {
            var (r, g, b) = png[x, 120];
            gold += r > 200 && g > 160 && b < 150 ? 1 : 0;
        }

        Assert.True(gold > 40, $"{gold} title pixels");
    }

    [WindowFact]
    public void ThreeDimensionsKeepPlusXOnTheRightDirectlyAndInARenderTexture()
    {
        var shot = Path.Combine(_dir, "render.png");
        var result = GameProcess.Run(["--render-test", shot]);
        _output.WriteLine(result.Stdout + result.Stderr);
        Assert.Equal(0, result.ExitCode);
        var png = PngImage.Read(shot);
        // Cubes at x = ±1.5 seen from (0, 1, -8) with a 45° field of view: centres at about x = 640 ± 163, y = 470.
        AssertRed(png[803, 480]);
        AssertBlue(png[477, 480]);
        // The camera after the UI sees its cube through the red one: the depth the UI camera cleared stays cleared.
        var yellow = png[803, 425];
        Assert.True(yellow.R > 150 && yellow.G > 120 && yellow.B < 90, $"overlay cube {yellow}");

        // An outlined label that held still is drawn from its picture, in its own colours and outline; the frame
        // after its colour changed shows the new colour, not the picture.
        Assert.Contains("label pictures: 1", result.Stdout);
        var pictured = PngImage.Read(shot + ".picture.png");
        Assert.True(Near(pictured[190, 200], 0xe8, 0x30, 0x30), $"pictured label {pictured[190, 200]}");
        Assert.True(Near(pictured[190, 260], 0, 0, 0, 40), $"pictured outline {pictured[190, 260]}");
        var changed = PngImage.Read(shot + ".changed.png");
        Assert.True(Near(changed[190, 200], 0x30, 0x50, 0xe8), $"changed label {changed[190, 200]}");
        // The same view in the 256×256 portrait at the top-right corner (left edge 1014, top 10).
        AssertRed(png[1014 + 186, 10 + 170]);
        AssertBlue(png[1014 + 70, 10 + 170]);
        Assert.True(Near(png[1014 + 128, 10 + 40], 0x30, 0x30, 0x30), $"portrait background {png[1142, 50]}");
    }

    [Fact]
    public void WithoutADisplayItSaysSoAndExits2()
    {
        var result = GameProcess.Run(["--screenshot", Path.Combine(_dir, "x.png")], withDisplay: false);
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("no display", result.Stderr);
        Assert.Contains("xvfb-run", result.Stderr);
        Assert.False(File.Exists(Path.Combine(_dir, "x.png")));
    }

    [Fact]
    public void UnknownOptionPrintsUsageAndExits2()
    {
        var result = GameProcess.Run(["--no-such-option"], withDisplay: false);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("unknown option '--no-such-option'", result.Stderr);
        Assert.Contains("usage: longballer", result.Stderr);
    }

    [WindowFact]
    public void ScriptTakesAScreenshotAndQuits()
    {
        var shot = Path.Combine(_dir, "scripted.png");
        var script = Path.Combine(_dir, "run.txt");
        File.WriteAllText(script, $"# main menu after start-up\nwait 10\nlog ready\nscreenshot {shot}\nquit\nwait 100000\n");
        var result = GameProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--script", script, "--screen", "MAIN"]);
        _output.WriteLine(result.Stdout + result.Stderr);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("script: ready", result.Stdout);
        Assert.Equal((1280, 720), (PngImage.Read(shot).Width, PngImage.Read(shot).Height));
    }

    private static void AssertRed((byte R, byte G, byte B) c) =>
        Assert.True(c.R > 150 && c.R > 2 * c.B && c.R > 2 * c.G, $"expected red, got {c}");

    private static void AssertBlue((byte R, byte G, byte B) c) =>
        Assert.True(c.B > 150 && c.B > 2 * c.R, $"expected blue, got {c}");
}
