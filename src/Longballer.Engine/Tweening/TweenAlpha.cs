/*
 * Fades one target on the object, found on first use and kept: a widget, else a panel, else a mesh
 * renderer. Begin sets up the tweener through UITweener, whose Update then feeds eased progress to
 * OnUpdate, which writes Value.
 */
using Longballer.Engine.UI;

namespace Longballer.Engine;

/// <summary>Tweens the alpha of the widget on the object, or else of its panel, or else of its material.</summary>
public sealed class TweenAlpha : UITweener
{
    private UIWidget? _widget;
    private UIPanel? _panel;
    private MeshRenderer? _renderer;
    private bool _cached;

    public float From { get; set; } = 1f;

    public float To { get; set; } = 1f;

    public float Value
    {
        get
        {
            Cache();
            // A null target falls through to the next, while an alpha of 0 counts as a value; with
            // no target the result is 1.
            return _widget?.Alpha ?? _panel?.Alpha ?? _renderer?.Material.Color.A ?? 1f;
        }
        set
        {
            Cache();
            if (_widget != null)
            {
                _widget.Alpha = value;
            }
            else if (_panel != null)
            {
                _panel.Alpha = value;
            }
            else if (_renderer != null)
            {
                _renderer.Material.Color = _renderer.Material.Color with { A = value };
            }
        }
    }

    private void Cache()
    {
        // The lookup is repeated once a found component is destroyed, so a dead target is not
        // written to.
        if (_cached && (_widget == null || !_widget.IsDestroyed) && (_panel == null || !_panel.IsDestroyed) &&
            (_renderer == null || !_renderer.IsDestroyed))
        {
            return;
        }

        _cached = true;
        _widget = GameObject.GetComponent<UIWidget>();
        _panel = _widget == null ? GameObject.GetComponent<UIPanel>() : null;
        _renderer = _widget == null && _panel == null ? GameObject.GetComponent<MeshRenderer>() : null;
    }

    /// <summary>
    /// The weight is not clamped, so an overshooting ease can push alpha outside From..To.
    /// </summary>
    protected override void OnUpdate(float value, bool isFinished) => Value = From + (To - From) * value;

    /// <summary>Tweens from the current alpha to <paramref name="alpha"/>.</summary>
    public static TweenAlpha Begin(GameObject go, float duration, float alpha, float delay = 0f)
    {
        var t = Begin<TweenAlpha>(go, duration, delay);
        // Read before the first step, so a fade begun midway through another continues from the
        // alpha now shown.
        t.From = t.Value;
        t.To = alpha;
        FinishIfInstant(t);
        return t;
    }

    protected internal override void OnInstantiated(Component original)
    {
        base.OnInstantiated(original);
        // Makes the next access look up targets on this instance's own object.
        _cached = false;
    }
}
