namespace Longballer.Server.Hosting;

/// <summary>Requests per minute and client address for the credential endpoints ("RateLimits" section).</summary>
public sealed class RateLimitSettings
{
    /// <summary>Device sign-ins and link attempts.</summary>
    public int SignInPerMinute { get; set; } = 30;

    /// <summary>Game server logins ("userwithgoogleplayerid").</summary>
    public int LoginPerMinute { get; set; } = 60;

    /// <summary>Statistics logins.</summary>
    public int StatisticsLoginPerMinute { get; set; } = 60;
}
