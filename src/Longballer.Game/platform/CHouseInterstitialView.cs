/*
 * Builds and runs a full-screen card that the player can leave only after a short wait. build
 * creates the panel hidden; show stores the callback, restarts the clock, fills in the next
 * creative and activates the panel. Update adds unscaled time, lets refresh_close redraw the close
 * button and animates the icon and the glow. Both buttons lead to on_close, which ignores taps
 * during the wait, then hides the panel and runs the callback.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The full-screen house interstitial: one promotion on a stadium-blue card. The close button counts down and
/// can be pressed once the count reaches zero.
/// </summary>
public sealed class CHouseInterstitialView : Component
{
    public float close_after_seconds { get; set; } = 5f;

    /// <summary>
    /// Time since the last show, unscaled, so a changed time scale does not hold up the close
    /// button. It keeps growing after the count is over.
    /// </summary>
    public float shown_seconds { get; private set; }

    public bool can_close => shown_seconds >= close_after_seconds;

    private Action? _closed;
    private UILabel? _title;
    private UILabel? _line;
    private UILabel? _action;
    private UILabel? _count;
    private UISprite? _icon;
    private UISprite? _close;
    private UISprite? _glow;
    /// <summary>
    /// The creative for the next show; show raises it by one each time, so the first show takes
    /// index 3 and the second index 4.
    /// </summary>
    private int _creative = 3;

    public static CHouseInterstitialView build(GameObject anchor)
    {
        CHouseAdSprites.register();
        var root = UIBuild.node(anchor, "house_interstitial");
        root.AddComponent<UIPanel>().Depth = 92;
        var view = root.AddComponent<CHouseInterstitialView>();
        var dim = UIBuild.sprite(root, "dim", CUISprites.white, 4000, 4000, new Color(0, 0.02f, 0.08f, 0.8f), depth: 0, type: UISpriteType.Simple);
        // The dim layer is far larger than the card and has its own collider at depth 0, so taps
        // beside the card stop here while the buttons lie above it.
        dim.GameObject.AddComponent<UIBoxCollider>();
        UIBuild.sprite(root, "card", CHouseAdSprites.panel, 1040, 600, Color.White, 0, 0, 1);
        var stripes = UIBuild.sprite(root, "stripes", CHouseAdSprites.stripes, 1000, 560, Color.White.WithAlpha(0.55f), 0, 0, 2, UISpriteType.Simple);
        _ = stripes;
        view._glow = UIBuild.sprite(root, "glow", CUISprites.glow, 520, 520, new Color(0.5f, 0.75f, 1f, 0.45f), -270, 10, 3, UISpriteType.Simple);
        view._icon = UIBuild.sprite(root, "icon", CUISprites.baseball, 260, 260, Color.White, -270, 10, 4, UISpriteType.Simple);
        var brand = UIBuild.localized(root, "brand", "common_game_title", 34, Color.White, 190, 170, depth: 6, width: 560);
        brand.Bold = true;
        brand.Effect = UILabelEffect.Shadow;
        brand.EffectColor = new Color(0, 0, 0, 0.6f);
        view._title = UIBuild.label(root, "title", string.Empty, 74, CUISprites.gold_light, 190, 90, depth: 6, width: 580);
        view._title.GradientBottom = CUISprites.gold;
        view._title.Bold = true;
        view._title.Effect = UILabelEffect.Outline;
        view._title.EffectColor = CUISprites.navy;
        view._title.EffectDistance = 4;
        view._line = UIBuild.label(root, "line", string.Empty, 30, Color.White, 190, -20, depth: 6, width: 540, height: 120);
        view._line.Overflow = UILabelOverflow.ResizeHeight;
        view._line.Effect = UILabelEffect.Shadow;
        view._line.EffectColor = new Color(0, 0, 0, 0.5f);
        var button = UIBuild.sprite(root, "button_action", CHouseAdSprites.button, 300, 84, Color.White, 190, -170, 6);
        view._action = UIBuild.label(button.GameObject, "txt", string.Empty, 38, CUISprites.navy, 0, 3, depth: 8, width: 280);
        view._action.Bold = true;
        button.GameObject.AddComponent<UIBoxCollider>();
        button.GameObject.AddComponent<UIButton>().AddClick(view.on_action);
        view._close = UIBuild.sprite(root, "button_close", CHouseAdSprites.circle, 64, 64, Color.White, 500, 280, 9);
        view._close.GameObject.AddComponent<UIBoxCollider>();
        view._close.GameObject.AddComponent<UIButton>().AddClick(view.on_close);
        // Being a child of the close button, the count moves with it, and its depth of 10 draws it
        // over the button's 9.
        view._count = UIBuild.label(view._close.GameObject, "count", "5", 30, Color.White, 0, 1, depth: 10, width: 60);
        view._count.Bold = true;
        root.SetActive(false);
        return view;
    }

    public bool is_visible => GameObject.ActiveSelf;

    /// <summary>Shows the next promotion; <paramref name="closed"/> runs when the player closes it.</summary>
    public void show(Action closed)
    {
        _closed = closed;
        shown_seconds = 0f;
        var creative = CHouseAdCreatives.at(_creative++);
        _title!.Text = creative.title;
        _line!.Text = creative.line;
        _action!.Text = creative.action;
        _icon!.SpriteName = creative.icon;
        // Runs after the clock is reset and before the panel appears, so a second show opens with
        // the full count and the plain circle, not with the cross left from the last one.
        refresh_close();
        GameObject.SetActive(true);
    }

    public void on_action()
    {
        // The tap is logged even if on_close then ignores it because the wait is not over.
        Log.Info($"house interstitial: {_title!.Text} tapped");
        on_close();
    }

    public void on_close()
    {
        if (!can_close)
        {
            return;
        }

        GameObject.SetActive(false);
        // The callback is taken out and the field cleared before the call. A repeated close then
        // finds null and calls nothing, and a handler that shows the view again keeps its new
        // callback.
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }

    private void refresh_close()
    {
        // Rounding up makes the number drop only after a whole second has passed: 0.3 seconds in,
        // 4.7 still shows 5. From 5 seconds on the label is hidden, so zero and negative values
        // are not displayed.
        var left = (int)MathF.Ceiling(close_after_seconds - shown_seconds);
        _count!.GameObject.SetActive(!can_close);
        _count.Text = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _close!.SpriteName = can_close ? CHouseAdSprites.close : CHouseAdSprites.circle;
    }

    protected override void Update()
    {
        shown_seconds += GameEngine.Current.Time.UnscaledDeltaTime;
        refresh_close();
        // A sine of amplitude 0.04 keeps the scale within 0.96 and 1.04. The glow below works
        // alike, with alpha between 0.20 and 0.50, and overrides the 0.45 set in build.
        var pulse = 1f + 0.04f * MathF.Sin((float)GameEngine.Current.Time.UnscaledTime * 3f);
        _icon!.GameObject.LocalScale = new System.Numerics.Vector3(pulse, pulse, 1f);
        _glow!.Alpha = 0.35f + 0.15f * MathF.Sin((float)GameEngine.Current.Time.UnscaledTime * 2f);
    }
}
