using System.Diagnostics;
using System.Globalization;
using Longballer.Game;

namespace Longballer.Tools;

/// <summary>
/// bot-cost [--apps N] [--games G]: what a bot's headless game costs. Memory of N headless games side by side (what a
/// game per bot would hold), then the CPU of whole bot games played ahead on virtual time (what the server does),
/// and what a game per bot stepped live at 60 frames a second would take of a core.
/// </summary>
public static class BotCostCommand
{
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        int apps = 4, games = 5;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : (int?)null;
            switch (args[i])
            {
                case "--apps" when value is > 0 and <= 64:
                    apps = value.Value;
                    break;
                case "--games" when value is > 0 and <= 1000:
                    games = value.Value;
                    break;
                default:
                    error.WriteLine($"bot-cost: bad option '{args[i]}' (bot-cost [--apps N] [--games G])");
                    return 2;
            }

            i++;
        }

        var process = Process.GetCurrentProcess();
        var (heap0, rss0) = measure(process);
        var list = new List<HeadlessBotGame>();
        try
        {
            for (var i = 0; i < apps; i++)
            {
                list.Add(new HeadlessBotGame(null, i + 1));
            }

            var (heap, rss) = measure(process);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{apps} headless games: {(heap - heap0) / apps:0.0} MiB managed heap and {(rss - rss0) / apps:0.0} MiB resident each"));
            foreach (var mode in (ReadOnlySpan<GAME_MODE>)[GAME_MODE.CLASSIC, GAME_MODE.SPEED])
            {
                var cpu = process.TotalProcessorTime;
                var seconds = 0.0;
                for (var g = 0; g < games; g++)
                {
                    seconds += list[0].play(new BotGameRequest(mode, BotSkill.Good, 5, CUser.starter_character, 1, CUser.starter_bat, 1, g)).Seconds;
                }

                process.Refresh();
                var ms = (process.TotalProcessorTime - cpu).TotalMilliseconds / games;
                var game_seconds = seconds / games;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{mode}: {ms:0} ms of CPU per game played ahead ({game_seconds:0} game seconds); stepped live at 60 fps: {ms / game_seconds / 10:0.00} % of a core per bot"));
            }
        }
        finally
        {
            foreach (var g in list)
            {
                g.Dispose();
            }
        }

        return 0;
    }

    private static (double heap, double rss) measure(Process process)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        process.Refresh();
        return (GC.GetTotalMemory(true) / 1048576.0, process.WorkingSet64 / 1048576.0);
    }
}
