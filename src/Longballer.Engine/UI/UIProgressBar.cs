namespace Longballer.Engine.UI;

/// <summary>A bar showing a value 0..1 by the fill of its foreground sprite.</summary>
public class UIProgressBar : Component
{
    private float _value;

    public UIWidget? Foreground { get; set; }

    public event Action<float>? Changed;

    public float Value
    {
        get => _value;
        set
        {
            var v = MathUtil.Clamp01(value);
            if (v == _value)
            {
                return;
            }

            _value = v;
            if (Foreground is UISprite { Type: UISpriteType.Filled } s)
            {
                s.FillAmount = v;
            }

            Changed?.Invoke(v);
        }
    }
}
