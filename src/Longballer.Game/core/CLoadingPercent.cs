/*
 * Polls the bar every frame and rewrites the label on its own object only when the rounded
 * percentage changes.
 */
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>Shows the loading bar's value as a whole percentage.</summary>
public sealed class CLoadingPercent : Longballer.Engine.Component
{
    public UIProgressBar? bar { get; set; }

    /// <summary>
    /// Starts at -1 so that a bar at zero still gets its first "0%".
    /// </summary>
    private int shown = -1;

    private UILabel? label;

    protected override void Awake() => label = GameObject.GetComponent<UILabel>();

    protected override void Update()
    {
        if (bar == null || label == null)
        {
            return;
        }

        // Adding 0.5 before the cast rounds to nearest: 0.456 becomes 46.1, shown as 46%.
        var percent = (int)(bar.Value * 100f + 0.5f);
        if (percent != shown)
        {
            shown = percent;
            label.Text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
    }
}
