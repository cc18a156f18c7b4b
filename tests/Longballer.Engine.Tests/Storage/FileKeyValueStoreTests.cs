/*
 * Checks that a key-value store kept in one JSON file keeps flushed values, copes with damaged
 * files and never exposes a half-written one. Tests write through one store and read through a
 * second one on the same path, so that the answer comes from disk and not from memory. The kill
 * test starts this assembly as a child process that flushes in a loop. Bad contents must be copied
 * aside before the store goes on, and a folder at the path or an overlong value must raise the
 * store's own exception.
 */
using System.Diagnostics;
using Longballer.Engine;

namespace Longballer.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test case, so each one, including every row of a theory, works
    /// in a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lb-kv-" + Guid.NewGuid().ToString("N"));

    public FileKeyValueStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string StorePath => Path.Combine(_dir, "store.json");

    [Fact]
    public void Values_survive_a_flush_and_reload_but_not_without_flush()
    {
        var a = new FileKeyValueStore(StorePath);
        a.SetString("name", "räksmörgås \"quoted\" \n line");
        a.SetString("empty", "");
        a.Flush();
        // Set after the flush, so it exists only in the first store's memory and the second store
        // must not see it.
        a.SetString("late", "not flushed");

        var b = new FileKeyValueStore(StorePath);
        Assert.Equal("räksmörgås \"quoted\" \n line", b.GetString("name"));
        Assert.True(b.HasKey("empty"));
        Assert.False(b.HasKey("late"));
        Assert.Equal("fallback", b.GetString("late", "fallback"));
    }

    [Fact]
    public void An_unreadable_store_file_is_kept_aside_and_the_store_starts_empty()
    {
        // Cut off inside a string, as an interrupted plain write would leave it.
        File.WriteAllText(StorePath, "{\"k\": \"half-writ");
        var store = new FileKeyValueStore(StorePath);

        Assert.False(store.HasKey("k"));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal("{\"k\": \"half-writ", File.ReadAllText(store.SetAsidePath!));

        // Setting a file aside must not leave the store unusable: the next flush has to produce a
        // file that reads normally.
        store.SetString("k", "new");
        store.Flush();
        Assert.Equal("new", new FileKeyValueStore(StorePath).GetString("k"));
    }

    [Fact]
    public async Task A_process_killed_during_flushes_leaves_the_old_or_the_new_value_never_a_broken_one()
    {
        var testAssembly = typeof(FileKeyValueStoreTests).Assembly.Location;
        var seen = new HashSet<int>();
        // The rounds share one path, so every child after the first starts from whatever file the
        // previous kill left behind.
        for (var round = 0; round < 6; round++)
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(testAssembly);
            psi.ArgumentList.Add("kv-flush-loop");
            psi.ArgumentList.Add(StorePath);
            using var child = Process.Start(psi)!;
            // The child prints this line after its fourth flush, so a complete file exists before
            // the kill. The timeout keeps a child that fails to start from hanging the test.
            var started = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal("flushing", started);
            // Waits 5 to 59 ms, the upper bound being exclusive, so that kills land at varying
            // points of the write cycle.
            await Task.Delay(Random.Shared.Next(5, 60));
            child.Kill();
            // The child must be gone before the file is opened, or it could still be writing
            // during the checks.
            await child.WaitForExitAsync();

            var store = new FileKeyValueStore(StorePath);
            Assert.Null(store.SetAsidePath);
            var value = store.GetString("k");
            // The checks on both ends enclose a 64 KiB payload, so a value cut short would lose
            // its ending.
            Assert.StartsWith("value-", value);
            Assert.EndsWith("|end", value);
            // Skips the six characters of "value-" and stops at the first bar, so "value-12|xxx"
            // gives 12.
            var n = int.Parse(value[6..value.IndexOf('|')], System.Globalization.CultureInfo.InvariantCulture);
            // Both keys come from the same flush, so they always agree.
            Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("n"));
            seen.Add(n);
        }

        Assert.True(seen.Count > 1, "kills should land at different points of the run");
    }

    private const string Profile = "lbr_userinfo_d1";

    /// <summary>
    /// A null profile means that the key must be absent, and a null log text means that the log is
    /// not checked. For a repeated key the last non-empty value wins: {v:8} then {v:9} reads {v:9},
    /// and {v:9} then an empty value also reads {v:9}. Such files are still copied aside, since one
    /// of the values is dropped.
    /// </summary>
    public static TheoryData<string, byte[], string?, bool, string?> StoreFiles => new()
    {
        // case, file bytes, the profile read, whether the file is copied aside, words of the log line
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. "{\"lbr_userinfo_d1\":\"{v:9}\"}"u8], "{v:9}", false, null },
        { "second copy empty", "{\"lbr_userinfo_d1\":\"{v:9}\",\"lbr_userinfo_d1\":\"\"}"u8.ToArray(), "{v:9}", true, "written more than once (lbr_userinfo_d1)" },
        { "first copy empty", "{\"lbr_userinfo_d1\":\"\",\"lbr_userinfo_d1\":\"{v:9}\"}"u8.ToArray(), "{v:9}", true, "written more than once" },
        { "two copies", "{\"lbr_userinfo_d1\":\"{v:8}\",\"lbr_userinfo_d1\":\"{v:9}\"}"u8.ToArray(), "{v:9}", true, "the non-empty value was kept" },
        { "null value", "{\"lbr_userinfo_d1\":null,\"x\":\"1\"}"u8.ToArray(), null, false, null },
        { "truncated", "{\"lbr_userinfo_d1\":\"{v:9"u8.ToArray(), null, true, "unreadable" },
        { "number value", "{\"lbr_userinfo_d1\":9}"u8.ToArray(), null, true, "is not text" },
        { "not an object", "[\"lbr_userinfo_d1\"]"u8.ToArray(), null, true, "does not hold a JSON object" },
        { "text after the object", "{\"lbr_userinfo_d1\":\"{v:9}\"} {}"u8.ToArray(), null, true, "unreadable" },
        { "empty file", [], null, true, "unreadable" },
    };

    [Theory]
    [MemberData(nameof(StoreFiles))]
    public void A_store_file_is_read_for_what_it_holds_and_kept_aside_when_it_is_not_what_the_store_wrote(
        string name, byte[] bytes, string? profile, bool keptAside, string? logged)
    {
        var log = new MemoryLogSink();
        // The sink has to be in place before the store is constructed, because the file is read
        // and any complaint logged in the constructor.
        Log.SetSinks(log);
        File.WriteAllBytes(StorePath, bytes);

        var store = new FileKeyValueStore(StorePath);

        // Asking for the key first tells a missing profile apart from an empty one.
        Assert.Equal(profile, store.HasKey(Profile) ? store.GetString(Profile) : null);
        Assert.Equal(keptAside, store.SetAsidePath != null);
        if (keptAside)
        {
            // Compared as bytes, so the copy must preserve the file exactly, even where it is not
            // valid JSON.
            Assert.Equal(bytes, File.ReadAllBytes(store.SetAsidePath!));
        }

        if (logged != null)
        {
            Assert.True(log.Contains(logged), $"{name}: the log lacks \"{logged}\"");
        }

        // Written back, the store reads as it holds now, with nothing set aside.
        store.SetString("written", "1");
        store.Flush();
        // Reopening shows that the flush replaced the bad contents: a leftover duplicate or
        // damaged part would be set aside again.
        var again = new FileKeyValueStore(StorePath);
        Assert.Null(again.SetAsidePath);
        Assert.Equal(profile, again.HasKey(Profile) ? again.GetString(Profile) : null);
    }

    [Fact]
    public void Each_set_aside_copy_gets_a_name_of_its_own()
    {
        File.WriteAllText(StorePath, "{");
        var first = new FileKeyValueStore(StorePath).SetAsidePath;
        // Nothing was flushed in between, and this store finds the same bad file again. The file
        // was therefore copied rather than moved, and the second copy must not overwrite the
        // first.
        var second = new FileKeyValueStore(StorePath).SetAsidePath;

        Assert.NotEqual(first, second);
        Assert.True(File.Exists(first) && File.Exists(second));
    }

    [Fact]
    public void A_store_path_that_is_a_folder_is_refused_with_its_name()
    {
        Directory.CreateDirectory(StorePath);

        var e = Assert.Throws<KeyValueStoreException>(() => new FileKeyValueStore(StorePath));

        Assert.Contains(StorePath, e.Message);
        Assert.Contains("is a folder", e.Message);
    }

    [Fact]
    public void A_value_too_long_to_store_is_refused_and_the_old_value_stays()
    {
        var store = new FileKeyValueStore(StorePath);
        store.SetString(Profile, "{v:9}");
        store.Flush();

        // One character over the limit is the shortest value that must be refused, and the refusal
        // comes from the set call, not from a later flush.
        var e = Assert.Throws<KeyValueStoreException>(() => store.SetString(Profile, new string('x', FileKeyValueStore.MaxValueLength + 1)));

        Assert.Contains("not stored", e.Message);
        Assert.Equal("{v:9}", store.GetString(Profile));
        // Flushing after the refusal shows that no part of the rejected value was waiting to be
        // written.
        store.Flush();
        Assert.Equal("{v:9}", new FileKeyValueStore(StorePath).GetString(Profile));
    }
}
