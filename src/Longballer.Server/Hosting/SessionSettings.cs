namespace Longballer.Server.Hosting;

/// <summary>Login sessions and link codes ("Sessions" section).</summary>
public sealed class SessionSettings
{
    /// <summary>Lifetime of an "lb_token"; after it the game API answers "TokenExpired" and the game logs in again.</summary>
    public TimeSpan Lifetime { get; set; } = TimeSpan.FromHours(12);

    /// <summary>Lifetime of a one-time link code.</summary>
    public TimeSpan LinkCodeLifetime { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>Lifetime of a statistics session ticket.</summary>
    public TimeSpan StatisticsTicketLifetime { get; set; } = TimeSpan.FromHours(12);
}
