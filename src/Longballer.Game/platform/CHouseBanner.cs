/*
 * Loads and shows the shared banner strip for one ad unit. LoadAd either reports failure at once
 * or, after the network's delay, sets is_loaded and raises OnAdLoaded; Show does nothing until
 * then, while Hide needs only an existing canvas.
 */
namespace Longballer.Game;

/// <summary>The house network's banner at the bottom of the screen. Events come on the main thread.</summary>
public sealed class CHouseBanner
{
    public CHouseBanner(string unit_id, CHouseAdNetwork network)
    {
        this.unit_id = unit_id;
        _network = network;
    }

    private readonly CHouseAdNetwork _network;

    public string unit_id { get; }

    public bool is_loaded { get; private set; }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public void LoadAd()
    {
        if (!_network.is_initialized)
        {
            OnAdFailedToLoad?.Invoke("house ads are not available");
            return;
        }

        CHouseAdCanvas.Instance.after(_network.load_seconds, () =>
        {
            is_loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        // A Show that comes before the load has finished is dropped, not kept for later, so call
        // it from OnAdLoaded or afterwards.
        if (is_loaded)
        {
            CHouseAdCanvas.Instance.banner.show(true);
        }
    }

    public void Hide()
    {
        if (CHouseAdCanvas.has_instance)
        {
            CHouseAdCanvas.Instance.banner.show(false);
        }
    }

    public bool is_visible => is_loaded && CHouseAdCanvas.has_instance && CHouseAdCanvas.Instance.banner.is_visible;
}
