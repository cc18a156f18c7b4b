using Longballer.Engine;

namespace Longballer.Engine.Tests;

/// <summary>
/// The test assembly doubles as a small child program for tests that must kill a process mid-write.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "kv-flush-loop")
        {
            return FlushLoop(args[1]);
        }

        return 0;
    }

    // Rewrites one key with ever larger values as fast as it can, until killed.
    private static int FlushLoop(string path)
    {
        var store = new FileKeyValueStore(path);
        var payload = new string('x', 64 * 1024);
        for (var n = 0; ; n++)
        {
            store.SetString("k", $"value-{n}|{payload}|end");
            store.SetString("n", n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.Flush();
            if (n == 3)
            {
                Console.WriteLine("flushing");
                Console.Out.Flush();
            }
        }
    }
}
