using Longballer.Server.Ranking;
using Longballer.Server.Storage;

namespace Longballer.Server.Hosting;

/// <summary>
/// Background upkeep: picks up accounts the admin command flagged or cleared (it works on the store directly, so a
/// running server learns of it here) and drops expired sessions and link codes.
/// </summary>
public sealed class Maintenance(ServerStore store, RankingService ranking, GameRules rules, TimeProvider clock, ILogger<Maintenance> logger)
    : BackgroundService
{
    private static readonly TimeSpan CleanupInterval = TimeSpan.FromMinutes(10);

    /// <summary>The last admin change already reflected in the boards (read before they were loaded).</summary>
    public long LastAdminEvent { get; set; }

    /// <summary>Applies admin changes made since the last call.</summary>
    public async Task ApplyAdminEventsAsync()
    {
        foreach (var (id, kind, accountId) in await store.AdminEventsAfterAsync(LastAdminEvent).ConfigureAwait(false))
        {
            await ranking.ResyncAccountAsync(accountId).ConfigureAwait(false);
            LastAdminEvent = id;
            logger.LogInformation("Applied admin change {Kind} of account {AccountId}", kind, accountId);
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(rules.AdminPollInterval, clock);
        var nextCleanup = clock.GetUtcNow();
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
            {
                try
                {
                    await ApplyAdminEventsAsync().ConfigureAwait(false);
                    var now = clock.GetUtcNow();
                    if (now >= nextCleanup)
                    {
                        nextCleanup = now + CleanupInterval;
                        var removed = await store.DeleteExpiredAsync(now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
                        if (removed > 0)
                        {
                            logger.LogInformation("Removed {Count} expired sessions and codes", removed);
                        }
                    }
                }
                catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
                {
                    logger.LogWarning(e, "Upkeep failed; trying again");
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Shutting down.
        }
    }
}
