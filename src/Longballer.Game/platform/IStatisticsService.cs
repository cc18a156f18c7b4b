namespace Longballer.Game;

/// <summary>The backend statistics service: a login by device id and the title values by key.</summary>
public interface IStatisticsService
{
    /// <summary>Logs in with the device id, creating the player when create is set and none exists.</summary>
    Task<bool> login(string device_id, bool create, CancellationToken cancel);

    /// <summary>The values of the keys the service has (keys without a value are left out); none when it failed.</summary>
    Task<IReadOnlyDictionary<string, string>?> get_title_data(IReadOnlyList<string> keys, CancellationToken cancel);
}
