/*
 * Starts the built game as a separate process on prepared data folders and checks its exit code,
 * its messages and what is left on disk. Folders that cannot be used are run without a display
 * through RunGame, with Snapshot taken before and after to prove that nothing changed. The window
 * tests use StartWindow to keep one game running while another is started, or to kill it, and so
 * exercise the lock on the folder. Each test works in its own temporary folder, which Dispose
 * deletes.
 */
using System.Diagnostics;
using Longballer.Engine;
using Xunit.Abstractions;

namespace Longballer.Desktop.Tests;

/// <summary>
/// The built game on data folders it cannot use: a message naming the folder and exit code 2, before any window,
/// with nothing in the folder changed. Cases that need another user or a read-only file system run where the
/// tests run as root with setpriv and unshare; elsewhere they note why they did not run.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// JSON that breaks off inside the value's string, so neither the inner save nor the outer
    /// object is closed and it cannot be parsed.
    /// </summary>
    private const string Corrupt = "{\"lbr_userinfo_d1\": \"{\\\"version\\\": 9, \\\"gold\\\": 12";

    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit creates a new instance for each case, so no two theory rows share a folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "longballer-folders-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests(ITestOutputHelper output)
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

    private static bool IsRoot => Environment.UserName == "root";

    private static bool Has(string tool) => File.Exists("/usr/bin/" + tool) || File.Exists("/bin/" + tool);

    /// <summary>
    /// A copy of the built game that every user may run: the checkout itself may sit in a folder only its owner can
    /// enter (a CI clone in a private temporary folder), and the cases as another user must still find the game.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private string PublicGameDll()
    {
        var from = Path.GetDirectoryName(GameProcess.GameDll)!;
        var to = Path.Combine(_dir, "game");
        // File.Copy refuses to overwrite, so this may run only once for each test folder.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        // GetDirectories does not return the top folder itself, hence the Append. Mode 755 lets
        // other users enter and list the folders whatever the umask was when they were created.
        foreach (var dir in Directory.GetDirectories(to, "*", SearchOption.AllDirectories).Append(to))
        {
            File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
        }

        return Path.Combine(to, Path.GetFileName(GameProcess.GameDll));
    }

    /// <summary>Runs the game with a command in front of it (setpriv, unshare), no display; exit code and output.</summary>
    private GameProcess.Result RunWrapped(string[] wrapper, params string[] args) => RunGame(wrapper, GameProcess.GameDll, args);

    /// <summary>
    /// The wrapper's first word becomes the program and the rest its arguments, followed by dotnet:
    /// ["unshare", "-m"] runs "unshare -m dotnet game.dll ...". With an empty wrapper dotnet itself
    /// is the program and is not added again.
    /// </summary>
    private GameProcess.Result RunGame(string[] wrapper, string gameDll, params string[] args)
    {
        var psi = new ProcessStartInfo { FileName = wrapper.Length > 0 ? wrapper[0] : "dotnet", RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in wrapper.Skip(1).Concat(wrapper.Length > 0 ? ["dotnet"] : []).Append(gameDll).Concat(args))
        {
            psi.ArgumentList.Add(a);
        }

        // With no display, a game that gets past the folder check is stopped by the next one
        // instead of opening a window.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // Gives the dotnet host a home that also works for a user who has no writable home folder.
        psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs; if one were left until after the exit, a full
        // pipe would block the game and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            throw new TimeoutException("game did not exit");
        }

        var result = new GameProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
        _output.WriteLine($"exit {result.ExitCode}\n{result.Stdout}{result.Stderr}");
        return result;
    }

    /// <summary>
    /// Each value selects one setup in the switch below; the last three need root, because they
    /// change the user or mount a file system.
    /// </summary>
    public enum Folder { NamesAFile, UnderAFile, StoreIsAFolder, StoreUnreadable, NotWritable, CorruptOnReadOnlyFileSystem }

    [Theory]
    [InlineData(Folder.NamesAFile, "is a file, not a folder")]
    [InlineData(Folder.UnderAFile, "cannot be created")]
    [InlineData(Folder.StoreIsAFolder, "is a folder, not a file")]
    [InlineData(Folder.StoreUnreadable, "cannot be read")]
    [InlineData(Folder.NotWritable, "cannot be written")]
    [InlineData(Folder.CorruptOnReadOnlyFileSystem, "Read-only file system")]
    public void A_data_folder_the_game_cannot_use_is_named_and_the_game_exits_2(Folder kind, string words)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var data = Path.Combine(_dir, "data");
        string[] wrapper = [];
        // Only a game that got as far as drawing would write this, so its absence shows that the
        // run stopped earlier.
        var shot = Path.Combine(_dir, "shot.png");
        // Root is not held back by permission bits, so the permission cases have to run under
        // another user id.
        var asNobody = new[] { "setpriv", "--reuid=65534", "--regid=65534", "--clear-groups" };
        switch (kind)
        {
            case Folder.NamesAFile:
                File.WriteAllText(data, "a file");
                break;
            case Folder.UnderAFile:
                File.WriteAllText(Path.Combine(_dir, "file"), "a file");
                // The parent of the data path is a regular file, so no folder can be made there.
                data = Path.Combine(_dir, "file", "data");
                break;
            case Folder.StoreIsAFolder:
                // Puts a folder where the store file belongs; the data folder is created along
                // with it.
                Directory.CreateDirectory(Path.Combine(data, "store.json"));
                break;
            case Folder.StoreUnreadable or Folder.NotWritable:
                if (!IsRoot || !Has("setpriv"))
                {
                    _output.WriteLine("needs root and setpriv to run the game as another user: not run");
                    return;
                }

                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "store.json"), Corrupt);
                // The temporary folder must be open to the other user, or the run would fail on
                // the way to the data folder instead of at it.
                File.SetUnixFileMode(_dir, (UnixFileMode)0b111_101_101);
                // Unreadable: the folder is 777 and the file 000, so only reading the store fails.
                // Not writable: the folder is 755 and the file 644, so the store can be read but
                // the other user can neither change it nor create files beside it.
                File.SetUnixFileMode(data, kind == Folder.StoreUnreadable ? (UnixFileMode)0b111_111_111 : (UnixFileMode)0b111_101_101);
                File.SetUnixFileMode(Path.Combine(data, "store.json"), kind == Folder.StoreUnreadable ? 0 : (UnixFileMode)0b110_100_100);
                wrapper = asNobody;
                // The other user cannot write to the test folder, so a screenshot missing there
                // would prove nothing; the temporary folder is one it can write to.
                shot = Path.Combine(Path.GetTempPath(), "never-" + Guid.NewGuid().ToString("N") + ".png");
                break;
            case Folder.CorruptOnReadOnlyFileSystem:
                if (!IsRoot || !Has("unshare"))
                {
                    _output.WriteLine("needs root and unshare to mount a read-only file system: not run");
                    return;
                }

                Directory.CreateDirectory(data);
                // The mount is visible only inside unshare's namespace, so the script compares the
                // store itself and leaves its findings in the test folder. The store has to be
                // written before the remount to read-only. The game's exit code is passed on only
                // if cmp and ls succeed; a changed store ends in cmp's 1 instead of 2.
                var script = $"mount -t tmpfs tmpfs '{data}' && printf '%s' '{Corrupt.Replace("'", "'\\''", StringComparison.Ordinal)}' > '{data}/store.json' && " +
                             $"cp '{data}/store.json' '{_dir}/before.json' && mount -o remount,ro '{data}' && " +
                             $"dotnet '{GameProcess.GameDll}' --data-dir '{data}' --screenshot '{shot}'; code=$?; " +
                             $"cmp -s '{data}/store.json' '{_dir}/before.json' && ls -A '{data}' > '{_dir}/listing' && exit $code";
                // The last "sh" is the script's $0. RunWrapped still appends dotnet and the game's
                // path, which become $1 and $2 and are not used by the script.
                var ro = RunWrapped(["unshare", "-m", "sh", "-c", script, "sh"]);
                Assert.Equal(2, ro.ExitCode);
                Assert.Contains(words, ro.Stderr);
                Assert.Contains(data, ro.Stderr);
                // ls -A lists hidden names too, so an exact match rules out any other file left
                // beside the store.
                Assert.Equal("store.json\n", File.ReadAllText(Path.Combine(_dir, "listing")));
                return;
        }

        var before = Snapshot(data);
        // The run as another user takes the public copy of the game and a HOME it can use, since
        // it would otherwise inherit root's.
        var result = wrapper.Length == 0
            ? RunWrapped([], "--data-dir", data, "--screenshot", shot)
            : RunGame([.. wrapper, "env", "HOME=" + Path.GetTempPath()], PublicGameDll(), "--data-dir", data, "--screenshot", shot);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(words, result.Stderr);
        Assert.Contains("longballer: ", result.Stderr);
        // Exit code and words alone could come from a crash report; the message has to be the
        // game's own.
        Assert.DoesNotContain("Unhandled exception", result.Stderr);
        Assert.False(File.Exists(shot));
        Assert.Equal(before, Snapshot(data));
    }

    /// <summary>Every file under a folder with its bytes (a file path: the file); the game's lock file aside.</summary>
    private static Dictionary<string, string> Snapshot(string path)
    {
        // A path that is a file gives one entry, and a path that does not exist gives an empty
        // map, so the cases without a real folder can be compared in the same way.
        if (File.Exists(path))
        {
            return new() { [path] = Convert.ToBase64String(File.ReadAllBytes(path)) };
        }

        if (!Directory.Exists(path))
        {
            return new();
        }

        // Folders are recorded as well, so a subfolder that was added or removed shows up as a
        // difference.
        return Directory.GetFileSystemEntries(path, "*", SearchOption.AllDirectories)
            .Where(p => Path.GetFileName(p) != DataFolder.LockFileName)
            .ToDictionary(p => p, p => File.Exists(p) ? Convert.ToBase64String(File.ReadAllBytes(p)) : "folder");
    }

    [Fact]
    public void A_folder_held_by_another_process_is_in_use_and_the_game_exits_2_without_touching_it()
    {
        var data = Path.Combine(_dir, "held");
        // The test process holds the lock here, and the game is the other process that must be
        // refused. Leaving the block releases it for the run below.
        using (DataFolder.Open(data))
        {
            File.WriteAllText(Path.Combine(data, "store.json"), "{\"lbr_userinfo_d1\":\"kept\"}");
            var before = Snapshot(data);

            var result = RunWrapped([], "--data-dir", data, "--screenshot", Path.Combine(_dir, "x.png"));

            Assert.Equal(2, result.ExitCode);
            Assert.Contains("is in use by another game", result.Stderr);
            Assert.Equal(before, Snapshot(data));
        }

        // Let go, the folder is the game's again (here no display: the next check stops it).
        var after = RunWrapped([], "--data-dir", data, "--screenshot", Path.Combine(_dir, "x.png"));
        Assert.DoesNotContain("in use", after.Stderr);
    }

    /// <summary>Starts the game in a window with a script; returns once it has printed the line.</summary>
    private Process StartWindow(string data, string script, string waitFor)
    {
        var path = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, script);
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
        var args = new List<string>();
        // Without a display the game runs under xvfb-run, whose -a picks a free server number;
        // dotnet then becomes its first argument after the options.
        if (!GameProcess.HasDisplay)
        {
            psi.FileName = GameProcess.XvfbRun!;
            args.AddRange(["-a", "-s", "-screen 0 1280x720x24", "dotnet"]);
        }
        else
        {
            psi.FileName = "dotnet";
        }

        args.AddRange([GameProcess.GameDll, "--data-dir", data, "--seed", "1", "--script", path]);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        var p = Process.Start(psi)!;
        // The handler drops the text, but reading it keeps the error pipe from filling up and
        // blocking the game.
        p.ErrorDataReceived += (_, e) => { };
        p.BeginErrorReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Stops at the wanted line and leaves later output unread for the caller. A null line
        // means that the output has ended, which leads to the exception below.
        while (DateTime.UtcNow < deadline && p.StandardOutput.ReadLine() is { } line)
        {
            if (line.Contains(waitFor, StringComparison.Ordinal))
            {
                return p;
            }
        }

        // Kills the whole tree, because under xvfb-run the game is a child of the started process.
        p.Kill(true);
        throw new TimeoutException($"the game never printed '{waitFor}'");
    }

    [WindowFact]
    public void A_second_game_on_the_folder_of_a_running_one_says_it_is_in_use_and_the_first_keeps_its_saves()
    {
        var data = Path.Combine(_dir, "shared");
        // The first start shows the how-to-play window; leaving it saves that it was seen.
        using var first = StartWindow(data,
            "wait-screen TUTORIAL 10s\nclick UI_2D/Anchor_center/tutorial/window/b_close\nwait-screen MAIN_START 5s\n" +
            "log ready\nwait 10s\nprint game_tutorial\nquit\n", "script: ready");

        // Runs while the first game sits in the script's ten-second wait after "ready", so the
        // folder is still held.
        var second = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(_dir, "second.png"), "--frames", "30"]);
        _output.WriteLine(second.Stderr);

        Assert.Equal(2, second.ExitCode);
        Assert.Contains("is in use by another game", second.Stderr);
        Assert.False(File.Exists(Path.Combine(_dir, "second.png")));
        // Holds only what came after "script: ready", since StartWindow consumed the lines before
        // it. It is read before waiting for the exit so that the pipe cannot fill up.
        var rest = first.StandardOutput.ReadToEnd();
        Assert.True(first.WaitForExit(60_000));
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("game_tutorial=true", rest);
        var store = new FileKeyValueStore(Path.Combine(data, "store.json"));
        // Null shows that the store was read as it stood and not set aside as damaged.
        Assert.Null(store.SetAsidePath);
        Assert.Contains("\"game_tutorial\":true", store.GetString("lbr_userinfo_d1"));
        Assert.Empty(Directory.GetFiles(data, "store.json.tmp-*"));

        // Once the first has quit, the folder is free.
        var third = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(_dir, "third.png"), "--frames", "30"]);
        Assert.Equal(0, third.ExitCode);
    }

    [WindowFact]
    public void A_game_that_dies_leaves_its_folder_free_for_the_next()
    {
        var data = Path.Combine(_dir, "crashed");
        using (var first = StartWindow(data, "wait-screen MAIN\nlog ready\nwait 60s\n", "script: ready"))
        {
            first.Kill(true); // no clean exit: the lock goes with the process
            // Kill returns before the process is gone; without the wait the next game could still
            // find the folder locked.
            first.WaitForExit();
        }

        var next = GameProcess.Run(["--data-dir", data, "--screenshot", Path.Combine(_dir, "next.png"), "--frames", "30"]);
        _output.WriteLine(next.Stderr);
        Assert.Equal(0, next.ExitCode);
        Assert.True(File.Exists(Path.Combine(_dir, "next.png")));
    }
}
