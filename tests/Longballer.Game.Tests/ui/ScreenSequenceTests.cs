using System.Numerics;
using Longballer.Engine;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.ui;

/// <summary>The menu's 3D stages one after another: each screen gives back the cameras, fog and backdrop it took.</summary>
public sealed class ScreenSequenceTests
{
    private static CUIManager ui => CUIManager.Instance;

    private static bool active(UI_STATE state) => ui.get_object(state) is { ActiveSelf: true };

    /// <summary>What the 3D side of the screens looks like: fog, the 3D root and its camera, the blur camera, the backdrop.</summary>
    private sealed record View(bool fog, bool root_on, Quaternion root_rotation, bool camera_on, bool blur_on, bool back_on,
        bool main_camera_on);

    private static View view()
    {
        var root = CCameraRoot_UI_3D.trans!;
        var blur = CCameraRoot_UI_3D.Instance!.camera?.GameObject.Find(CItemSelectBackdrop.blur_camera_name)?.GetComponent<Camera>();
        return new View(RenderSettings.Fog, root.ActiveSelf, root.LocalRotation,
            CCameraRoot_UI_3D.Instance!.camera is { Enabled: true } c && root.ActiveInHierarchy,
            blur is { Enabled: true } && blur.GameObject.ActiveInHierarchy,
            CCameraRoot_UI_BACK.trans is { ActiveInHierarchy: true }, Camera.Main is { Enabled: true });
    }

    private static void gift_overlay(PlayFixture f, double seconds)
    {
        ui.show(UI_STATE.MAIN_FREEGIFT);
        var overlay = ui.get_component<CMainFreeGift>()!;
        overlay.refresh();
        overlay.set_coin(100);
        CFreeGiftManager.show_3d();
        f.Host.RunSeconds(seconds);
    }

    [Fact]
    public void item_select_prize_stage_gift_overlay_and_a_game_each_leave_the_menu_as_they_found_it()
    {
        using var f = PlayFixture.Create();
        ui.hide(UI_STATE.TUTORIAL);
        CMain.show();
        f.Host.RunSeconds(0.5);
        var menu = view();
        Assert.True(menu.fog && menu.back_on && menu.main_camera_on, $"menu: {menu}");
        Assert.False(menu.blur_on);

        // Item select: its own stage without fog, the blur camera on; back gives the menu back.
        CItemSelect.show(CItemSelect.SHOP_TYPE.CHARACTER);
        f.Host.RunSeconds(0.5);
        var items = view();
        Assert.True(items.root_on && items.camera_on && items.blur_on && !items.fog, $"item select: {items}");
        ui.get_component<CItemSelect>()!.on_back();
        f.Host.RunSeconds(0.5);
        Assert.Equal(menu, view());

        // The prize stage: a draw, then back.
        CUserManager.Instance.owner.update_gold(5000);
        CItemPrize.show();
        f.Host.RunSeconds(0.2);
        var prize = ui.get_component<CItemPrize>()!;
        prize.on_prize();
        f.run_until(() => CGachaManager.Instance.is_done || !CGachaManager.Instance.is_playing, 20);
        f.Host.RunSeconds(0.5);
        var stage = view();
        Assert.True(stage.root_on && stage.camera_on && !stage.fog && !stage.blur_on, $"prize: {stage}");
        Assert.True(CGachaManager.Instance.gacha_object is { } box && box.GameObject.ActiveInHierarchy, "the box is not on the stage");
        prize.on_back();
        f.Host.RunSeconds(0.5);
        Assert.Equal(menu, view());

        // The coin overlay to its end.
        gift_overlay(f, CFreeGiftOverlay.show_seconds + 0.5);
        Assert.False(active(UI_STATE.MAIN_FREEGIFT));
        Assert.Equal(menu, view());

        // The coin overlay cut short by the prize screen: the stage faces its box, without the coin fountain.
        gift_overlay(f, 1);
        Assert.True(ui.get_component<CMainFreeGift>()!.ui_ef_get_coin is { ActiveSelf: true });
        CItemPrize.show();
        f.Host.RunSeconds(0.2);
        Assert.Equal(Quaternion.Identity, CCameraRoot_UI_3D.trans!.LocalRotation);
        Assert.False(ui.get_component<CMainFreeGift>()!.ui_ef_get_coin is { ActiveSelf: true }, "the coin fountain stayed on the stage");
        prize.on_back();
        f.Host.RunSeconds(0.5);
        Assert.Equal(menu, view());

        // Cut short by the item screen, then a game: fog and the stadium are back for the batting.
        gift_overlay(f, 1);
        CItemSelect.show(CItemSelect.SHOP_TYPE.BAT);
        f.Host.RunSeconds(0.3);
        Assert.Equal(Quaternion.Identity, CCameraRoot_UI_3D.trans!.LocalRotation);
        ui.get_component<CItemSelect>()!.on_back();
        f.Host.RunSeconds(0.3);
        Assert.Equal(menu, view());

        f.start(GAME_MODE.CLASSIC);
        f.Host.RunSeconds(1);
        var play = view();
        Assert.True(play.fog && play.main_camera_on && !play.root_on && !play.blur_on, $"play: {play}");
        f.pm.gameover(0);
        f.run_until(() => f.pm.continue_offered, 5);
        f.pm.on_decline_continue();
        f.run_until(() => active(UI_STATE.GAME_RESULT), 10);
        ui.get_component<CGameResult>()!.on_home();
        f.run_until(() => active(UI_STATE.MAIN), 5);
        f.Host.RunSeconds(0.5);
        Assert.Equal(menu, view());
    }
}
