using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// A free-gift button of the main menu's side: the reward amount "no", the ready text or the time left "txt" and
/// the "clock" while cooling down. Shown only while a rewarded video is ready; a touch when ready plays the video,
/// a touch while cooling down shakes the button.
/// </summary>
public sealed class CFreeGiftButton : Component
{
    private long shown_second = -1;

    public RefFreeGift.ACTION_TYPE action_type { get; private set; }

    public GameObject? clock { get; private set; }

    public UILabel? txt { get; private set; }

    public UILabel? no { get; private set; }

    /// <summary>The rewarded video service; the ad front unless one was set.</summary>
    public IRewardedVideo video { get; set; } = new CVideoAdOffer();

    public string ready_key => action_type == RefFreeGift.ACTION_TYPE.FREE_GIFT ? "main_side_gift_txt" : "main_side_bonus_txt";

    private static CFreeGiftManager gifts => CFreeGiftManager.Instance;

    public void initialize(RefFreeGift.ACTION_TYPE type)
    {
        action_type = type;
        clock = GameObject.FindDeep("clock");
        txt = GameObject.FindDeep("txt")?.GetComponent<UILabel>();
        no = GameObject.FindDeep("no")?.GetComponent<UILabel>();
        CUIManager.Instance.add_button_event(GameObject, this, nameof(on_touch));
    }

    public bool is_ready() => gifts.is_ready(action_type);

    public void refresh()
    {
        restart_tweens();
        clock?.SetActive(!is_ready());
        GameObject.SetActive(video.is_ready());
        if (no != null)
        {
            no.Text = gifts.get_reward_quantity(action_type).ToString("N0", LocalizedNumbers.Format);
        }

        shown_second = -1;
        update_text();
    }

    protected override void Update()
    {
        if (txt is { GameObject.ActiveInHierarchy: true })
        {
            update_text();
        }
    }

    private void update_text()
    {
        if (txt == null)
        {
            return;
        }

        if (is_ready())
        {
            if (clock is { ActiveSelf: true })
            {
                if (!tween_playing())
                {
                    restart_tweens();
                }

                clock.SetActive(false);
            }

            if (txt.LocalizationKey != ready_key)
            {
                txt.LocalizationKey = ready_key;
            }

            return;
        }

        clock?.SetActive(true);
        var remain = gifts.get_remain_cooldown_time(action_type);
        var second = (remain.Ticks + TimeSpan.TicksPerSecond - 1) / TimeSpan.TicksPerSecond;
        if (second != shown_second || txt.LocalizationKey != null)
        {
            shown_second = second;
            txt.LocalizationKey = null;
            txt.Text = CLocalEventTimeManager.format(TimeSpan.FromSeconds(second));
        }
    }

    public void on_touch()
    {
        if (is_ready())
        {
            on_video();
        }
        else if (!tween_playing())
        {
            restart_tweens();
        }
    }

    /// <summary>Plays a rewarded video; only one watched to the end pays. With none ready the button goes.</summary>
    public void on_video()
    {
        if (!video.is_ready())
        {
            refresh();
            return;
        }

        video.show(on_video_callback);
    }

    public void on_video_callback()
    {
        // A late second callback finds the gift cooling down and pays nothing.
        if (gifts.receive_reward(action_type))
        {
            refresh();
        }
    }

    private bool tween_playing()
    {
        foreach (var tween in GameObject.GetComponentsInChildren<TweenPosition>())
        {
            if (tween.Enabled)
            {
                return true;
            }
        }

        return false;
    }

    private void restart_tweens()
    {
        foreach (var tween in GameObject.GetComponentsInChildren<TweenPosition>())
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }
}
