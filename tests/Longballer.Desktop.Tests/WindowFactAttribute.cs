namespace Longballer.Desktop.Tests;

/// <summary>
/// A test that opens the game window. Without a display and without xvfb-run it is reported as skipped, with the
/// reason; with LONGBALLER_REQUIRE_WINDOW_TESTS=1 (CI) it runs anyway and fails, so a missing display never passes.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string RequireVariable = "LONGBALLER_REQUIRE_WINDOW_TESTS";

    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow && Environment.GetEnvironmentVariable(RequireVariable) != "1")
        {
            Skip = "no display and no xvfb-run: window test not run (apt-get install xvfb)";
        }
    }
}
