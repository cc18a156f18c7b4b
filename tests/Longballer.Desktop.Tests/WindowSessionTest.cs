using Xunit.Abstractions;

namespace Longballer.Desktop.Tests;

/// <summary>A test that plays scripts in the game window, each test in a temporary folder of its own.</summary>
public abstract class WindowSessionTest : IDisposable
{
    protected WindowSessionTest(ITestOutputHelper output, string prefix)
    {
        Output = output;
        Dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    protected ITestOutputHelper Output { get; }

    protected string Dir { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Runs a script in the window; the values it printed by name (an earlier print of a name as "name#1").</summary>
    protected Dictionary<string, string> Run(string data, string file, string script, IReadOnlyList<string>? options = null) =>
        ScriptSession.Run(Output, Dir, data, file, script, options);
}
