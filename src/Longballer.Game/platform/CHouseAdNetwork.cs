using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The first ad service of the desktop build: house ads made by the game itself. Banner and interstitial report
/// on the main thread; rewarded ads load and report on the network's own thread, as a real network does.
/// Turned off entirely by "house_ads": false in the settings file.
/// </summary>
public sealed class CHouseAdNetwork : CSingleton<CHouseAdNetwork>
{
    private CHouseAdThread? _thread;
    private volatile bool _initialized;

    /// <summary>Real seconds a load takes.</summary>
    public float load_seconds { get; set; } = 0.5f;

    public bool is_supported { get; private set; }

    public bool is_initialized => _initialized;

    /// <summary>The network's worker; the running game owns it and stops it when the game is disposed.</summary>
    public CHouseAdThread thread => _thread ??= GameEngine.Current.Own(new CHouseAdThread());

    /// <summary>Starts the service; <see cref="is_initialized"/> turns true on its own thread when it is up.</summary>
    public void initialize(CDesktopSettings settings)
    {
        is_supported = settings.house_ads;
        if (!is_supported)
        {
            Log.Info("house ads are off in the settings file");
            return;
        }

        thread.post_after(TimeSpan.FromSeconds(load_seconds), () => _initialized = true);
    }

    /// <summary>Waits for the network's thread to run what was posted so far (tests).</summary>
    public bool flush(TimeSpan timeout) => _thread == null || _thread.flush(timeout);
}
