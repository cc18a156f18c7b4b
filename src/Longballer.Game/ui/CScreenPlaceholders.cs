using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Content of the screens built in code: the in-game HUD and top bar, the title on the main panel, the wait overlay.</summary>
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

            case UI_STATE.MAIN:
                {
                    var title = UIBuild.label(screen, "title", "LONGBALLER", 110, Color.White, 0, 140, depth: 20, width: 1100);
                    title.Effect = UILabelEffect.Outline;
                    title.EffectColor = Color.FromBytes(0x0b, 0x1d, 0x4a);
                    title.EffectDistance = 4;
                    var sub = UIBuild.label(screen, "subtitle", "HOME RUN DERBY", 40, Color.FromBytes(0xff, 0xd2, 0x3f), 0, 50, depth: 20, width: 900);
                    sub.Effect = UILabelEffect.Outline;
                    sub.EffectColor = Color.FromBytes(0x0b, 0x1d, 0x4a);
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
