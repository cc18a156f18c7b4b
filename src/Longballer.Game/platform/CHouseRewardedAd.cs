namespace Longballer.Game;

/// <summary>
/// A house rewarded ad: loaded once, shown once. Every event is raised on the network's own thread, never on
/// the main thread; handlers must only record them.
/// </summary>
public sealed class CHouseRewardedAd
{
    private readonly CHouseAdNetwork _network;
    private volatile bool _loaded;
    private volatile bool _shown;

    public CHouseRewardedAd(string unit_id, CHouseAdNetwork network)
    {
        this.unit_id = unit_id;
        _network = network;
    }

    public string unit_id { get; }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnUserEarnedReward;

    public event Action<string>? OnAdFailedToShow;

    public event Action? OnAdClosed;

    public bool IsLoaded() => _loaded && !_shown;

    public void LoadAd()
    {
        var thread = _network.thread;
        if (!_network.is_initialized)
        {
            thread.post(() => OnAdFailedToLoad?.Invoke("house ads are not available"));
            return;
        }

        thread.post_after(TimeSpan.FromSeconds(_network.load_seconds), () =>
        {
            _loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    /// <summary>Main thread: puts the promotion on screen; its outcome is reported from the network's thread.</summary>
    public void Show()
    {
        var thread = _network.thread;
        if (!IsLoaded())
        {
            thread.post(() => OnAdFailedToShow?.Invoke("not loaded"));
            return;
        }

        _shown = true;
        thread.post(() => OnAdOpening?.Invoke());
        CHouseAdCanvas.Instance.rewarded.show(watched => thread.post(() =>
        {
            if (watched)
            {
                OnUserEarnedReward?.Invoke();
            }

            OnAdClosed?.Invoke();
        }));
    }
}
