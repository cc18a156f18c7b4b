using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// The second ad service of the desktop build: house video placements. Calls back on the main thread. A placement
/// is ready a moment after start-up and again some time after each show.
/// </summary>
public sealed class CHouseVideoService : CSingleton<CHouseVideoService>
{
    private double _ready_at = double.MaxValue;

    public bool is_supported { get; private set; } = true;

    public bool is_initialized { get; private set; }

    public string? game_id { get; private set; }

    /// <summary>Seconds after start-up until the first video is ready.</summary>
    public float first_ready_seconds { get; set; } = 1f;

    /// <summary>Seconds after a show until the next video is ready.</summary>
    public float cooldown_seconds { get; set; } = 45f;

    /// <summary>The finish event: placement and how the show ended.</summary>
    public event Action<string, AD_SHOW_RESULT>? OnFinish;

    public void configure(CDesktopSettings settings) => is_supported = settings.house_ads;

    public void initialize(string id)
    {
        if (!is_supported || is_initialized)
        {
            return;
        }

        game_id = id;
        is_initialized = true;
        _ready_at = now + first_ready_seconds;
    }

    public bool is_ready(string placement) =>
        is_initialized && placement == CVideoAdService.VIDEO_ZONE && now >= _ready_at &&
        !CHouseAdCanvas.Instance.rewarded.is_visible;

    public void show(string placement)
    {
        if (!is_ready(placement))
        {
            OnFinish?.Invoke(placement, AD_SHOW_RESULT.FAILED);
            return;
        }

        _ready_at = double.MaxValue;
        CHouseAdCanvas.Instance.rewarded.show(watched =>
        {
            _ready_at = now + cooldown_seconds;
            Log.Info($"house video {placement}: {(watched ? "watched" : "skipped")}");
            OnFinish?.Invoke(placement, watched ? AD_SHOW_RESULT.FINISHED : AD_SHOW_RESULT.SKIPPED);
        });
    }

    private static double now => GameEngine.Current.Time.UnscaledTime;
}
