namespace Longballer.Game.Tests.online;

/// <summary>A statistics service kept in memory; title values are answered after the login.</summary>
public sealed class FakeStatistics : IStatisticsService
{
    public Dictionary<string, string> title { get; } = new();

    public bool accept_login { get; set; } = true;

    public string? device_id { get; private set; }

    /// <summary>Holds the title reply until set (tests of "before the data arrives").</summary>
    public TaskCompletionSource? title_gate { get; set; }

    public Task<bool> login(string device_id, bool create, CancellationToken cancel)
    {
        this.device_id = device_id;
        return Task.FromResult(accept_login);
    }

    public async Task<IReadOnlyDictionary<string, string>?> get_title_data(IReadOnlyList<string> keys, CancellationToken cancel)
    {
        if (title_gate != null)
        {
            await title_gate.Task.WaitAsync(cancel);
        }

        return keys.Where(title.ContainsKey).ToDictionary(k => k, k => title[k]);
    }
}
