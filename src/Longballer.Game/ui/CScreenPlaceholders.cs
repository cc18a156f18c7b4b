/*
 * Fills an empty screen object with the content that belongs to its state, mostly by handing it to
 * a template class; the wait overlay alone is built right here. fill first marks the screen's
 * panel for mirroring if mirrors allows it, then picks the builder in a switch. The direction
 * itself is a global setting, which apply_direction derives from the language, so the mark on a
 * panel and the current language are decided apart from each other.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Content of the screens built in code: the in-game HUD and top bar, the main menu and its screens, the result screen and the popups, the wait overlay.</summary>
public static class CScreenPlaceholders
{
    /// <summary>
    /// Screens laid out in 2D only, mirrored in a right-to-left language. The in-game HUD, the menu around the
    /// batter, the item and gacha screens and the free-gift overlays line up with the 3D view and keep their sides.
    /// </summary>
    public static bool mirrors(UI_STATE state) => state is not (UI_STATE.GAME or UI_STATE.GAME_TOP or UI_STATE.MAIN
        or UI_STATE.MAIN_TOP or UI_STATE.MAIN_SIDE or UI_STATE.MAIN_RECORDS or UI_STATE.MAIN_MODE or UI_STATE.MAIN_LIST
        or UI_STATE.ITEM_SELECT or UI_STATE.ITEM_PRIZE or UI_STATE.MAIN_FREEGIFT or UI_STATE.MAIN_FREEGIFT_TROPHY);

    /// <summary>Follows the language: Arabic lays the mirrored screens out from the right.</summary>
    public static void apply_direction() => UIMirror.RightToLeft = Localization.Language == "Arabic";

    /// <summary>
    /// Adds nodes without looking for earlier ones, so it is meant to run once for a screen. A
    /// state that has no case below still gets its mirror mark but no content.
    /// </summary>
    public static void fill(UI_STATE state, GameObject screen)
    {
        // Set whatever the language is, since the mark merely says that the screen may be
        // mirrored; a screen without a UIPanel is left unmarked.
        if (mirrors(state) && screen.GetComponent<UIPanel>() is { } mirrored)
        {
            mirrored.MirrorForRightToLeft = true;
        }

        switch (state)
        {
            case UI_STATE.GAME:
                CGameTemplate.build(screen);
                break;

            case UI_STATE.GAME_TOP:
                CGameTopTemplate.build(screen);
                break;

            case UI_STATE.GAME_RESULT:
                CGameResultTemplate.build(screen);
                break;

            // These popups share one builder, which is given the state to tell them apart; the
            // flag, cloud, shop and item popup groups below work the same way. A state added to
            // such a group must be known to its builder as well.
            case UI_STATE.POPUP_CONTINUE or UI_STATE.POPUP_QUITGAME or UI_STATE.POPUP_PAUSE or UI_STATE.POPUP_SORRY
                or UI_STATE.POPUP_UPDATE or UI_STATE.POPUP_LEVEL or UI_STATE.POPUP_RESULT_ONE
                or UI_STATE.POPUP_RESULT_TWO or UI_STATE.POPUP_RESULT_THREE:
                CPopupTemplates.build(state, screen);
                break;

            case UI_STATE.POPUP_GIFT:
                CPopupGiftTemplate.build(screen);
                break;

            case UI_STATE.NETWORKING_LOBBY:
                CLobbyTemplate.build(screen);
                break;

            case UI_STATE.NETWORKING_FLAG or UI_STATE.POPUP_SELECT_FLAG or UI_STATE.POPUP_FLAG or UI_STATE.POPUP_FLAG_OK
                or UI_STATE.POPUP_HACK:
                CFlagTemplates.build(state, screen);
                break;

            case UI_STATE.USER_INFO:
                CUserInfoTemplate.build(screen);
                break;

            case UI_STATE.POPUP_CLOUD_UPLOAD or UI_STATE.POPUP_CLOUD_UPLOAD_OK or UI_STATE.POPUP_CLOUD_DOWNLOAD
                or UI_STATE.POPUP_CLOUD_DOWNLOAD_OK:
                CCloudTemplates.build(state, screen);
                break;

            case UI_STATE.TUTORIAL:
                CTutorialTemplate.build(screen);
                break;

            case UI_STATE.MAIN:
                CMainTemplate.build_main(screen);
                break;

            case UI_STATE.MAIN_TOP:
                CMainTemplate.build_top(screen);
                break;

            case UI_STATE.MAIN_SIDE:
                CMainTemplate.build_side(screen);
                break;

            case UI_STATE.MAIN_RECORDS:
                CMainTemplate.build_records(screen);
                break;

            case UI_STATE.MAIN_LIST:
                CMainTemplate.build_list(screen);
                break;

            case UI_STATE.MAIN_MODE:
                CMainModeTemplate.build_mode(screen);
                break;

            // Shares its template class with MAIN_MODE, yet mirrors() treats them differently:
            // this screen is mirrored, MAIN_MODE keeps its sides.
            case UI_STATE.MAIN_START:
                CMainModeTemplate.build_start(screen);
                break;

            case UI_STATE.POPUP_DAILY:
                CPopupDailyTemplate.build(screen);
                break;

            // Both free-gift overlays have the same layout and differ in the sprite passed, a coin
            // here and a trophy below.
            case UI_STATE.MAIN_FREEGIFT:
                CFreeGiftTemplate.overlay(screen, CPopupSprites.coin);
                break;

            case UI_STATE.MAIN_FREEGIFT_TROPHY:
                CFreeGiftTemplate.overlay(screen, CPopupSprites.trophy);
                break;

            case UI_STATE.MAIN_OPTION:
                CMainOptionTemplate.build_option(screen);
                break;

            case UI_STATE.MAIN_OPTION_LANGUAGE:
                CMainOptionTemplate.build_language(screen);
                break;

            case UI_STATE.ITEM_PRIZE:
                CItemPrizeTemplate.build(screen);
                break;

            case UI_STATE.SHOP_UPGRADE or UI_STATE.SHOP_EVENT or UI_STATE.SHOP_X2:
                CShopTemplates.build(state, screen);
                break;

            case UI_STATE.ITEM_SELECT:
                CItemSelectTemplate.build(screen);
                break;

            // These popups are mirrored although ITEM_SELECT is not.
            case UI_STATE.POPUP_UPGRADE or UI_STATE.POPUP_CHANGE_LV or UI_STATE.POPUP_CHANGE_LV_OK:
                CItemSelectPopupTemplates.build(state, screen);
                break;

            case UI_STATE.LOADING:
                {
                    // Over every screen and popup.
                    if (screen.GetComponent<UIPanel>() is { } panel)
                    {
                        // Depth is counted from the popups' panel depth, so the overlay stays
                        // above them if that constant changes.
                        panel.Depth = CPopupStyle.panel_depth + 40;
                    }

                    // A white sprite tinted black at 55 percent opacity, far larger than the
                    // window so that no edge shows. Its depth of 900 leaves 901 for the ball and
                    // the text in front.
                    var dim = UIBuild.sprite(screen, "dim", CUISprites.white, 4000, 4000, new Color(0, 0, 0, 0.55f), depth: 900);
                    dim.Type = UISpriteType.Simple;
                    // The collider lets the dim catch clicks, which would otherwise reach the
                    // buttons of the screens beneath.
                    dim.GameObject.AddComponent<UIBoxCollider>();
                    // A spinning ball over the keyed wait text.
                    var ball = UIBuild.sprite(screen, "ball", CUISprites.baseball, 64, 64, Color.White, 0, 30, 901,
                        UISpriteType.Simple);
                    var spin = ball.GameObject.AddComponent<TweenRotation>();
                    spin.From = System.Numerics.Vector3.Zero;
                    // One full turn every 1.2 seconds. The end angle looks the same as the start,
                    // so the loop shows no jump; a value such as -300 would make the ball jerk
                    // back.
                    spin.To = new System.Numerics.Vector3(0, 0, -360);
                    spin.Duration = 1.2f;
                    spin.Style = UITweenStyle.Loop;
                    var txt = CHudStyle.key(screen, "txt", "common_loading", 30, Color.White, 0, -30, 400, outline: 2f, depth: 901);
                    _ = txt;
                    break;
                }
        }
    }
}
