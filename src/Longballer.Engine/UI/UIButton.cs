using System.Numerics;

namespace Longballer.Engine.UI;

/// <summary>
/// A clickable widget: swaps its sprite between <see cref="NormalSprite"/> and <see cref="PressedSprite"/> while
/// held, dips in scale as press feedback, and calls its click bindings on release over it.
/// </summary>
public sealed class UIButton : Component, IUIPressHandler, IUIClickHandler
{
    private Vector3? _restScale;

    /// <summary>The sprite that shows the button's state; defaults to the sprite on the same object.</summary>
    public UISprite? TargetSprite { get; set; }

    public string? NormalSprite { get; set; }

    public string? PressedSprite { get; set; }

    public string? DisabledSprite { get; set; }

    public Color DefaultColor { get; set; } = Color.White;

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>Scale factor while pressed (1 for none).</summary>
    public float PressedScale { get; set; } = 0.94f;

    public bool IsEnabled { get; set; } = true;

    public bool IsPressed { get; private set; }

    public List<ClickBinding> OnClickBindings { get; } = new();

    /// <summary>Raised after the click bindings ran.</summary>
    public event Action<UIButton>? Clicked;

    public UISprite? Sprite => TargetSprite ?? GameObject.GetComponent<UISprite>();

    protected internal override void Awake()
    {
        var s = Sprite;
        if (s != null && NormalSprite == null)
        {
            NormalSprite = s.SpriteName;
        }
    }

    public void AddClick(object target, string methodName) => OnClickBindings.Add(new ClickBinding(target, methodName));

    public void AddClick(Action callback) => OnClickBindings.Add(new ClickBinding(callback));

    public void OnPress(bool pressed)
    {
        if (!IsEnabled)
        {
            return;
        }

        IsPressed = pressed;
        var s = Sprite;
        if (s != null)
        {
            var name = pressed ? PressedSprite ?? NormalSprite : NormalSprite;
            if (!string.IsNullOrEmpty(name))
            {
                s.SpriteName = name;
            }
        }

        if (PressedScale != 1f)
        {
            if (pressed)
            {
                _restScale ??= GameObject.LocalScale;
                GameObject.LocalScale = _restScale.Value * PressedScale;
            }
            else if (_restScale != null)
            {
                GameObject.LocalScale = _restScale.Value;
                _restScale = null;
            }
        }
    }

    public void OnClick()
    {
        if (!IsEnabled)
        {
            return;
        }

        foreach (var binding in OnClickBindings.ToArray())
        {
            binding.Invoke();
        }

        Clicked?.Invoke(this);
        GameObject.Scene.Engine.UIEvents.RaiseButtonClicked(this);
    }

    /// <summary>Sets the sprite shown when not pressed (and shows it now).</summary>
    public void SetNormalSprite(string name)
    {
        NormalSprite = name;
        if (!IsPressed && Sprite is { } s)
        {
            s.SpriteName = name;
        }
    }

    protected internal override void OnDisable()
    {
        if (IsPressed)
        {
            OnPress(false);
        }
    }
}
