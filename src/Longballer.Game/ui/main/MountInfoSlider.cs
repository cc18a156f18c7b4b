using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>A mounted item's mastery bar "level" with its text "level"/"txt" and the "levelup" marker.</summary>
public sealed class MountInfoSlider
{
    public UISlider? exp_level_slider { get; }
    public UILabel? exp_level_txt { get; }
    public GameObject? levelup { get; }

    public MountInfoSlider(GameObject? target)
    {
        var bar = target?.Find("level");
        exp_level_slider = bar?.GetComponent<UISlider>();
        exp_level_txt = bar?.Find("txt")?.GetComponent<UILabel>();
        levelup = target?.Find("levelup");
    }

    public void initialize() => levelup?.SetActive(false);

    /// <summary>
    /// Experience that reached the requirement raises the mastery level (the surplus carries over) and shows the
    /// marker; a full bar and no text at the last level.
    /// </summary>
    public void refresh(int idx)
    {
        if (idx == 0 || !CTableManager.Instance.items.ContainsKey(idx))
        {
            set(0f, "");
            return;
        }

        var mastery = CLevelManager.Instance.check_item_mastery(idx);
        if (mastery.level_ups > 0)
        {
            levelup?.SetActive(true);
        }

        set(mastery.is_max ? 1f : mastery.progress, mastery.is_max ? "" : mastery.text);
    }

    private void set(float value, string text)
    {
        if (exp_level_slider != null)
        {
            exp_level_slider.Value = value;
        }

        if (exp_level_txt != null)
        {
            exp_level_txt.Text = text;
        }
    }
}
