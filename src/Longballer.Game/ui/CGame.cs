using Longballer.Engine;
using Color = Longballer.Engine.Color;

namespace Longballer.Game;

/// <summary>The in-game HUD: counters, anger gauge, coin pop-ups and the tutorial hint, as the play tells them.</summary>
public sealed class CGame : Component
{
    public int homerun { get; private set; }
    public int best_homerun { get; private set; }
    public long distance { get; private set; }
    public long best_distance { get; private set; }
    public int combo { get; private set; }
    public int best_combo { get; private set; }
    public float angry_gauge_ratio { get; private set; }
    public bool angry_gauge_smooth { get; private set; }
    public bool tutorial_visible { get; private set; }
    public int refresh_count { get; private set; }

    /// <summary>Coins of coin pop-ups shown so far in this run.</summary>
    public int adpoint_total { get; private set; }
    public int adpoint_count { get; private set; }
    public Color adpoint_color { get; private set; }
    public string adpoint_sound { get; private set; } = string.Empty;

    /// <summary>The text effects living on the HUD object.</summary>
    public CIngameTextEffect text_effect => GameObject.GetComponent<CIngameTextEffect>() ?? GameObject.AddComponent<CIngameTextEffect>();

    public void update_homerun(int value) => homerun = value;

    public void update_best_homerun(int value) => best_homerun = value;

    public void update_distance(long value) => distance = value;

    public void update_best_distance(long value) => best_distance = value;

    public void update_combo(int value) => combo = value;

    public void update_best_combo(int value) => best_combo = value;

    public void update_angry_gauge(float ratio, bool smooth)
    {
        angry_gauge_ratio = ratio;
        angry_gauge_smooth = smooth;
    }

    public void show_adpoint_effect(int coin, Color color, GameObject? hud_point, string sound_clip_name)
    {
        _ = hud_point;
        adpoint_total += coin;
        adpoint_count++;
        adpoint_color = color;
        adpoint_sound = sound_clip_name;
    }

    public void set_visible_tutorial(bool flag) => tutorial_visible = flag;

    public void refresh()
    {
        refresh_count++;
        text_effect.refresh();
    }
}
