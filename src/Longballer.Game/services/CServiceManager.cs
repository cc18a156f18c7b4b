using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Holds the second ad service and the analytics side, each created when start-up initialises it.</summary>
public sealed class CServiceManager : CSingletonMonobehaviour<CServiceManager>
{
    public CVideoAdService? ads { get; private set; }

    public CAnalytics? analytics { get; private set; }

    public void initialize(SERVICE_KIND kind)
    {
        switch (kind)
        {
            case SERVICE_KIND.ADS:
                CHouseVideoService.Instance.configure(CDesktopSettings.current);
                ads ??= new CVideoAdService();
                ads.initialize();
                break;
            case SERVICE_KIND.ANALYTICS:
                analytics ??= new CAnalytics(CAnalyticsLog.in_data_folder());
                break;
        }
    }

    /// <summary>
    /// Starts the banner and interstitial service; once it reports that it is up, the banner/interstitial manager
    /// and the rewarded video manager are initialised. Nothing waits for it.
    /// </summary>
    public void start_banner_service()
    {
        var network = CHouseAdNetwork.Instance;
        network.initialize(CDesktopSettings.current);
        if (network.is_supported)
        {
            StartRoutine(routine_wait_banner_service(network), nameof(routine_wait_banner_service));
        }
    }

    private static IEnumerator routine_wait_banner_service(CHouseAdNetwork network)
    {
        while (!network.is_initialized)
        {
            yield return null;
        }

        Log.Info("house ad service ready");
        CBannerAdManager.Instance.initialize();
        CRewardedAdManager.Instance.initialize();
    }
}
