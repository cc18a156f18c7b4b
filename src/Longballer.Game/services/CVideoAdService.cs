/*
 * Plays one placement of the shared house video service and passes each result to CVideoAdManager,
 * which decides about the reward. CServiceManager configures that service before it calls
 * initialize().
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The second ad service's rewarded video, tried before the first service's. Main-thread callbacks.</summary>
public sealed class CVideoAdService
{
    public const string VIDEO_ZONE = "rewardedVideo";

    public string gameId { get; } = CAdUnits.video_game_id;

    private bool _listening;

    private static CHouseVideoService service => CHouseVideoService.Instance;

    public void initialize()
    {
        if (!service.is_supported || service.is_initialized)
        {
            return;
        }

        // initialize() can run again before the service reports itself initialised; the flag
        // prevents a second subscription, which would deliver every result twice.
        if (!_listening)
        {
            service.OnFinish += on_finish;
            _listening = true;
        }

        service.initialize(gameId);
    }

    public bool is_ready() => service.is_ready(VIDEO_ZONE);

    public void ShowRewardedAd()
    {
        if (is_ready())
        {
            service.show(VIDEO_ZONE);
        }
    }

    private static void on_finish(string placement, AD_SHOW_RESULT result)
    {
        Log.Info($"video {placement}: {result}");
        CVideoAdManager.Instance.on_ad_result(result);
    }
}
