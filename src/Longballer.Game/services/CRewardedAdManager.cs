using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The first service's rewarded video. Its events arrive on the service's own thread: the handlers only queue
/// them, each queue under its own lock, and every frame the main thread takes one result and one reload.
/// </summary>
public sealed class CRewardedAdManager : CSingletonMonobehaviour<CRewardedAdManager>
{
    private readonly Queue<AD_SHOW_RESULT> _results = new();
    private readonly object _result_lock = new();
    private readonly Queue<bool> _reloads = new();
    private readonly object _reload_lock = new();
    private int _main_thread;

    public string adUnitId { get; private set; } = string.Empty;

    public CHouseRewardedAd? rewardedAd { get; private set; }

    /// <summary>Managed id of the thread that last applied a queued result (tests).</summary>
    public int last_drain_thread { get; private set; }

    protected override void Awake() => _main_thread = Environment.CurrentManagedThreadId;

    public void initialize()
    {
        if (CUserManager.Instance.owner.game_noad_video)
        {
            return;
        }

        adUnitId = CAdUnits.rewarded;
        load_cache();
    }

    public void load_cache()
    {
        var ad = new CHouseRewardedAd(adUnitId, CHouseAdNetwork.Instance);
        ad.OnAdLoaded += () => Log.Info("rewarded ad loaded");
        ad.OnAdFailedToLoad += message => Log.Info($"rewarded ad failed to load: {message}");
        ad.OnAdOpening += () => Log.Info("rewarded ad opening");
        var earned = false;
        ad.OnUserEarnedReward += () =>
        {
            earned = true;
            post_result(AD_SHOW_RESULT.FINISHED);
        };
        ad.OnAdFailedToShow += _ => post_result(AD_SHOW_RESULT.FAILED);
        ad.OnAdClosed += () =>
        {
            // Closed before the end: nothing is paid, but the offer learns that the video is over.
            if (!earned)
            {
                post_result(AD_SHOW_RESULT.SKIPPED);
            }

            post_reload();
        };
        rewardedAd = ad;
        ad.LoadAd();
    }

    public bool is_ready() => rewardedAd != null && rewardedAd.IsLoaded();

    public void show_video()
    {
        if (is_ready())
        {
            rewardedAd!.Show();
        }
    }

    /// <summary>Any thread: records a show result for the next frame.</summary>
    public void post_result(AD_SHOW_RESULT result)
    {
        lock (_result_lock)
        {
            _results.Enqueue(result);
        }
    }

    /// <summary>Any thread: asks for a new ad to be loaded in the next frame.</summary>
    public void post_reload()
    {
        lock (_reload_lock)
        {
            _reloads.Enqueue(true);
        }
    }

    public int pending_results
    {
        get
        {
            lock (_result_lock)
            {
                return _results.Count;
            }
        }
    }

    protected override void Update()
    {
        AD_SHOW_RESULT? result = null;
        lock (_result_lock)
        {
            if (_results.Count > 0)
            {
                result = _results.Dequeue();
            }
        }

        if (result is { } r)
        {
            last_drain_thread = Environment.CurrentManagedThreadId;
            if (_main_thread != 0 && last_drain_thread != _main_thread)
            {
                Log.Warning("rewarded results drained off the main thread");
            }

            CVideoAdManager.Instance.on_ad_result(r);
        }

        var reload = false;
        lock (_reload_lock)
        {
            if (_reloads.Count > 0)
            {
                _reloads.Dequeue();
                reload = true;
            }
        }

        if (reload)
        {
            load_cache();
        }
    }
}
