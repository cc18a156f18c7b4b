using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Pays a free gift once its video is watched: coins for the bonus (AD), trophies for the gift (FREE_GIFT), then
/// starts the kind's cooldown and shows the reward overlay with the 3D coins.
/// </summary>
public sealed class CFreeGiftManager : CSingletonMonobehaviour<CFreeGiftManager>
{
    public const string get_coin_sound = "FX_UI_SHOP_GET_COIN";
    public const float count_seconds = 1f;

    private static CUser user => CUserManager.Instance.owner;

    public static CUserFreegiftManager gift(RefFreeGift.ACTION_TYPE action_type)
    {
        var gifts = user.freegift_manager;
        if (!gifts.TryGetValue(action_type, out var g))
        {
            g = new CUserFreegiftManager(action_type);
            gifts[action_type] = g;
        }

        return g;
    }

    public bool is_ready(RefFreeGift.ACTION_TYPE action_type) => gift(action_type).is_available();

    public int get_reward_quantity(RefFreeGift.ACTION_TYPE action_type) => gift(action_type).get_reward();

    /// <summary>Time left until the kind can be taken again; zero when it can.</summary>
    public TimeSpan get_remain_cooldown_time(RefFreeGift.ACTION_TYPE action_type)
    {
        var left = gift(action_type).next_time - GameEngine.Current.Clock.NowTicks;
        return left > 0 ? new TimeSpan(left) : TimeSpan.Zero;
    }

    /// <summary>Pays the kind's reward, starts its cooldown and shows the reward. False when it is not available.</summary>
    public bool receive_reward(RefFreeGift.ACTION_TYPE action_type)
    {
        var g = gift(action_type);
        if (!g.is_available())
        {
            Log.Warning($"free gift {action_type} taken while cooling down; not paid");
            return false;
        }

        var reward = g.get_reward();
        var type = g.get_reward_type();
        var old_gold = user.gold;
        if (type == RefFreeGiftReward.REWARD_TYPE.TROPHY)
        {
            user.update_trophy(reward);
        }
        else
        {
            user.update_gold(reward);
        }

        CAnalyticsEvents.send_video_bonus(type == RefFreeGiftReward.REWARD_TYPE.COIN);
        g.receive();
        show_reward(type, reward, old_gold);
        return true;
    }

    private static void show_reward(RefFreeGiftReward.REWARD_TYPE type, int reward, long old_gold)
    {
        if (!CUIManager.has_instance)
        {
            return;
        }

        var ui = CUIManager.Instance;
        var side = ui.get_component<CMainSide>();
        if (type == RefFreeGiftReward.REWARD_TYPE.TROPHY)
        {
            ui.show(UI_STATE.MAIN_FREEGIFT_TROPHY);
            side?.refresh(CMainSide.TYPE.GIFT);
            if (ui.get_component<CMainFreeGiftTrophy>() is { } overlay)
            {
                overlay.refresh();
                overlay.set_coin(reward);
            }
        }
        else
        {
            ui.show(UI_STATE.MAIN_FREEGIFT);
            ui.get_component<CMainTop>()?.count_coin(old_gold, user.gold, count_seconds);
            side?.refresh(CMainSide.TYPE.BONUS);
            if (ui.get_component<CMainFreeGift>() is { } overlay)
            {
                overlay.refresh();
                overlay.set_coin(reward);
            }
        }

        show_3d();
        CSoundUtility.play_if_ready(get_coin_sound);
    }

    /// <summary>The menu's 3D camera on its free-gift view, drawing the UI_3D layer over the screens.</summary>
    public static void show_3d()
    {
        if (CCameraRoot_UI_3D.Instance is { } root)
        {
            root.set_view(CameraView.FREE_GIFT);
            root.GameObject.SetActive(true);
            if (root.camera is { } camera)
            {
                camera.CullingMask = Layers.MaskOf(Layers.NameToLayer("UI_3D"));
                camera.ClearFlags = CameraClearFlags.Depth;
                camera.Depth = 11f;
                camera.Enabled = true;
            }
        }

        CCameraRoot_UI_BACK.trans?.SetActive(true);
    }

    /// <summary>The overlays' end: the 3D camera off, the menu background on.</summary>
    public static void hide_3d()
    {
        if (CCameraRoot_UI_3D.trans is { } root)
        {
            root.LocalRotation = System.Numerics.Quaternion.Identity;
            root.SetActive(false);
        }

        CCameraRoot_UI_BACK.trans?.SetActive(true);
    }
}
