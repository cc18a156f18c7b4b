using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The HUD's text styles and its pop-in tweens, for the screen builders.</summary>
public static class CHudStyle
{
    /// <summary>Bold text with a dark outline.</summary>
    public static UILabel text(GameObject parent, string name, string text, int size, Color color, float x, float y,
        int width = 600, UIPivot pivot = UIPivot.Center, float outline = 3f, int depth = 20)
    {
        var l = UIBuild.label(parent, name, text, size, color, x, y, depth, width);
        l.Bold = true;
        l.Pivot = pivot;
        l.Effect = UILabelEffect.Outline;
        l.EffectColor = CHudSprites.ink;
        l.EffectDistance = outline;
        return l;
    }

    /// <summary>
    /// Lets a caption take a second line in its box when one line would have to shrink it (long words of German,
    /// Russian, Italian): the text wraps before it gets smaller.
    /// </summary>
    public static UILabel two_lines(UILabel label, int box_height)
    {
        label.Height = box_height;
        label.MaxLineCount = 2;
        label.SpacingY = -2;
        return label;
    }

    /// <summary>Like <see cref="text"/>, showing the key's text in the current language.</summary>
    public static UILabel key(GameObject parent, string name, string key, int size, Color color, float x, float y,
        int width = 600, UIPivot pivot = UIPivot.Center, float outline = 3f, int depth = 20)
    {
        var l = text(parent, name, key, size, color, x, y, width, pivot, outline, depth);
        l.LocalizationKey = key;
        return l;
    }

    /// <summary>An invisible widget pinned to a corner or edge of the screen; its children lay out from it.</summary>
    public static GameObject anchored(GameObject parent, string name, UIPivot pivot, int width, int height,
        int? left = null, int? right = null, int? top = null, int? bottom = null, float x = 0, float y = 0)
    {
        var go = UIBuild.node(parent, name, x, y);
        var w = go.AddComponent<UIWidget>();
        w.Width = width;
        w.Height = height;
        w.Pivot = pivot;
        if (left is { } l)
        {
            w.LeftAnchor = new WidgetAnchor().Set(0f, l);
        }

        if (right is { } r)
        {
            w.RightAnchor = new WidgetAnchor().Set(1f, r);
        }

        if (top is { } t)
        {
            w.TopAnchor = new WidgetAnchor().Set(1f, t);
        }

        if (bottom is { } b)
        {
            w.BottomAnchor = new WidgetAnchor().Set(0f, b);
        }

        return go;
    }

    /// <summary>Pops in from a scale with an overshoot and fades in, every time the object is switched on.</summary>
    public static void pop(GameObject go, float from_scale = 1.8f, float seconds = 0.3f, bool fade = true)
    {
        var s = go.AddComponent<TweenScale>();
        s.From = new Vector3(from_scale, from_scale, 1f);
        s.To = Vector3.One;
        s.Duration = seconds;
        s.EaseType = EaseType.EaseOutBack;
        s.IgnoreTimeScale = false;
        if (fade)
        {
            var a = go.AddComponent<TweenAlpha>();
            a.From = 0f;
            a.To = 1f;
            a.Duration = seconds * 0.5f;
            a.IgnoreTimeScale = false;
        }

        go.AddComponent<CTweenObjectReset>();
    }

    /// <summary>A gentle endless pulse of the scale.</summary>
    public static void pulse(GameObject go, float to_scale, float seconds)
    {
        var s = go.AddComponent<TweenScale>();
        s.From = Vector3.One;
        s.To = new Vector3(to_scale, to_scale, 1f);
        s.Duration = seconds;
        s.Style = UITweenStyle.PingPong;
        s.EaseType = EaseType.EaseInOutSine;
    }
}
