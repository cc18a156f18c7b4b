using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The free-gift buttons of the menu's side and the two reward overlays.</summary>
public static class CFreeGiftTemplate
{
    /// <summary>
    /// A gift button: the reward icon with a video mark, the amount "no", the ready text or time "txt", the "clock"
    /// over the icon while cooling down, and a short sideways shake (its position tween).
    /// </summary>
    public static GameObject button(GameObject parent, string name, string key, string icon, float x, float y)
    {
        CMissionSprites.register();
        var go = CMenuStyle.plate(parent, name, 172, 62, x, y, 10, CMenuStyle.plate_blue).GameObject;
        go.AddComponent<UIBoxCollider>();
        go.AddComponent<UIButton>();
        UIBuild.sprite(go, "icon", icon, 40, 40, Color.White, -56, 2, 14, UISpriteType.Simple);
        UIBuild.sprite(go, "video", CPopupSprites.video, 18, 18, Color.White, -38, -16, 16, UISpriteType.Simple);
        var clock = UIBuild.sprite(go, "clock", CMissionSprites.clock, 26, 26, Color.White, -40, -14, 17, UISpriteType.Simple);
        clock.GameObject.SetActive(false);
        CHudStyle.text(go, "no", "0", 20, CUISprites.gold_light, 22, 11, 110, outline: 2f, depth: 15);
        CHudStyle.key(go, "txt", key, 13, Color.White, 22, -13, 112, outline: 2f, depth: 15);
        var shake = go.AddComponent<TweenPosition>();
        shake.From = go.LocalPosition;
        shake.To = go.LocalPosition + new Vector3(9f, 0f, 0f);
        shake.Duration = 0.45f;
        shake.EaseType = EaseType.Punch;
        shake.Enabled = false;
        return go;
    }

    /// <summary>A reward overlay: the dimmed screen, a gold-rimmed card with the title, the amount and its sentence.</summary>
    public static void overlay(GameObject screen, string icon)
    {
        CMissionSprites.register();
        if (screen.GetComponent<UIPanel>() is { } panel)
        {
            panel.Depth = CPopupStyle.panel_depth;
        }

        UIBuild.sprite(screen, "dim", CUISprites.white, 4000, 4000, new Color(0, 0, 0, 0.45f), depth: 0,
            type: UISpriteType.Simple).GameObject.AddComponent<UIBoxCollider>();
        var card = UIBuild.node(screen, "card", 0, -150);
        UIBuild.sprite(card, "back", CPopupSprites.window, 500, 200, Color.White, depth: 1);
        var ribbon = UIBuild.sprite(card, "header", CPopupSprites.header, 430, 60, Color.White, 0, 96, 2);
        var title = CHudStyle.key(ribbon.GameObject, "title", "main_freegift_title", 32, Color.White, 0, 1, 400,
            outline: 3f, depth: 3);
        title.GradientBottom = CUISprites.gold_light;
        var coin = UIBuild.node(card, "coin", 0, 14);
        UIBuild.sprite(coin, "icon", icon, 64, 64, Color.White, -70, 0, 4, UISpriteType.Simple);
        var no = CHudStyle.text(coin, "no", "0", 54, CUISprites.gold_light, -28, 0, 220, UIPivot.Left, 3f, 5);
        no.GradientBottom = CUISprites.gold;
        var txt = CHudStyle.text(card, "txt", "", 20, Color.White, 0, -52, 460, outline: 2f, depth: 5);
        txt.MaxLineCount = 2;
    }
}
