using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// What the play tells the screens: the HUD, the top bar and the text effects during a game, the popups and the
/// result at its end. Every call does nothing while its screen is not built.
/// </summary>
public static class CPlayScreens
{
    private static CUIManager? ui => CUIManager.has_instance ? CUIManager.Instance : null;

    public static CGame? hud => ui?.get_component<CGame>();

    public static CGameTop? top => ui?.get_component<CGameTop>();

    public static CIngameTextEffect? text_effect => hud?.text_effect;

    /// <summary>"{text} +{value}%" with the localised text of key.</summary>
    public static string announcement(string key, float value)
    {
        var text = Localization.Exists(key) ? Localization.Get(key) : key;
        return $"{text} +{value.ToString(CultureInfo.InvariantCulture)}%";
    }

    /// <summary>Marks a pitch on the top bar's row of its phase.</summary>
    public static void mark_pitch(PLAY_TYPE play_type, int slot, int mark)
    {
        var bar = top;
        if (bar == null)
        {
            return;
        }

        if (play_type == PLAY_TYPE.CONTINUE)
        {
            bar.update_bonus_count(slot, mark);
        }
        else
        {
            bar.update_homerun_count(slot, mark);
        }
    }

    /// <summary>The top bar's strike lamps for the strike count.</summary>
    public static void refresh_strike_marks(int strike_count)
    {
        var bar = top;
        if (bar == null)
        {
            return;
        }

        for (var i = 0; i < strike_count; i++)
        {
            bar.update_mode_one_out_count(i, 1);
        }
    }

    public static void refresh_pitch_counter() => top?.update_mode_100_ball_count();

    public static void update_angry_gauge(float ratio, bool smooth) => hud?.update_angry_gauge(ratio, smooth);

    public static void set_visible_tutorial(bool flag) => hud?.set_visible_tutorial(flag);

    /// <summary>Every coin pop-up ("adcoin") back into the UI pool.</summary>
    public static void return_adcoin_ui() => CGame.return_adcoin_all();

    // Stadium scoreboard joins here.
    public static void update_stadium_scoreboard(long distance) => _ = distance;

    /// <summary>The whole menu, refreshed: top bar, side buttons, body, records and mode cards.</summary>
    public static void show_main_menu() => CMain.show();

    public static void show_continue_popup() => ui?.get_component<CPopupContinue>()?.show();

    /// <summary>The new-record popup for one, two or three records, filled in list order.</summary>
    public static void show_new_record_popup(List<ResultData> data)
    {
        if (ui is not { } u)
        {
            return;
        }

        CPopupResult? popup = data.Count switch
        {
            3 => u.get_component<CPopupResultThree>(),
            2 => u.get_component<CPopupResultTwo>(),
            _ => u.get_component<CPopupResultOne>(),
        };
        popup?.show();
        popup?.refresh(data);
    }

    public static void show_level_up_popup() => ui?.get_component<CPopupLevel>()?.show();

    public static void show_result_screen() => ui?.get_component<CGameResult>()?.show();

    /// <summary>
    /// A rewarded video before the results; the continue it paid for was granted when one was ready, so the
    /// results follow however it ends.
    /// </summary>
    public static void show_rewarded_video(Action finished)
    {
        var ads = CVideoAdManager.Instance;
        if (!ads.is_ready())
        {
            finished();
            return;
        }

        CVideoAdManager.OnRewardedVideoFinished = () => finished();
        CVideoAdManager.OnRewardedVideoNotPaid = () => finished();
        ads.show_video_ad();
    }
}
