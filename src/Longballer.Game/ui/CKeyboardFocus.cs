using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The keyboard's way through every screen and popup: Tab, Shift+Tab and the arrow keys move a gold frame from
/// button to button, Enter presses the framed one. The frame shows while the keyboard is in use and draws over
/// everything, on a UI root of its own; a screen that opens while the keyboard is in use gets its first button.
/// </summary>
public sealed class CKeyboardFocus : CSingletonMonobehaviour<CKeyboardFocus>
{
    public const float camera_depth = 95f;
    private const float thickness = 5f;
    private const float margin = 5f;

    public UIKeyboardNavigator navigator { get; } = new();

    private UIRoot? _root;
    private readonly UISprite?[] _edges = new UISprite?[4];
    private int _retry;

    /// <summary>The frame's object (hidden while no button has the keyboard focus).</summary>
    public GameObject? frame { get; private set; }

    protected override void Awake()
    {
        CUISprites.register();
        var ui = UIBuild.ui_root("UI_focus", camera_depth);
        ui.SetParent(GameObject, false);
        _root = ui.GetComponent<UIRoot>();
        var anchor = ui.Find("Anchor_center")!;
        anchor.AddComponent<UIPanel>().Depth = 200;
        frame = UIBuild.node(anchor, "focus_frame");
        for (var i = 0; i < 4; i++)
        {
            _edges[i] = UIBuild.sprite(frame, "edge" + i, CUISprites.white, 8, 8, CUISprites.gold, depth: 1,
                type: UISpriteType.Simple);
        }

        frame.SetActive(false);
    }

    protected override void Update()
    {
        navigator.RightToLeft = Localization.Language == "Arabic";
        navigator.Step(GameEngine.Current.Input);
        if (navigator.KeyboardActive && navigator.Focused == null && --_retry <= 0)
        {
            // A new screen or popup while the keyboard is in use: its first button takes the focus.
            _retry = 10;
            navigator.FocusFirst();
        }

        place_frame();
    }

    private void place_frame()
    {
        var target = navigator.KeyboardActive ? navigator.Focused : null;
        var targetRoot = target?.GameObject.GetComponentInParent<UIRoot>();
        if (target == null || targetRoot == null || _root == null || frame == null)
        {
            if (frame is { ActiveSelf: true })
            {
                frame.SetActive(false);
            }

            return;
        }

        // The button's rectangle, from its root's units through the screen into the frame's.
        var r = target.UIRect;
        var a = _root.ScreenToUI(targetRoot.UIToScreen(new Vector2(r.X, r.Y)));
        var b = _root.ScreenToUI(targetRoot.UIToScreen(new Vector2(r.XMax, r.YMax)));
        var x0 = MathF.Min(a.X, b.X) - margin;
        var x1 = MathF.Max(a.X, b.X) + margin;
        var y0 = MathF.Min(a.Y, b.Y) - margin;
        var y1 = MathF.Max(a.Y, b.Y) + margin;
        var w = x1 - x0;
        var h = y1 - y0;
        var pulse = 0.75f + 0.25f * MathF.Sin((float)GameEngine.Current.Time.UnscaledTime * 6f);
        set_edge(0, x0 + w / 2, y1 - thickness / 2, w, thickness, pulse);
        set_edge(1, x0 + w / 2, y0 + thickness / 2, w, thickness, pulse);
        set_edge(2, x0 + thickness / 2, y0 + h / 2, thickness, h, pulse);
        set_edge(3, x1 - thickness / 2, y0 + h / 2, thickness, h, pulse);
        if (!frame.ActiveSelf)
        {
            frame.SetActive(true);
        }
    }

    private void set_edge(int i, float x, float y, float w, float h, float alpha)
    {
        var e = _edges[i]!;
        e.GameObject.LocalPosition = new Vector3(x, y, 0);
        e.Width = Math.Max(2, (int)MathF.Round(w));
        e.Height = Math.Max(2, (int)MathF.Round(h));
        e.Alpha = alpha;
    }
}
