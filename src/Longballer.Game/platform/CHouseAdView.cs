/*
 * Builds and runs one full-screen promotion in two layouts that share a clock, a close path and a
 * callback. A builder creates the hidden panel and sets its timings; show stores the callback,
 * zeroes the clock, picks the next creative and activates the panel. Update then adds unscaled
 * frame time, redraws the counters through refresh and animates the layout. Button taps and the
 * rewarded timeout end in finish, which hides the panel and reports once. The rewarded flag tells
 * which nullable fields the builder filled, so code that uses them with ! must stay on its own
 * side of that flag.
 */
using System.Globalization;
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// A full-screen house promotion, of one of two kinds. The interstitial: a stadium-blue card whose close button
/// counts down and can be pressed once the count reaches zero. The rewarded "video": about fifteen seconds with a
/// progress ring and a seconds counter; watched to the end it reports <c>true</c>, closed early <c>false</c> (no
/// reward), and it closes by itself a little after the end.
/// </summary>
public sealed class CHouseAdView : Component
{
    /// <summary>Seconds before the close button works (the interstitial's count-down).</summary>
    public float close_after_seconds { get; set; }

    /// <summary>Seconds of the rewarded promotion; 0 for the interstitial.</summary>
    public float duration_seconds { get; set; }

    /// <summary>After the end the rewarded view stays this long, then closes by itself.</summary>
    public float linger_seconds { get; set; } = 2f;

    public bool rewarded { get; private set; }

    /// <summary>
    /// Seconds since the last show in unscaled time, so a changed time scale does not slow the
    /// count. The close button, the ring and the reward are all judged by this one value.
    /// </summary>
    public float shown_seconds { get; private set; }

    public float watched_seconds => shown_seconds;

    /// <summary>
    /// The rewarded builder leaves close_after_seconds at 0, so there this holds from the start;
    /// the interstitial reaches it at 5 seconds.
    /// </summary>
    public bool can_close => shown_seconds >= close_after_seconds;

    /// <summary>
    /// With the interstitial's duration of 0 this is true at once, so closing it reports true,
    /// which show(Action) discards.
    /// </summary>
    public bool completed => shown_seconds >= duration_seconds;

    public bool is_visible => GameObject.ActiveSelf;

    private Action<bool>? _closed;
    /// <summary>
    /// Index of the creative for the next show. It starts at 3 or 5, depending on the builder, and
    /// grows by one with each show.
    /// </summary>
    private int _creative;
    private UILabel? _title;
    private UILabel? _line;
    private UISprite? _icon;
    private UISprite? _close;
    // Interstitial: the action button, the count on the close button, the glow behind the icon.
    private UILabel? _action;
    private UILabel? _count;
    private UISprite? _glow;
    // Rewarded: the moving bands, the ring with its seconds and the status line.
    private GameObject? _stripes;
    private UISprite? _ring;
    private UILabel? _seconds;
    private UILabel? _status;

    public static CHouseAdView build_interstitial(GameObject anchor)
    {
        var (root, view) = create(anchor, "house_interstitial", 92, false);
        view.close_after_seconds = 5f;
        view._creative = 3;
        var dim = UIBuild.sprite(root, "dim", CUISprites.white, 4000, 4000, new Color(0, 0.02f, 0.08f, 0.8f), depth: 0, type: UISpriteType.Simple);
        dim.GameObject.AddComponent<UIBoxCollider>();
        UIBuild.sprite(root, "card", CHouseAdSprites.panel, 1040, 600, Color.White, 0, 0, 1);
        UIBuild.sprite(root, "stripes", CHouseAdSprites.stripes, 1000, 560, Color.White.WithAlpha(0.55f), 0, 0, 2, UISpriteType.Simple);
        view._glow = UIBuild.sprite(root, "glow", CUISprites.glow, 520, 520, new Color(0.5f, 0.75f, 1f, 0.45f), -270, 10, 3, UISpriteType.Simple);
        view._icon = UIBuild.sprite(root, "icon", CUISprites.baseball, 260, 260, Color.White, -270, 10, 4, UISpriteType.Simple);
        // In order: x 190; brand at y 170, size 34, width 560; title at y 90, size 74, width 580,
        // outline 4; line at y -20, size 30, width 540. The call must come first, as the next
        // lines use _line.
        view.texts(root, 190, 170, 34, 560, 90, 74, 580, 4, -20, 30, 540);
        view._line!.Height = 120;
        view._line.Overflow = UILabelOverflow.ResizeHeight;
        var button = UIBuild.sprite(root, "button_action", CHouseAdSprites.button, 300, 84, Color.White, 190, -170, 6);
        view._action = UIBuild.label(button.GameObject, "txt", string.Empty, 38, CUISprites.navy, 0, 3, depth: 8, width: 280);
        view._action.Bold = true;
        button.GameObject.AddComponent<UIBoxCollider>();
        button.GameObject.AddComponent<UIButton>().AddClick(view.on_action);
        view.close_button(root, CHouseAdSprites.circle, 500, 280);
        // The count is a child of the close button, so close_button has to run first to fill
        // _close.
        view._count = UIBuild.label(view._close!.GameObject, "count", "5", 30, Color.White, 0, 1, depth: 10, width: 60);
        view._count.Bold = true;
        root.SetActive(false);
        return view;
    }

    public static CHouseAdView build_rewarded(GameObject anchor)
    {
        var (root, view) = create(anchor, "house_rewarded", 93, true);
        view.duration_seconds = 15f;
        view._creative = 5;
        var block = UIBuild.sprite(root, "block", CUISprites.white, 4000, 4000, CHouseAdSprites.deep_blue, depth: 0, type: UISpriteType.Simple);
        block.GameObject.AddComponent<UIBoxCollider>();
        // Two strips of moving bands, side by side, so that the scroll wraps without a seam.
        view._stripes = UIBuild.node(root, "stripes");
        for (var i = 0; i < 4; i++)
        {
            // The bands centre on -1536, -512, 512 and 1536 and so cover -2048 to 2048. Update
            // shifts their parent by at most 512 either way, which leaves -1536 to 1536 covered at
            // every step.
            UIBuild.sprite(view._stripes, "band" + i.ToString(CultureInfo.InvariantCulture), CHouseAdSprites.stripes, 1024, 1024,
                Color.White, -1536 + i * 1024, 0, 1, UISpriteType.Simple);
        }

        UIBuild.sprite(root, "glow", CUISprites.glow, 900, 700, new Color(0.45f, 0.7f, 1f, 0.35f), 0, 120, 2, UISpriteType.Simple);
        // The title's x of 0 and y of 170 are repeated in Update, which rewrites its position each
        // frame; change both places together.
        view.texts(root, 0, 270, 44, 900, 170, 104, 1150, 5, 80, 34, 1000);
        var ring = UIBuild.node(root, "ring", 0, -110);
        UIBuild.sprite(ring, "track", CHouseAdSprites.ring_track, 200, 200, Color.White, depth: 7, type: UISpriteType.Simple);
        view._ring = UIBuild.sprite(ring, "fill", CHouseAdSprites.ring_fill, 200, 200, Color.White, depth: 8, type: UISpriteType.Filled);
        view._ring.FillDirection = UIFillDirection.Radial360;
        view._ring.FillAmount = 0f;
        view._icon = UIBuild.sprite(ring, "icon", CUISprites.baseball, 96, 96, Color.White.WithAlpha(0.25f), 0, 0, 9, UISpriteType.Simple);
        view._seconds = UIBuild.label(ring, "seconds", "15", 64, Color.White, 0, 4, depth: 10, width: 160);
        view._seconds.Bold = true;
        view._seconds.Effect = UILabelEffect.Outline;
        view._seconds.EffectColor = CUISprites.navy;
        view._status = UIBuild.label(root, "status", string.Empty, 30, CUISprites.gold_light, 0, -256, depth: 6, width: 1000);
        view._status.Bold = true;
        view._status.Effect = UILabelEffect.Outline;
        view._status.EffectColor = CUISprites.navy;
        UIBuild.sprite(root, "badge", CHouseAdSprites.badge, 110, 30, Color.White, -543, 304, 6);
        var ad = UIBuild.localized(root, "badge_txt", "ad_badge", 20, CUISprites.navy, -543, 304, depth: 7, width: 102);
        ad.Bold = true;
        view.close_button(root, CHouseAdSprites.close, 576, 300);
        root.SetActive(false);
        return view;
    }

    private static (GameObject root, CHouseAdView view) create(GameObject anchor, string name, int depth, bool rewarded)
    {
        CHouseAdSprites.register();
        var root = UIBuild.node(anchor, name);
        root.AddComponent<UIPanel>().Depth = depth;
        var view = root.AddComponent<CHouseAdView>();
        view.rewarded = rewarded;
        return (root, view);
    }

    // The brand, the promotion's title and its line, at x with their heights and widths.
    private void texts(GameObject root, int x, int brand_y, int brand_size, int brand_width, int title_y, int title_size,
        int title_width, int outline, int line_y, int line_size, int line_width)
    {
        var brand = UIBuild.localized(root, "brand", "common_game_title", brand_size, Color.White, x, brand_y, depth: 6, width: brand_width);
        brand.Bold = true;
        brand.Effect = UILabelEffect.Shadow;
        brand.EffectColor = new Color(0, 0, 0, 0.6f);
        _title = UIBuild.label(root, "title", string.Empty, title_size, CUISprites.gold_light, x, title_y, depth: 6, width: title_width);
        _title.GradientBottom = CUISprites.gold;
        _title.Bold = true;
        _title.Effect = UILabelEffect.Outline;
        _title.EffectColor = CUISprites.navy;
        _title.EffectDistance = outline;
        _line = UIBuild.label(root, "line", string.Empty, line_size, Color.White, x, line_y, depth: 6, width: line_width);
        _line.Effect = UILabelEffect.Shadow;
        _line.EffectColor = new Color(0, 0, 0, 0.5f);
    }

    private void close_button(GameObject root, string sprite, int x, int y)
    {
        _close = UIBuild.sprite(root, "button_close", sprite, 64, 64, Color.White, x, y, 9);
        _close.GameObject.AddComponent<UIBoxCollider>();
        _close.GameObject.AddComponent<UIButton>().AddClick(on_close);
    }

    /// <summary>Shows the next promotion; <paramref name="closed"/> runs when it closes.</summary>
    public void show(Action closed) => show(_ => closed());

    /// <summary>Shows the next promotion; <paramref name="closed"/> gets whether it was watched to the end.</summary>
    public void show(Action<bool> closed)
    {
        _closed = closed;
        // The view is reused, so the clock must restart here; otherwise a second show would open
        // with the close button ready or the reward already earned.
        shown_seconds = 0f;
        var creative = CHouseAdCreatives.at(_creative++);
        _title!.Text = creative.title;
        _line!.Text = creative.line;
        _icon!.SpriteName = creative.icon;
        if (_action != null)
        {
            _action.Text = creative.action;
        }

        GameObject.SetActive(true);
        refresh();
    }

    public void on_action()
    {
        Log.Info($"house interstitial: {_title!.Text} tapped");
        on_close();
    }

    /// <summary>The close button: works once the count-down is over; before its end a rewarded view gives up the reward.</summary>
    public void on_close()
    {
        if (can_close)
        {
            // A rewarded view closed at 9 of 15 seconds reports false; closed at 16, during the
            // linger, it reports true.
            finish(completed);
        }
    }

    private void finish(bool watched)
    {
        // A hidden view has nothing left to report, so a late tap or timeout ends here.
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        GameObject.SetActive(false);
        // The field is cleared before the call, so a handler that calls show again keeps the new
        // callback it passes in.
        var closed = _closed;
        _closed = null;
        closed?.Invoke(watched);
    }

    private void refresh()
    {
        if (!rewarded)
        {
            // Rounded up, so the count stays at 1 until the time is really over: after 1.2 of 5
            // seconds, 3.8 becomes 4. The label is hidden as soon as can_close is true, so 0 is
            // not displayed.
            var left_to_close = (int)MathF.Ceiling(close_after_seconds - shown_seconds);
            _count!.GameObject.SetActive(!can_close);
            _count.Text = left_to_close.ToString(CultureInfo.InvariantCulture);
            _close!.SpriteName = can_close ? CHouseAdSprites.close : CHouseAdSprites.circle;
            return;
        }

        // The clock runs on during the linger, so the fill and the seconds are both clamped. At
        // 7.5 of 15 seconds the ring is half full and 8 is shown; at 16 the fill stays 1 and left
        // stays 0. The duration is the divisor and must be above zero here.
        _ring!.FillAmount = Math.Clamp(shown_seconds / duration_seconds, 0f, 1f);
        var left = Math.Max(0, (int)MathF.Ceiling(duration_seconds - shown_seconds));
        _seconds!.Text = completed ? Localization.Get("common_ok") : left.ToString(LocalizedNumbers.Format);
        _status!.Text = completed
            ? Localization.Get("ad_reward_earned")
            : string.Format(LocalizedNumbers.Format, Localization.Get("ad_reward_in"), left);
        _status.Color = completed ? CUISprites.gold_light : new Color(0.85f, 0.92f, 1f);
    }

    protected override void Update()
    {
        var time = GameEngine.Current.Time;
        shown_seconds += time.UnscaledDeltaTime;
        refresh();
        var t = (float)time.UnscaledTime;
        if (!rewarded)
        {
            // The icon's scale swings between 0.96 and 1.04 about every 2.1 seconds, and the
            // glow's alpha between 0.20 and 0.50 about every 3.1, replacing the alpha it was built
            // with.
            var pulse = 1f + 0.04f * MathF.Sin(t * 3f);
            _icon!.GameObject.LocalScale = new Vector3(pulse, pulse, 1f);
            _glow!.Alpha = 0.35f + 0.15f * MathF.Sin(t * 2f);
            return;
        }

        // Scrolls left at 60 units a second and wraps after 1024, exactly one band, so the jump
        // from -512 back to 512 shows the same picture. At t = 10 the offset is -600 + 512 = -88.
        _stripes!.LocalPosition = new Vector3(-(t * 60f % 1024f) + 512f, 0, 0);
        _title!.GameObject.LocalPosition = new Vector3(0, 170 + MathF.Sin(t * 2.2f) * 8f, 0);
        // With 15 seconds and a linger of 2 this fires at 17, well after completed became true,
        // hence the fixed result.
        if (shown_seconds >= duration_seconds + linger_seconds)
        {
            finish(true);
        }
    }
}
