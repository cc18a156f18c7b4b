/*
 * Shows the current combo through three child labels found by name in Awake; a label that is
 * missing is skipped. update_combo stores the count, writes the texts and then switches the
 * labels. The stored count lets a language change rewrite the score power text without a new
 * combo.
 */
using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The combo on the HUD: title, count and the score power it gives; hidden at 0.</summary>
public sealed class CIngameComboCount : Component
{
    public UILabel? txt_combo { get; private set; }
    public UILabel? num_combo { get; private set; }
    public UILabel? num_combo_power { get; private set; }
    public int count { get; private set; }

    private Action? relocalize;

    protected override void Awake()
    {
        txt_combo = GameObject.FindDeep("txt_combo")?.GetComponent<UILabel>();
        num_combo = GameObject.FindDeep("num_combo")?.GetComponent<UILabel>();
        num_combo_power = GameObject.FindDeep("num_combo_power")?.GetComponent<UILabel>();
        if (num_combo_power != null)
        {
            num_combo_power.LocalizationKey = null; // filled in code
        }

        // Must be set before OnEnable runs, because adding a null handler subscribes nothing.
        relocalize = write_power;
    }

    protected override void OnEnable() => Localization.LanguageChanged += relocalize;

    protected override void OnDisable() => Localization.LanguageChanged -= relocalize;

    public bool visible => CHudShow.shown(num_combo);

    public void update_combo(int value)
    {
        count = value;
        if (num_combo != null)
        {
            num_combo.Text = value.ToString(CultureInfo.InvariantCulture);
        }

        write_power();
        // Switching off first makes a step from 3 to 4 turn the labels off and on again, which
        // starts their tweens over. At 0 or below they stay off.
        CHudShow.set(txt_combo, false);
        CHudShow.set(num_combo, false);
        CHudShow.set(num_combo_power, false);
        if (value > 0)
        {
            CHudShow.set(txt_combo, true);
            CHudShow.set(num_combo, true);
            CHudShow.set(num_combo_power, true);
        }
    }

    private void write_power()
    {
        if (num_combo_power != null)
        {
            num_combo_power.Text = CPlayScreens.announcement("game_score_power", count);
        }
    }
}
