using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Builders and look-ups shared by the menu screens: plates, buttons with a keyed caption, deep find.</summary>
public static class CMenuStyle
{
    public static readonly Color dim = CPopupStyle.modal_dim;
    public static readonly Color plate_blue = Color.FromBytes(0x1a, 0x3a, 0x80);

    /// <summary>A widget stretched over a horizontal band of the screen (fractions of its width), full height.</summary>
    public static GameObject band(GameObject parent, string name, float from, float to)
    {
        var go = UIBuild.node(parent, name);
        var w = go.AddComponent<UIWidget>();
        w.Width = 100;
        w.Height = 720;
        w.LeftAnchor = new WidgetAnchor().Set(from, 0);
        w.RightAnchor = new WidgetAnchor().Set(to, 0);
        w.BottomAnchor = new WidgetAnchor().Set(0f, 0);
        w.TopAnchor = new WidgetAnchor().Set(1f, 0);
        return go;
    }

    /// <summary>A navy plate with a gold rim.</summary>
    public static UISprite plate(GameObject parent, string name, int width, int height, float x, float y, int depth,
        Color? fill = null)
    {
        var rim = UIBuild.sprite(parent, name, CUISprites.round, width, height, CUISprites.gold, x, y, depth);
        UIBuild.sprite(rim.GameObject, "fill", CUISprites.round, width - 6, height - 6, fill ?? CUISprites.navy, 0, 0, depth + 1);
        return rim;
    }

    /// <summary>A button: a plate with its keyed caption "txt" (gold buttons carry navy text).</summary>
    public static GameObject button(GameObject parent, string name, string key, int width, int height, float x, float y,
        int depth = 10, bool gold = false, int size = 20)
    {
        var plate_sprite = gold
            ? UIBuild.sprite(parent, name, CUISprites.round, width, height, CUISprites.gold, x, y, depth)
            : plate(parent, name, width, height, x, y, depth, plate_blue);
        var go = plate_sprite.GameObject;
        go.AddComponent<UIBoxCollider>();
        var caption = CHudStyle.key(go, "txt", key, size, gold ? CUISprites.navy : Color.White, 0, 0, width - 14,
            outline: gold ? 0f : 2f, depth: depth + 3);
        CHudStyle.two_lines(caption, height - 6);
        if (gold)
        {
            caption.Effect = UILabelEffect.None;
        }

        return go;
    }

    public static GameObject? deep(GameObject root, string name) => root.FindDeep(name);

    public static UILabel? label(GameObject root, string name) => deep(root, name)?.GetComponent<UILabel>();

    /// <summary>Binds a click on the named child to the operation of the target.</summary>
    public static void bind(GameObject root, string name, object target, string method)
    {
        if (deep(root, name) is { } go)
        {
            CUIManager.Instance.add_button_event(go, target, method);
        }
    }

    /// <summary>Opens a screen that has been built (one with a component); a bare panel stays shut.</summary>
    public static void open(UI_STATE state)
    {
        var entry = CUIRegistry.find(state);
        if (entry?.component != null)
        {
            CUIManager.Instance.show(state);
        }
    }
}
