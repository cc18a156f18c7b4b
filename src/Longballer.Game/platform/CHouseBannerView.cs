/*
 * Builds the banner strip and rotates its messages. build lays out the parts, fills in message 0
 * and leaves the strip hidden until show. Update rewrites the copy when the language changes,
 * advances _shown_for, fades the copy in and calls next when the time is up; a tap on the action
 * button calls next as well. Each change of message goes through set_message, which also restarts
 * the timer that both the fade and the rotation read.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The house banner strip at the bottom of the screen: a new message every few seconds, a call to action and a
/// small close button that hides the strip until a screen shows the banner again.
/// </summary>
public sealed class CHouseBannerView : Component
{
    public const int width = 760;
    public const int height = 84;

    /// <summary>Seconds each message stays.</summary>
    public float rotate_seconds { get; set; } = 5f;

    public int message_index { get; private set; }

    private UILabel? _title;
    private UILabel? _line;
    private UILabel? _action;
    private UISprite? _icon;
    private float _shown_for;

    public static CHouseBannerView build(GameObject anchor, int panel_depth)
    {
        CHouseAdSprites.register();
        // The centre sits at -360 + 42 + 4 = -314, so the strip's lower edge is 4 units above
        // -360.
        var root = UIBuild.node(anchor, "house_banner", 0, -360 + height / 2f + 4);
        var panel = root.AddComponent<UIPanel>();
        panel.Depth = panel_depth;
        panel.MirrorForRightToLeft = true;
        var view = root.AddComponent<CHouseBannerView>();
        UIBuild.sprite(root, "back", CHouseAdSprites.panel, width, height, Color.White, depth: 0);
        // A tap on the strip itself is swallowed so that it never reaches the screen below.
        var hit = UIBuild.sprite(root, "hit", CUISprites.white, width, height, Color.Clear, depth: 0, type: UISpriteType.Simple);
        hit.GameObject.AddComponent<UIBoxCollider>();
        UIBuild.sprite(root, "badge", CHouseAdSprites.badge, 76, 24, Color.White, -width / 2f + 48, height / 2f - 18, 3);
        var ad = UIBuild.localized(root, "badge_txt", "ad_badge", 16, CUISprites.navy, -width / 2f + 48, height / 2f - 18, depth: 4, width: 70);
        ad.Bold = true;
        view._icon = UIBuild.sprite(root, "icon", CUISprites.baseball, 58, 58, Color.White, -width / 2f + 92, -4, 3, UISpriteType.Simple);
        view._title = UIBuild.label(root, "title", string.Empty, 28, CUISprites.gold_light, -width / 2f + 134, 14, depth: 4, width: 440);
        view._title.Pivot = UIPivot.Left;
        view._title.Bold = true;
        view._title.Effect = UILabelEffect.Outline;
        view._title.EffectColor = CUISprites.navy;
        view._line = UIBuild.label(root, "line", string.Empty, 19, Color.White, -width / 2f + 134, -18, depth: 4, width: 440);
        view._line.Pivot = UIPivot.Left;
        var button = UIBuild.sprite(root, "button_action", CHouseAdSprites.button, 130, 52, Color.White, width / 2f - 112, -2, 3);
        view._action = UIBuild.label(button.GameObject, "txt", string.Empty, 24, CUISprites.navy, 0, 2, depth: 5, width: 120);
        view._action.Bold = true;
        button.GameObject.AddComponent<UIBoxCollider>();
        button.GameObject.AddComponent<UIButton>().AddClick(view.on_action);
        var close = UIBuild.sprite(root, "button_close", CHouseAdSprites.close, 34, 34, Color.White, width / 2f - 18, height / 2f - 14, 6);
        close.GameObject.AddComponent<UIBoxCollider>();
        close.GameObject.AddComponent<UIButton>().AddClick(view.on_close);
        view.set_message(0);
        root.SetActive(false);
        return view;
    }

    public bool is_visible => GameObject.ActiveSelf;

    public void show(bool visible)
    {
        // Only a hidden strip restarts its timer; show(true) on a visible one leaves the fade and
        // the rotation where they are. The message index is kept either way.
        if (visible && !GameObject.ActiveSelf)
        {
            _shown_for = 0f;
        }

        GameObject.SetActive(visible);
    }

    public void on_close() => show(false);

    public void on_action()
    {
        Log.Info($"house banner: {CHouseAdCreatives.at(message_index).title} tapped");
        next();
    }

    private void next() => set_message(message_index + 1);

    private void set_message(int n)
    {
        // The double modulo keeps the index inside the list for a negative n too: with 6 messages,
        // 6 gives 0 and -1 gives -1 + 6 = 5. The list must not be empty, as its count is the
        // divisor.
        message_index = ((n % CHouseAdCreatives.all.Count) + CHouseAdCreatives.all.Count) % CHouseAdCreatives.all.Count;
        var creative = CHouseAdCreatives.at(message_index);
        _title!.Text = creative.title;
        _line!.Text = creative.line;
        _action!.Text = creative.action;
        _icon!.SpriteName = creative.icon;
        _shown_for = 0f;
    }

    private string? _language;

    protected override void Update()
    {
        // A language switch rewrites the message at once, without waiting for the next one.
        if (!ReferenceEquals(_language, Localization.Language))
        {
            _language = Localization.Language;
            // set_message zeroes the timer, so the elapsed time is put back afterwards; otherwise
            // a language switch would fade the copy in again and prolong the message.
            var shown = _shown_for;
            set_message(message_index);
            _shown_for = shown;
        }

        _shown_for += GameEngine.Current.Time.UnscaledDeltaTime;
        // Fade the copy in at each change.
        var a = Math.Clamp(_shown_for / 0.35f, 0f, 1f);
        // Alpha climbs from 0 to 1 in 0.35 seconds, passing 0.4 at 0.14 seconds, and then stays at
        // 1. The action label is not faded.
        _title!.Alpha = a;
        _line!.Alpha = a;
        _icon!.Alpha = a;
        if (_shown_for >= rotate_seconds)
        {
            next();
        }
    }
}
