using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The main menu's side buttons: free bonus (video), free gift, rate us.</summary>
public sealed class CMainSide : Component
{
    public enum TYPE : byte
    {
        ALL = 0,
        BONUS = 1,
        GIFT = 2,
        RATE_US = 3,
    }

    public GameObject? button_video_ad { get; private set; }
    public GameObject? button_free_gift { get; private set; }
    public GameObject? rateus { get; private set; }

    protected override void Awake()
    {
        button_video_ad = CMenuStyle.deep(GameObject, "bonus");
        button_free_gift = CMenuStyle.deep(GameObject, "gift");
        rateus = CMenuStyle.deep(GameObject, "rateus");
        CMenuStyle.bind(GameObject, "rateus", this, nameof(on_rateus));
    }

    public void refresh() => refresh(TYPE.ALL);

    public void refresh(TYPE type)
    {
        if (type is TYPE.ALL or TYPE.RATE_US)
        {
            rateus?.SetActive(!CUserManager.Instance.owner.game_like);
        }

        if (type is TYPE.ALL or TYPE.BONUS)
        {
            tween_reset_and_play(button_video_ad);
        }

        if (type is TYPE.ALL or TYPE.GIFT)
        {
            tween_reset_and_play(button_free_gift);
        }
    }

    public void tween_reset_and_play(GameObject? button)
    {
        if (button == null)
        {
            return;
        }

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
