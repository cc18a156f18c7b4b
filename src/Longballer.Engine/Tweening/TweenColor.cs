/*
 * Blends the colour of one target, a widget or else a mesh renderer, which is looked up on first
 * use and kept. Begin takes the current colour as the start, and UITweener's Update then drives
 * OnUpdate with eased progress until the run ends.
 */
using Longballer.Engine.UI;

namespace Longballer.Engine;

/// <summary>Tweens the colour of the widget on the object, or else of its mesh renderer's material.</summary>
public sealed class TweenColor : UITweener
{
    private UIWidget? _widget;
    private MeshRenderer? _renderer;
    private bool _cached;

    public Color From { get; set; } = Color.White;

    public Color To { get; set; } = Color.White;

    public Color Value
    {
        get
        {
            Cache();
            // White is the answer when the object has neither target; the setter then does
            // nothing.
            return _widget?.Color ?? _renderer?.Material.Color ?? Color.White;
        }
        set
        {
            Cache();
            if (_widget != null)
            {
                _widget.Color = value;
            }
            else if (_renderer != null)
            {
                _renderer.Material.Color = value;
            }
        }
    }

    private void Cache()
    {
        // A kept target is reused until it is destroyed, then both are looked up again.
        if (_cached && (_widget == null || !_widget.IsDestroyed) && (_renderer == null || !_renderer.IsDestroyed))
        {
            return;
        }

        _cached = true;
        _widget = GameObject.GetComponent<UIWidget>();
        _renderer = _widget == null ? GameObject.GetComponent<MeshRenderer>() : null;
    }

    /// <summary>
    /// All four channels share one weight, alpha included: red from 0.2 to 0.6 at weight 0.5 gives
    /// 0.4.
    /// </summary>
    protected override void OnUpdate(float value, bool isFinished) =>
        Value = new Color(
            From.R + (To.R - From.R) * value,
            From.G + (To.G - From.G) * value,
            From.B + (To.B - From.B) * value,
            From.A + (To.A - From.A) * value);

    /// <summary>Tweens from the current colour to <paramref name="color"/>.</summary>
    public static TweenColor Begin(GameObject go, float duration, Color color, float delay = 0f)
    {
        var t = Begin<TweenColor>(go, duration, delay);
        t.From = t.Value;
        t.To = color;
        // Needs From and To in place, because with no duration and no delay it applies the end
        // colour here and disables the tweener.
        FinishIfInstant(t);
        return t;
    }

    protected internal override void OnInstantiated(Component original)
    {
        base.OnInstantiated(original);
        // Cleared so that the new instance finds the widget or renderer of its own object.
        _cached = false;
    }
}
