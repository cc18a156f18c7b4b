using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The statistics service: a login with this computer's device id, then the three title values (latest build,
/// and the two mode weights of new rooms). A failure leaves the values empty; there is no retry in the run.
/// </summary>
public sealed class CStatisticsServiceManager : CSingletonMonobehaviour<CStatisticsServiceManager>
{
    public const string key_version = "version_android";
    public const string key_world_classic = "world_classic";
    public const string key_world_speed = "world_speed";

    /// <summary>The service's title identifier (four hexadecimal characters).</summary>
    public const string title_id = "1B7D";

    private static readonly string[] keys = [key_version, key_world_classic, key_world_speed];

    private bool _started;

    public string? latest_version { get; private set; }

    public string? world_classic_prob { get; private set; }

    public string? world_speed_prob { get; private set; }

    /// <summary>True once the title values have arrived.</summary>
    public bool has_title_data { get; private set; }

    public void login()
    {
        if (_started || CPlatformOnline.current is not { } platform)
        {
            return;
        }

        _started = true;
        var statistics = platform.statistics;
        CMainThreadDispatcher.current.then(statistics.login(platform.device_id, true, CancellationToken.None), ok =>
        {
            if (ok)
            {
                get_title_data();
            }
            else
            {
                Log.Info("statistics: login failed");
            }
        }, "statistics login");
    }

    public void get_title_data()
    {
        if (CPlatformOnline.current is not { } platform)
        {
            return;
        }

        CMainThreadDispatcher.current.then(platform.statistics.get_title_data(keys, CancellationToken.None), values =>
        {
            if (values == null || IsDestroyed)
            {
                return;
            }

            latest_version = value(values, key_version);
            world_classic_prob = value(values, key_world_classic);
            world_speed_prob = value(values, key_world_speed);
            has_title_data = true;
            if (CGameManager.has_instance)
            {
                CGameManager.Instance.latest_version_text = latest_version;
            }
        }, "statistics title data");
    }

    private static string? value(IReadOnlyDictionary<string, string> values, string key) =>
        values.TryGetValue(key, out var v) && !string.IsNullOrWhiteSpace(v) ? v.Trim() : null;

    /// <summary>
    /// The classic and speed weights of a new room: the title values when both are whole numbers of at least 0 that
    /// do not both make 0, else 3 and 1.
    /// </summary>
    public (int classic, int speed) room_mode_weights()
    {
        if (int.TryParse(world_classic_prob, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var c) &&
            int.TryParse(world_speed_prob, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var s) &&
            c >= 0 && s >= 0 && c + s > 0)
        {
            return (c, s);
        }

        return (3, 1);
    }
}
