using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The popups' building blocks: the dimmed backdrop, the window with its title, the buttons.</summary>
public static class CPopupStyle
{
    /// <summary>Popups draw over every screen; the level-up popup over the result screen.</summary>
    public const int panel_depth = 50;

    /// <summary>The modal backdrop behind every popup and shop: dark enough that only the window reads.</summary>
    public static readonly Color modal_dim = new(0.01f, 0.02f, 0.06f, 0.75f);

    /// <summary>A dimmed, click-catching backdrop and a window of the size with a gold title ribbon.</summary>
    public static GameObject window(GameObject screen, int width, int height, string title_key, float y = 0)
    {
        CPopupSprites.register();
        if (screen.GetComponent<UIPanel>() is { } panel)
        {
            panel.Depth = panel_depth;
        }

        var dim = UIBuild.sprite(screen, "dim", CUISprites.white, 4000, 4000, modal_dim, depth: 0,
            type: UISpriteType.Simple);
        dim.GameObject.AddComponent<UIBoxCollider>();
        var body = UIBuild.node(screen, "window", 0, y);
        UIBuild.sprite(body, "back", CPopupSprites.window, width, height, Color.White, depth: 1);
        var ribbon = UIBuild.sprite(body, "header", CPopupSprites.header, Math.Min(width - 80, 460), 60, Color.White, 0,
            height * 0.5f - 4, 2);
        var title = CHudStyle.key(ribbon.GameObject, "title", title_key, 32, Color.White, 0, 1, ribbon.Width - 30,
            outline: 3f, depth: 3);
        title.GradientBottom = CUISprites.gold_light;
        return body;
    }

    /// <summary>A button with its caption (a key, or a fixed text when key is null) on the child "txt".</summary>
    public static GameObject button(GameObject parent, string name, string sprite, string? key, int width, float x,
        float y, int height = 70, int font = 28, int depth = 10)
    {
        var s = UIBuild.sprite(parent, name, sprite, width, height, Color.White, x, y, depth);
        s.GameObject.AddComponent<UIBoxCollider>();
        s.GameObject.AddComponent<UIButton>();
        if (key != null)
        {
            CHudStyle.two_lines(CHudStyle.key(s.GameObject, "txt", key, font, Color.White, 0, 1, width - 24, outline: 3f,
                depth: depth + 1), height - 12);
        }

        return s.GameObject;
    }

    /// <summary>A wrapped message under the title.</summary>
    public static UILabel message(GameObject parent, string name, string key, float y, int width, int lines = 3,
        int font = 28)
    {
        var l = CHudStyle.key(parent, name, key, font, Color.White, 0, y, width, outline: 2f, depth: 5);
        l.Height = (int)(font * 1.35f * lines);
        l.MaxLineCount = lines;
        return l;
    }

    public static void banner(bool show)
    {
        if (!CBannerAdManager.has_instance)
        {
            return;
        }

        if (show)
        {
            CBannerAdManager.Instance.ShowBanner();
        }
        else
        {
            CBannerAdManager.Instance.HideBanner();
        }
    }

    public static bool is_active(UI_STATE state) =>
        CUIManager.has_instance && CUIManager.Instance.get_object(state) is { ActiveSelf: true };
}
