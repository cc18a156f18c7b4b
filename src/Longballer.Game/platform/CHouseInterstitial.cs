/*
 * Carries one interstitial through a single load and a single show. LoadAd reports failure at once
 * or raises OnAdLoaded after the network's delay; Show uses up the load, opens the shared view and
 * passes its closing on as OnAdClosed.
 */
namespace Longballer.Game;

/// <summary>A house interstitial: loaded once, shown once. Events come on the main thread.</summary>
public sealed class CHouseInterstitial
{
    private readonly CHouseAdNetwork _network;
    private bool _shown;

    public CHouseInterstitial(string unit_id, CHouseAdNetwork network)
    {
        this.unit_id = unit_id;
        _network = network;
    }

    public string unit_id { get; }

    public bool is_loaded { get; private set; }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdClosed;

    public void LoadAd()
    {
        if (!_network.is_initialized)
        {
            OnAdFailedToLoad?.Invoke("house ads are not available");
            return;
        }

        CHouseAdCanvas.Instance.after(_network.load_seconds, () =>
        {
            // If LoadAd was called twice, the second timer can end after Show; it must not mark a
            // used ad as loaded.
            if (_shown)
            {
                return;
            }

            is_loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        if (!is_loaded || _shown)
        {
            return;
        }

        _shown = true;
        is_loaded = false;
        CHouseAdCanvas.Instance.interstitial.show(() => OnAdClosed?.Invoke());
    }
}
