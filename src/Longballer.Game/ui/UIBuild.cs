using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Small helpers that build UI objects in code (every screen template is made this way).</summary>
public static class UIBuild
{
    /// <summary>A UI root with its orthographic camera "Camera" (drawn at the depth) and the child "Anchor_center".</summary>
    public static GameObject ui_root(string name, float camera_depth)
    {
        var ui = new GameObject(name) { Layer = Layers.UI };
        ui.AddComponent<UIRoot>();
        var cam = new GameObject("Camera", ui) { Layer = Layers.UI, LocalPosition = new Vector3(0, 0, -100) };
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.CullingMask = Layers.MaskOf(Layers.UI);
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.Depth = camera_depth;
        cam.AddComponent<UICameraFit>();
        node(ui, "Anchor_center");
        return ui;
    }

    public static GameObject node(GameObject parent, string name, float x = 0, float y = 0)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        go.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    public static UISprite sprite(GameObject parent, string name, string sprite_name, int width, int height,
        Color color, float x = 0, float y = 0, int depth = 0, UISpriteType type = UISpriteType.Sliced)
    {
        var go = node(parent, name, x, y);
        var s = go.AddComponent<UISprite>();
        s.SpriteName = sprite_name;
        s.Width = width;
        s.Height = height;
        s.Color = color;
        s.Depth = depth;
        s.Type = type;
        return s;
    }

    public static UILabel label(GameObject parent, string name, string text, int font_size, Color color,
        float x = 0, float y = 0, int depth = 10, int width = 600, int height = 0)
    {
        var go = node(parent, name, x, y);
        var l = go.AddComponent<UILabel>();
        l.Text = text;
        l.FontSize = font_size;
        l.Color = color;
        l.Depth = depth;
        l.Width = width;
        l.Height = height > 0 ? height : (int)(font_size * 1.4f);
        return l;
    }

    /// <summary>A localised label: its text follows the key in the current language.</summary>
    public static UILabel localized(GameObject parent, string name, string key, int font_size, Color color,
        float x = 0, float y = 0, int depth = 10, int width = 600)
    {
        var l = label(parent, name, key, font_size, color, x, y, depth, width);
        l.LocalizationKey = key;
        return l;
    }

    /// <summary>Full-screen panel object for a screen (anchored to the visible area).</summary>
    public static GameObject screen(GameObject anchor, string name)
    {
        var go = node(anchor, name);
        go.AddComponent<UIPanel>();
        return go;
    }
}
