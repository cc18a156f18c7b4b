using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Custom analytics events: a name and named values (text or integer). Nothing reports back.</summary>
public sealed class CAnalytics
{
    private readonly CAnalyticsLog _log;

    public CAnalytics(CAnalyticsLog log) => _log = log;

    public CAnalyticsLog log => _log;

    public void send_event(string key, IReadOnlyList<KeyValuePair<string, object>> data) =>
        _log.write(GameEngine.Current.Clock.NowTicks, key, data);

    /// <summary>Sends through the service manager's analytics, when start-up has created it.</summary>
    public static void send(string key, params KeyValuePair<string, object>[] data)
    {
        if (CServiceManager.has_instance && CServiceManager.Instance.analytics is { } analytics)
        {
            analytics.send_event(key, data);
        }
    }
}
