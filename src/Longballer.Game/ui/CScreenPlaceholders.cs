using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Content of the screens built in code: the in-game HUD and top bar, the result screen and the popups, the title on the main panel, the wait overlay.</summary>
public static class CScreenPlaceholders
{
    public static void fill(UI_STATE state, GameObject screen)
    {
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

            case UI_STATE.POPUP_CONTINUE or UI_STATE.POPUP_QUITGAME or UI_STATE.POPUP_PAUSE or UI_STATE.POPUP_SORRY
                or UI_STATE.POPUP_UPDATE or UI_STATE.POPUP_LEVEL or UI_STATE.POPUP_RESULT_ONE
                or UI_STATE.POPUP_RESULT_TWO or UI_STATE.POPUP_RESULT_THREE:
                CPopupTemplates.build(state, screen);
                break;

            case UI_STATE.MAIN:
                {
                    // The menu's 3D view leaves the right quarter of the screen to the menu panel.
                    var panel = UIBuild.sprite(screen, "panel", CUISprites.bg_gradient, 320, 720, Color.White, depth: 1,
                        type: UISpriteType.Simple);
                    panel.LeftAnchor = new WidgetAnchor().Set(0.76f, 0);
                    panel.RightAnchor = new WidgetAnchor().Set(1f, 0);
                    panel.BottomAnchor = new WidgetAnchor().Set(0f, 0);
                    panel.TopAnchor = new WidgetAnchor().Set(1f, 0);
                    var edge = UIBuild.sprite(screen, "edge", CUISprites.white, 4, 720, CUISprites.gold, depth: 2,
                        type: UISpriteType.Simple);
                    edge.LeftAnchor = new WidgetAnchor().Set(0.76f, -2);
                    edge.RightAnchor = new WidgetAnchor().Set(0.76f, 2);
                    edge.BottomAnchor = new WidgetAnchor().Set(0f, 0);
                    edge.TopAnchor = new WidgetAnchor().Set(1f, 0);
                    var logo = UIBuild.node(screen, "logo");
                    var logoWidget = logo.AddComponent<UIWidget>();
                    logoWidget.Width = 300;
                    logoWidget.Height = 200;
                    logoWidget.LeftAnchor = new WidgetAnchor().Set(0.76f, 0);
                    logoWidget.RightAnchor = new WidgetAnchor().Set(1f, 0);
                    logoWidget.TopAnchor = new WidgetAnchor().Set(1f, -60);
                    var title = UIBuild.label(logo, "title", "LONGBALLER", 38, CUISprites.gold_light, 0, 40, depth: 20, width: 290);
                    title.GradientBottom = CUISprites.gold;
                    title.Bold = true;
                    title.Effect = UILabelEffect.Outline;
                    title.EffectColor = CUISprites.navy;
                    title.EffectDistance = 3;
                    var sub = UIBuild.label(logo, "subtitle", "HOME RUN DERBY", 22, Color.White, 0, -6, depth: 20, width: 290);
                    sub.Bold = true;
                    sub.Effect = UILabelEffect.Shadow;
                    sub.EffectColor = new Color(0, 0, 0, 0.6f);
                    break;
                }

            case UI_STATE.LOADING:
                {
                    var dim = UIBuild.sprite(screen, "dim", CUISprites.white, 4000, 4000, new Color(0, 0, 0, 0.55f), depth: 900);
                    dim.Type = UISpriteType.Simple;
                    dim.GameObject.AddComponent<UIBoxCollider>();
                    UIBuild.label(screen, "txt", "...", 48, Color.White, 0, 0, depth: 901, width: 400);
                    break;
                }
        }
    }
}
