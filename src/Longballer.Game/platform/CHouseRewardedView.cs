/*
 * Plays a timed promotion and reports whether it ran to its end. build creates the panel hidden;
 * show stores the callback, zeroes watched_seconds, fills in the next creative and activates the
 * panel. Update adds unscaled time, has refresh redraw the ring, the counter and the status, and
 * moves the bands and the title. The close button and the timeout in Update both go through
 * finish, so the callback runs once per show whichever comes first.
 */
using System.Globalization;
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The house rewarded "video": an animated promotion of about fifteen seconds with a progress ring and a seconds
/// counter. Watched to the end it reports <c>true</c>; closed early it reports <c>false</c> (no reward).
/// </summary>
public sealed class CHouseRewardedView : Component
{
    /// <summary>
    /// Must be above zero, because refresh divides by it. The reward is due once this much time has
    /// been counted.
    /// </summary>
    public float duration_seconds { get; set; } = 15f;

    /// <summary>After the end the view stays this long, then closes by itself.</summary>
    public float linger_seconds { get; set; } = 2f;

    /// <summary>
    /// Counts on through the linger, so it can exceed duration_seconds; refresh clamps what it
    /// draws for that reason.
    /// </summary>
    public float watched_seconds { get; private set; }

    public bool completed => watched_seconds >= duration_seconds;

    private Action<bool>? _closed;
    private GameObject? _stripes;
    private UILabel? _title;
    private UILabel? _line;
    private UILabel? _seconds;
    private UILabel? _status;
    private UISprite? _ring;
    private UISprite? _icon;
    private UISprite? _close;
    private int _creative = 5;

    public static CHouseRewardedView build(GameObject anchor)
    {
        CHouseAdSprites.register();
        var root = UIBuild.node(anchor, "house_rewarded");
        root.AddComponent<UIPanel>().Depth = 93;
        var view = root.AddComponent<CHouseRewardedView>();
        var block = UIBuild.sprite(root, "block", CUISprites.white, 4000, 4000, CHouseAdSprites.deep_blue, depth: 0, type: UISpriteType.Simple);
        block.GameObject.AddComponent<UIBoxCollider>();
        // Two strips of moving bands, side by side, so that the scroll wraps without a seam.
        view._stripes = UIBuild.node(root, "stripes");
        for (var i = 0; i < 4; i++)
        {
            // Each band is 1024 wide and the four touch: centres at -1536, -512, 512 and 1536. The
            // row spans 4096, enough to stay covered from -1536 to 1536 while Update slides it by
            // up to 512 either way.
            UIBuild.sprite(view._stripes, "band" + i.ToString(CultureInfo.InvariantCulture), CHouseAdSprites.stripes, 1024, 1024,
                Color.White, -1536 + i * 1024, 0, 1, UISpriteType.Simple);
        }

        UIBuild.sprite(root, "glow", CUISprites.glow, 900, 700, new Color(0.45f, 0.7f, 1f, 0.35f), 0, 120, 2, UISpriteType.Simple);
        var brand = UIBuild.localized(root, "brand", "common_game_title", 44, Color.White, 0, 270, depth: 6, width: 900);
        brand.Bold = true;
        brand.Effect = UILabelEffect.Shadow;
        brand.EffectColor = new Color(0, 0, 0, 0.6f);
        // Update sets the title's position anew each frame around x 0 and y 170, so moving the
        // title here alone has no lasting effect.
        view._title = UIBuild.label(root, "title", string.Empty, 104, CUISprites.gold_light, 0, 170, depth: 6, width: 1150);
        view._title.GradientBottom = CUISprites.gold;
        view._title.Bold = true;
        view._title.Effect = UILabelEffect.Outline;
        view._title.EffectColor = CUISprites.navy;
        view._title.EffectDistance = 5;
        view._line = UIBuild.label(root, "line", string.Empty, 34, Color.White, 0, 80, depth: 6, width: 1000);
        view._line.Effect = UILabelEffect.Shadow;
        view._line.EffectColor = new Color(0, 0, 0, 0.5f);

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
        view._close = UIBuild.sprite(root, "button_close", CHouseAdSprites.close, 64, 64, Color.White, 576, 300, 9);
        view._close.GameObject.AddComponent<UIBoxCollider>();
        view._close.GameObject.AddComponent<UIButton>().AddClick(view.on_close);
        root.SetActive(false);
        return view;
    }

    public bool is_visible => GameObject.ActiveSelf;

    /// <summary>Starts the next promotion; <paramref name="closed"/> gets whether it was watched to the end.</summary>
    public void show(Action<bool> closed)
    {
        _closed = closed;
        // Without this reset a second show would start as completed and pay out at once.
        watched_seconds = 0f;
        var creative = CHouseAdCreatives.at(_creative++);
        _title!.Text = creative.title;
        _line!.Text = creative.line;
        _icon!.SpriteName = creative.icon;
        GameObject.SetActive(true);
        refresh();
    }

    /// <summary>The close button: before the end this gives up the reward.</summary>
    public void on_close() => finish(completed);

    private void finish(bool watched)
    {
        // The timeout and a tap may both arrive; the first one hides the panel and the other stops
        // here, so the outcome is not reported twice.
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        GameObject.SetActive(false);
        // Clearing the field before the call lets the handler start another show without losing
        // the callback it has just set.
        var closed = _closed;
        _closed = null;
        closed?.Invoke(watched);
    }

    private void refresh()
    {
        var progress = Math.Clamp(watched_seconds / duration_seconds, 0f, 1f);
        _ring!.FillAmount = progress;
        // Rounded up and held at zero or more: 14.2 of 15 seconds leaves 0.8 and shows 1, while 16
        // would give -1 and becomes 0.
        var left = Math.Max(0, (int)MathF.Ceiling(duration_seconds - watched_seconds));
        _seconds!.Text = completed ? Localization.Get("common_ok") : left.ToString(LocalizedNumbers.Format);
        // Both texts follow completed, so they switch in the same frame as the counter. Until then
        // left is argument 0 of the localized format string.
        _status!.Text = completed
            ? Localization.Get("ad_reward_earned")
            : string.Format(LocalizedNumbers.Format, Localization.Get("ad_reward_in"), left);
        _status.Color = completed ? CUISprites.gold_light : new Color(0.85f, 0.92f, 1f);
    }

    protected override void Update()
    {
        var time = GameEngine.Current.Time;
        watched_seconds += time.UnscaledDeltaTime;
        refresh();
        var t = (float)time.UnscaledTime;
        // Runs from 0 down to just above -1024 at 60 units a second, then starts over, about every
        // 17 seconds. One full run equals one band's width, so the restart is not visible.
        var x = -(t * 60f % 1024f);
        _stripes!.LocalPosition = new Vector3(x + 512f, 0, 0);
        // Moves the title between y 162 and 178, one swing taking about 2.9 seconds.
        var bob = MathF.Sin(t * 2.2f) * 8f;
        _title!.GameObject.LocalPosition = new Vector3(0, 170 + bob, 0);
        // At 15 + 2 = 17 seconds the view closes by itself. The reward was already due at 15, so
        // the result is true without asking completed.
        if (watched_seconds >= duration_seconds + linger_seconds)
        {
            finish(true);
        }
    }
}
