using System.Diagnostics;
using Longballer.Engine;

namespace Longballer.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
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
        File.WriteAllText(StorePath, "{\"k\": \"half-writ");
        var store = new FileKeyValueStore(StorePath);

        Assert.False(store.HasKey("k"));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal("{\"k\": \"half-writ", File.ReadAllText(store.SetAsidePath!));

        store.SetString("k", "new");
        store.Flush();
        Assert.Equal("new", new FileKeyValueStore(StorePath).GetString("k"));
    }

    [Fact]
    public async Task A_process_killed_during_flushes_leaves_the_old_or_the_new_value_never_a_broken_one()
    {
        var testAssembly = typeof(FileKeyValueStoreTests).Assembly.Location;
        var seen = new HashSet<int>();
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
            var started = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal("flushing", started);
            await Task.Delay(Random.Shared.Next(5, 60));
            child.Kill();
            await child.WaitForExitAsync();

            var store = new FileKeyValueStore(StorePath);
            Assert.Null(store.SetAsidePath);
            var value = store.GetString("k");
            Assert.StartsWith("value-", value);
            Assert.EndsWith("|end", value);
            var n = int.Parse(value[6..value.IndexOf('|')], System.Globalization.CultureInfo.InvariantCulture);
            // Both keys come from the same flush, so they always agree.
            Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("n"));
            seen.Add(n);
        }

        Assert.True(seen.Count > 1, "kills should land at different points of the run");
    }
}
