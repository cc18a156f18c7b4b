/*
 * Runs SELECT 1 through the database and reports the outcome to the health endpoint, which the
 * load command also polls to learn that a server is up.
 */
using Dapper;
using Longballer.Server.Storage;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Longballer.Server.Hosting;

/// <summary>Healthy when the store answers a trivial query.</summary>
public sealed class StoreHealthCheck(Database database) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await database.ReadAsync(c => c.ExecuteScalarAsync<long>("SELECT 1"), cancellationToken).ConfigureAwait(false);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            // Database errors, invalid connection states and timeouts become an unhealthy result;
            // other exceptions, cancellation included, pass through.
            return HealthCheckResult.Unhealthy("store unreachable");
        }
    }
}
