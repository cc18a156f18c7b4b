using System.Globalization;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The in-game volume slider: shows the effect volume and sets effect and music volume as the player drags it.
/// The volumes are not saved: every start follows the sound option.
/// </summary>
public sealed class CSoundVolumeControl : Component
{
    public UIScrollBar? scroll { get; private set; }
    public UILabel? label { get; private set; }

    /// <summary>The sound manager's effect volume, 0..1.</summary>
    public static float effect_volume
    {
        get => CSoundManager.Instance.EffectVolume;
        set => CSoundManager.Instance.set_effect_volume(value);
    }

    /// <summary>The sound manager's music volume, 0..1.</summary>
    public static float music_volume
    {
        get => CSoundManager.Instance.BgmVolume;
        set => CSoundManager.Instance.set_bgm_volume(value);
    }

    private Action<float>? changed;
    private bool setting;
    private int shown_percent = -1;

    protected override void Awake()
    {
        scroll = GameObject.GetComponent<UIScrollBar>();
        label = GameObject.FindDeep("percent")?.GetComponent<UILabel>();
        changed = on_value_changed;
        if (scroll != null)
        {
            scroll.OnChange += changed;
        }
    }

    public void show()
    {
        setting = true;
        scroll?.SetValue(effect_volume, true);
        setting = false;
        write_percent(effect_volume);
        CHudShow.set(GameObject, true);
    }

    public void hide() => CHudShow.set(GameObject, false);

    private void on_value_changed(float value)
    {
        write_percent(value);
        if (setting)
        {
            return;
        }

        effect_volume = value;
        music_volume = value;
    }

    private void write_percent(float value)
    {
        var p = (int)MathF.Round(value * 100f);
        if (label == null || p == shown_percent)
        {
            return;
        }

        shown_percent = p;
        label.Text = p.ToString("N0", LocalizedNumbers.Format) + "%";
    }
}
