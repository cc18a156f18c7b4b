/*
 * Checks the prize box on its UI_3D stage: what shows while it is closed, shaking, open and
 * refreshed, and what happens to the borrowed rig, the camera and the fog. Each test builds its
 * own GachaWorld, which already has the prize screen open, and disposes it at the end. A draw
 * begins with on_prize, moves on only as the host runs frames, and leaves its prize on the box
 * until refresh closes it. The tests look at the box between those steps.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.gacha;

public sealed class PrizeBoxTests
{
    /// <summary>
    /// Reads each part's own active flag in a fixed order, so one tuple comparison covers the whole
    /// box; (true, false, false, false, false) means closed with nothing showing.
    /// </summary>
    private static (bool closed, bool opened, bool character, bool bat, bool item) state(CGachaObject box) =>
        (box.dummy_box!.ActiveSelf, box.open_box!.ActiveSelf, box.character.root!.ActiveSelf, box.bat.root!.ActiveSelf,
         box.item.root!.ActiveSelf);

    [Theory]
    [InlineData(101002, ITEM_TYPE.CHAR)]
    [InlineData(500002, ITEM_TYPE.BAT)]
    [InlineData(700003, ITEM_TYPE.ITEM)]
    [InlineData(800001, ITEM_TYPE.BUFF)]
    public void The_prize_stays_hidden_in_the_closed_box_and_only_its_slot_shows_once_open(int idx, ITEM_TYPE type)
    {
        using var w = new GachaWorld();
        w.user.update_game_gacha(true);
        if (type is ITEM_TYPE.CHAR or ITEM_TYPE.BAT)
        {
            // One stage row and one pool row leave the draw a single possible result, so the prize
            // is known beforehand.
            w.tables((CTableManager.path_gacha, GachaWorld.stages(("CHAR_BAT", 100))),
                (CTableManager.path_gacha_pool_char_bat, GachaWorld.pool(idx)));
        }
        else
        {
            w.items_only(idx);
        }

        w.set_gold(10_000);
        var box = w.gacha.gacha_object!;
        Assert.Equal((true, false, false, false, false), state(box));
        Assert.Equal(CGachaObject.clip_idle, box.anim!.CurrentName);

        w.screen.on_prize();
        // Half a second in, the box is still shaking; 0.6 more makes 1.1 seconds, by which time it
        // has opened.
        w.Host.RunSeconds(0.5);
        Assert.Equal((true, false, false, false, false), state(box));
        Assert.Equal(CGachaObject.clip_shake, box.anim!.CurrentName);

        w.Host.RunSeconds(0.6);
        // ITEM and BUFF prizes share the item slot, so exactly one of the three slots is on for
        // each row.
        Assert.Equal((false, true, type == ITEM_TYPE.CHAR, type == ITEM_TYPE.BAT, type is ITEM_TYPE.ITEM or ITEM_TYPE.BUFF), state(box));
        Assert.True(box.effect!.ActiveSelf);
        Assert.Equal(CGachaObject.clip_open, box.anim!.CurrentName);

        w.run_until(() => w.gacha.is_done);
        Assert.False(box.effect!.ActiveSelf);
        Assert.Equal(CGachaObject.clip_settle, box.anim!.CurrentName);
        if (type is ITEM_TYPE.ITEM or ITEM_TYPE.BUFF)
        {
            Assert.Equal(CTableManager.Instance.items[idx].resource_name, box.item_renderer!.Material.Texture);
        }

        w.gacha.refresh();
        Assert.Equal((true, false, false, false, false), state(box));
    }

    [Fact]
    public void A_character_shown_on_the_box_goes_back_to_the_pool_on_the_figures_layer()
    {
        using var w = new GachaWorld();
        w.set_gold(10_000);
        w.draw();
        // Held in a local because refresh clears ref_object, and the rig must still be examined
        // after that. No table is swapped here, so the test relies on the first draw giving a
        // character.
        var rig = w.gacha.gacha_object!.character.ref_object!;
        var stage = Layers.NameToLayer("UI_3D");
        Assert.Equal(stage, rig.Layer);
        Assert.All(rig.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(stage, r.GameObject.Layer));

        w.gacha.refresh();
        var figures = Layers.NameToLayer("Char");
        Assert.Null(w.gacha.gacha_object.character.ref_object);
        Assert.DoesNotContain(CCharacterManager.Instance.used_objects, c => c.GameObject == rig);
        Assert.Equal(figures, rig.Layer);
        // Goes over all components, not only the mesh renderers, so a child without a mesh left on
        // the stage layer is caught too.
        Assert.All(rig.GetComponentsInChildren<Longballer.Engine.Component>(), c => Assert.Equal(figures, c.GameObject.Layer));
    }

    [Fact]
    public void The_main_menus_draw_button_opens_the_prize_screen_on_its_stage()
    {
        using var w = new GachaWorld();
        // GachaWorld starts on the prize screen, so it is left first; otherwise the checks would
        // pass without on_item doing anything.
        w.screen.on_back();
        CUIManager.Instance.get_component<CMain>()!.on_item();
        Assert.True(GachaWorld.active(UI_STATE.ITEM_PRIZE));
        Assert.False(GachaWorld.active(UI_STATE.MAIN));
        Assert.True(CCameraRoot_UI_3D.Instance!.camera!.Enabled);
        Assert.True(w.gacha.gacha_object!.GameObject.ActiveSelf);
        Assert.Equal(w.user.current_gacha_cost.ToString(), w.screen.label_price!.Text);
    }

    [Fact]
    public void The_stage_camera_frames_the_box_without_the_stadium_fog_and_leaving_restores_both()
    {
        using var w = new GachaWorld();
        var stage = CCameraRoot_UI_3D.Instance!;
        Assert.True(stage.camera!.Enabled);
        // Equality, not a bit test: the stage camera may draw this one layer and nothing else.
        Assert.Equal(Layers.GetMask("UI_3D"), stage.camera.CullingMask);
        Assert.False(RenderSettings.Fog);
        Assert.True(w.gacha.gacha_object!.GameObject.ActiveSelf);

        w.screen.on_back();
        Assert.False(stage.camera.Enabled);
        Assert.True(RenderSettings.Fog);
        Assert.False(w.gacha.gacha_object.GameObject.ActiveSelf);
        Assert.True(GachaWorld.active(UI_STATE.MAIN));
    }
}
