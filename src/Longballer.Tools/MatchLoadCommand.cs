/*
 * Runs the match load from the command line. Parse turns the arguments into MatchLoadOptions, or
 * writes the reason and returns null, in which case Run adds the usage text and returns 2.
 * Otherwise Run blocks on MatchLoad.RunAsync, with Ctrl+C wired to its cancel token, prints the
 * result and turns it into exit code 0 or 1.
 */
using System.Globalization;
using System.Net;

namespace Longballer.Tools;

/// <summary>
/// match-load --server URL --players N --seconds S [--threads T] [--games G] [--version V]: headless match clients
/// against a game server on this computer (loopback addresses only), stopping by themselves after S seconds.
/// </summary>
public static class MatchLoadCommand
{
    public const string Usage = """
        usage: Longballer.Tools match-load --server http://127.0.0.1:PORT --players N --seconds S [--threads T] [--games G] [--version V]
          the server must take as many sign-ins as players (start it with --RateLimits:SignInPerMinute=100000 --RateLimits:LoginPerMinute=100000)
        """;

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var options = Parse(args, error);
        if (options == null)
        {
            error.WriteLine(Usage);
            return 2;
        }

        using var cancel = new CancellationTokenSource();
        ConsoleCancelEventHandler stop = (_, e) =>
        {
            // Keeps the process alive after Ctrl+C, so the players stop through the token and the
            // result so far can still be printed.
            e.Cancel = true;
            cancel.Cancel();
        };
        Console.CancelKeyPress += stop;
        try
        {
            var result = MatchLoad.RunAsync(options, output, cancel.Token).GetAwaiter().GetResult();
            result.Print(output);
            // A run without errors still fails if no match was finished, since it then shows
            // nothing about the server.
            return result.Errors == 0 && result.Matches > 0 ? 0 : 1;
        }
        finally
        {
            // The handler holds the token source, which is disposed on return, so it has to be
            // removed first.
            Console.CancelKeyPress -= stop;
        }
    }

    public static MatchLoadOptions? Parse(string[] args, TextWriter error)
    {
        Uri? server = null;
        // The address only satisfies the required property; the real one is kept in server, whose
        // null shows that --server was missing.
        var options = new MatchLoadOptions { Server = new Uri("http://127.0.0.1/") };
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // NumberStyles.None takes digits only, so "-5", "+5" and "1,000" leave number null,
            // fail the range patterns and end in the default case.
            int? number = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
            switch (args[i])
            {
                // The slash is added so that API paths are appended to the server's path instead
                // of replacing its last part.
                case "--server" when value != null && Uri.TryCreate(value.EndsWith('/') ? value : value + "/", UriKind.Absolute, out var uri):
                    server = uri;
                    break;
                case "--players" when number is > 0 and <= 10_000:
                    options = options with { Players = number.Value };
                    break;
                case "--seconds" when number is > 0 and <= 24 * 3600:
                    options = options with { Seconds = number.Value };
                    break;
                case "--threads" when number is > 0 and <= 64:
                    options = options with { Threads = number.Value };
                    break;
                case "--games" when number is > 0 and <= 1000:
                    options = options with { Games = number.Value };
                    break;
                case "--version" when !string.IsNullOrEmpty(value):
                    options = options with { Version = value };
                    break;
                default:
                    error.WriteLine($"match-load: bad option '{args[i]}'");
                    return null;
            }

            // Each option takes a value, already read ahead above, so it is skipped here.
            i++;
        }

        if (server == null)
        {
            error.WriteLine("match-load: --server is required");
            return null;
        }

        if (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps || !IsLoopback(server))
        {
            error.WriteLine("match-load only targets http(s) servers on loopback addresses (127.0.0.0/8, ::1, localhost)");
            return null;
        }

        // The ramp takes at most a quarter of the run but at least 1 s: with the default of 20, a
        // run of 300 s keeps 20, one of 40 s gets 10 and one of 2 s gets 1.
        return options with { Server = server, Ramp = Math.Min(options.Ramp, Math.Max(1, options.Seconds / 4)) };
    }

    /// <summary>
    /// The second test parses the host as an address, without the brackets a Uri puts round IPv6.
    /// Names are not looked up there.
    /// </summary>
    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
