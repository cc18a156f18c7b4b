/*
 * Registers three fixed-window policies that count requests per client address over one minute.
 * ServerApp calls Add while it sets up the services, and the rate limiter middleware then applies
 * a policy to the endpoints that name it. A refused request gets a short plain-text 429.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Longballer.Server.Hosting;

/// <summary>Fixed-window limits per client address on the endpoints that take credentials; over the limit: 429.</summary>
public static class RateLimits
{
    public const string SignIn = "signin";
    public const string Login = "login";
    public const string StatisticsLogin = "stats-login";

    public static void Add(IServiceCollection services, RateLimitSettings settings)
    {
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.OnRejected = async (context, cancel) =>
            {
                context.HttpContext.Response.ContentType = "text/plain";
                await context.HttpContext.Response.WriteAsync("too many requests", cancel).ConfigureAwait(false);
            };
            AddPolicy(options, SignIn, settings.SignInPerMinute);
            AddPolicy(options, Login, settings.LoginPerMinute);
            AddPolicy(options, StatisticsLogin, settings.StatisticsLoginPerMinute);
        });
    }

    /// <summary>
    /// Counters are kept per policy and address, so sign-ins and logins from one address don't use
    /// up each other's permits; requests without an address share the key "local". A setting of 0
    /// or below becomes 1, since the limiter doesn't accept less, and without a queue excess
    /// requests are refused at once.
    /// </summary>
    private static void AddPolicy(RateLimiterOptions options, string name, int perMinute) =>
        options.AddPolicy(name, context => RateLimitPartition.GetFixedWindowLimiter(
            context.Connection.RemoteIpAddress?.ToString() ?? "local",
            _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(1, perMinute),
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
}
