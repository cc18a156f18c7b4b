/*
 * Runs the side buttons of the main menu: two gift buttons and the rate button. Awake attaches a
 * CFreeGiftButton to each gift node and tells it its type; how such a button looks is left to its
 * own refresh. Callers redraw all or one through refresh, while Update only looks for hidden gift
 * buttons that can come back.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The main menu's side buttons: free bonus (video), free gift, rate us.</summary>
public sealed class CMainSide : Component
{
    /// <summary>
    /// Picks what refresh redraws; ALL covers the three others.
    /// </summary>
    public enum TYPE : byte
    {
        ALL = 0,
        BONUS = 1,
        GIFT = 2,
        RATE_US = 3,
    }

    public CFreeGiftButton? button_video_ad { get; private set; }
    public CFreeGiftButton? button_free_gift { get; private set; }
    public GameObject? rateus { get; private set; }

    protected override void Awake()
    {
        button_video_ad = gift_button("bonus", RefFreeGift.ACTION_TYPE.AD);
        button_free_gift = gift_button("gift", RefFreeGift.ACTION_TYPE.FREE_GIFT);
        rateus = CMenuStyle.deep(GameObject, "rateus");
        CMenuStyle.bind(GameObject, "rateus", this, nameof(on_rateus));
    }

    private CFreeGiftButton? gift_button(string name, RefFreeGift.ACTION_TYPE type)
    {
        // A missing node gives null, which is why the fields are nullable and used with "?.". The
        // type is set right after the component is added, before anything can refresh it.
        if (CMenuStyle.deep(GameObject, name) is not { } go)
        {
            return null;
        }

        var button = go.AddComponent<CFreeGiftButton>();
        button.initialize(type);
        return button;
    }

    // A video that gets ready while the menu is up brings a hidden gift button back (checked twice a second).
    private float recheck;

    protected override void Update()
    {
        // Unscaled time keeps the check going when game time is slowed or stopped. The timer
        // starts at zero, so the first update already checks.
        recheck -= GameEngine.Current.Time.UnscaledDeltaTime;
        if (recheck > 0f)
        {
            return;
        }

        recheck = 0.5f;
        foreach (var button in (ReadOnlySpan<CFreeGiftButton?>)[button_video_ad, button_free_gift])
        {
            // Visible buttons are left alone; a hidden one is refreshed only when its video is
            // ready, and that refresh decides whether it shows.
            if (button is { GameObject.ActiveSelf: false } hidden && hidden.video.is_ready())
            {
                hidden.refresh();
            }
        }
    }

    public void refresh() => refresh(TYPE.ALL);

    public void refresh(TYPE type)
    {
        if (type is TYPE.ALL or TYPE.BONUS)
        {
            button_video_ad?.refresh();
        }

        if (type is TYPE.ALL or TYPE.GIFT)
        {
            button_free_gift?.refresh();
        }

        if (type is TYPE.ALL or TYPE.RATE_US)
        {
            // Gone for good once game_like is set, as on_rateus saves that flag.
            rateus?.SetActive(!CUserManager.Instance.owner.game_like);
        }
    }

    public void tween_reset_and_play(GameObject? button)
    {
        if (button == null)
        {
            return;
        }

        // Each tween is rewound first, as one that has already finished would otherwise stay at
        // its end and show no movement.
        foreach (var tween in button.GetComponentsInChildren<TweenPosition>())
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>The store page has no address on the desktop; the thanks is kept and the button goes.</summary>
    public void on_rateus()
    {
        var user = CUserManager.Instance.owner;
        user.game_like = true;
        user.save();
        rateus?.SetActive(false);
    }
}
