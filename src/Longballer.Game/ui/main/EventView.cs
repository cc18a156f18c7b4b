using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The coin-event timer ("event"): its title "txt" and the time left "time" as "HH:mm:ss". Shown only while an
/// event window is open; the label is rewritten once a second.
/// </summary>
public sealed class EventView
{
    private long shown_second = -1;

    public EventView(GameObject? obj)
    {
        this.obj = obj;
        txt = obj?.Find("txt")?.GetComponent<UILabel>();
        time = obj?.Find("time")?.GetComponent<UILabel>();
    }

    public GameObject? obj { get; }

    public UILabel? txt { get; }

    public UILabel? time { get; }

    public bool visible => obj is { ActiveSelf: true };

    /// <summary>Shows the view exactly while an event runs, with the time left. True when shown.</summary>
    public bool refresh()
    {
        var running = CLocalEventTimeManager.Instance.is_event_time();
        obj?.SetActive(running);
        shown_second = -1;
        if (running)
        {
            update();
        }

        return running;
    }

    /// <summary>Each frame while shown: the time left, or hidden once the event is over. False when it hid.</summary>
    public bool update()
    {
        var events = CLocalEventTimeManager.Instance;
        if (!events.is_event_time())
        {
            obj?.SetActive(false);
            return false;
        }

        var remain = events.get_remain_end_date_time();
        var second = remain.Ticks / TimeSpan.TicksPerSecond;
        if (second != shown_second && time != null)
        {
            shown_second = second;
            time.Text = CLocalEventTimeManager.format(remain);
        }

        return true;
    }
}
