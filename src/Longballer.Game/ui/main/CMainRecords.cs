/*
 * Shows the owner's best score, longest distance, home run total and best combo in four labels
 * that Awake finds by name.
 */
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The player's records under the menu buttons.</summary>
public sealed class CMainRecords : Component
{
    public UILabel? no_bestscore { get; private set; }
    public UILabel? no_longest { get; private set; }
    public UILabel? no_homerun { get; private set; }
    public UILabel? no_combo { get; private set; }

    protected override void Awake()
    {
        no_bestscore = CMenuStyle.label(GameObject, "no_bestscore");
        no_longest = CMenuStyle.label(GameObject, "no_longest");
        no_homerun = CMenuStyle.label(GameObject, "no_homerun");
        no_combo = CMenuStyle.label(GameObject, "no_combo");
    }

    /// <summary>
    /// Reads the values once per call and nothing here polls them, so it has to be called again
    /// after a record changes.
    /// </summary>
    public void refresh()
    {
        var user = CUserManager.Instance.owner;
        set(no_bestscore, user.best_score);
        set(no_longest, user.best_distance);
        set(no_homerun, user.total_homerun);
        set(no_combo, user.best_combo);
    }

    /// <summary>
    /// Takes a long so that all the records go through one formatter; a label missing from the
    /// screen is skipped.
    /// </summary>
    private static void set(UILabel? label, long value)
    {
        if (label != null)
        {
            label.Text = CMain.n0(value);
        }
    }
}
