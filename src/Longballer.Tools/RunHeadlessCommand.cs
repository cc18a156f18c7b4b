/*
 * Steps the game's engine through a HeadlessHost to check that start-up completes, then prints one
 * line with the outcome and the time taken. The data folder is opened before the app is created
 * and held until the app is disposed; a folder made just for this run is then deleted. The exit
 * code is 0 if the game started, 1 if start-up stopped or did not finish within the frames, and 2
 * for a bad option or a data folder or store error.
 */
using System.Diagnostics;
using Longballer.Engine;
using Longballer.Game;

namespace Longballer.Tools;

/// <summary>Runs the game's start-up and frames on virtual time and reports how far it got.</summary>
public static class RunHeadlessCommand
{
    public static int Run(string[] args)
    {
        var frames = 240;
        string? dataDir = null;
        string? resources = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A missing or non-numeric count fails this guard and lands in the default case
                // with i unmoved, so the message names '--frames'.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var f):
                    frames = f;
                    i++;
                    break;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                case "--resources" when i + 1 < args.Length:
                    resources = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"run-headless: unknown option '{args[i]}'");
                    return 2;
            }
        }

        // Must be read before the next line fills dataDir in; it decides both the file log and the
        // clean-up.
        var temp = dataDir == null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "longballer-headless-" + Guid.NewGuid().ToString("N"));
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(dataDir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"run-headless: {e.Message}");
            return 2;
        }

        try
        {
            var sw = Stopwatch.StartNew();
            using var app = GameApp.Create(new GameAppOptions
            {
                DataDir = dataDir,
                ResourcesDir = resources ?? Path.Combine(AppContext.BaseDirectory, "resources"),
                FileLog = !temp,
            });
            var host = new HeadlessHost(app.Engine);
            var startedAt = -1;
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                if (startedAt < 0 && app.IsStarted)
                {
                    // Counted from 1, so a start during the first step reports 1; -1 stays if it
                    // never started.
                    startedAt = i + 1;
                }
            }

            Console.WriteLine(app.FatalError != null
                ? $"start-up stopped: {app.FatalError}"
                : $"started: {app.IsStarted} (frame {startedAt}), {frames} frames in {sw.Elapsed.TotalMilliseconds:F0} ms");
            return app.FatalError != null || !app.IsStarted ? 1 : 0;
        }
        catch (KeyValueStoreException e)
        {
            Console.Error.WriteLine($"run-headless: {e.Message}");
            return 2;
        }
        finally
        {
            // The app's using scope has ended by now, so the order is app, folder, then directory.
            folder.Dispose();
            if (temp)
            {
                try
                {
                    Directory.Delete(dataDir, true);
                }
                catch (IOException)
                {
                }
            }
        }
    }
}
