using System.Collections;
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// A free-gift reward overlay: the amount on "coin"/"no" for three seconds, then it closes itself and the menu's
/// 3D view goes back to its background.
/// </summary>
public abstract class CFreeGiftOverlay : Component
{
    public const float show_seconds = 3f;

    public GameObject? coin { get; private set; }

    public UILabel? no { get; private set; }

    /// <summary>The localised sentence with the amount ("txt"), when the overlay has one.</summary>
    public UILabel? txt { get; private set; }

    protected abstract UI_STATE state { get; }

    protected abstract string txt_key { get; }

    protected override void Awake()
    {
        coin = GameObject.FindDeep("coin");
        no = coin?.Find("no")?.GetComponent<UILabel>();
        txt = GameObject.FindDeep("txt")?.GetComponent<UILabel>();
        coin?.SetActive(false);
    }

    /// <summary>Starts the overlay's routine (again from the start when it was running).</summary>
    public void refresh()
    {
        StopAllRoutines();
        StartRoutine(routine_show(), nameof(routine_show));
    }

    public void set_coin(int coin_amount)
    {
        if (no != null)
        {
            no.Text = coin_amount.ToString(CultureInfo.InvariantCulture);
        }

        if (txt != null)
        {
            var format = Localization.Exists(txt_key) ? Localization.Get(txt_key) : "{0}";
            txt.Text = string.Format(LocalizedNumbers.Format, format, coin_amount.ToString("N0", LocalizedNumbers.Format));
        }
    }

    protected virtual void show_effect(bool on)
    {
    }

    // Closed early (another screen hid it): the effect and the turned 3D view must not stay for that screen.
    protected override void OnDisable()
    {
        if (coin is not { ActiveSelf: true })
        {
            return;
        }

        show_effect(false);
        coin.SetActive(false);
        if (CCameraRoot_UI_3D.trans is { } root)
        {
            root.LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }

    private IEnumerator routine_show()
    {
        show_effect(true);
        coin?.SetActive(true);
        yield return new WaitForSeconds(show_seconds);
        show_effect(false);
        coin?.SetActive(false);
        if (CUIManager.has_instance)
        {
            CUIManager.Instance.hide(state);
        }

        CFreeGiftManager.hide_3d();
    }
}
