using System.Collections;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>The start-up loading screen: its bar animates to each fraction the start-up reaches.</summary>
public sealed class CLoadingScreen : CSingletonMonobehaviour<CLoadingScreen>
{
    public const string resource_path = "Export/UI_loading";
    private const string bar_routine = "routine_update_progress";
    private const float bar_seconds = 0.1f;

    public GameObject? root { get; private set; }

    public GameObject? loading_screen { get; private set; }

    public UISlider? loading_progress { get; private set; }

    /// <summary>The fraction the running bar animation heads for.</summary>
    public float target_progress { get; private set; }

    /// <summary>Loads "Export/UI_loading", instantiates it, adds the component and initialises it.</summary>
    public static CLoadingScreen? create_ui()
    {
        var template = GameEngine.Current.Resources.LoadTemplate(resource_path);
        if (template == null)
        {
            Log.Error($"loading screen template \"{resource_path}\" missing");
            return null;
        }

        var ui = GameObject.Instantiate(template);
        ui.Name = "UI_loading";
        var screen = ui.AddComponent<CLoadingScreen>();
        screen.initialize();
        return screen;
    }

    public void initialize()
    {
        root = GameObject.Find("Anchor_center");
        loading_screen = root?.Find("loading_start");
        loading_progress = loading_screen?.Find("progress")?.GetComponent<UISlider>();
        loading_screen?.SetActive(true);
        if (loading_progress != null)
        {
            loading_progress.Value = 0f;
        }
    }

    /// <summary>Moves the bar from where it is now to the fraction, linearly over 0.1 s of game time.</summary>
    public void update_progress(float progress)
    {
        StopRoutine(bar_routine);
        target_progress = progress;
        if (!GameObject.ActiveInHierarchy)
        {
            if (loading_progress != null)
            {
                loading_progress.Value = progress;
            }

            return;
        }

        StartRoutine(routine_update_progress(progress), bar_routine);
    }

    private IEnumerator routine_update_progress(float progress)
    {
        var bar = loading_progress;
        if (bar == null)
        {
            yield break;
        }

        var from = bar.Value;
        var time = GameEngine.Current.Time;
        var start = time.Time;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            var t = (float)((time.Time - start) / bar_seconds);
            if (t >= 1f)
            {
                bar.Value = progress;
                yield break;
            }

            bar.Value = EasingUtil.linear(from, progress, t);
        }
    }

    /// <summary>Shows a start-up failure on the loading screen; the bar stays where it stopped.</summary>
    public void show_error(string message)
    {
        var label = loading_screen?.FindDeep("error")?.GetComponent<UILabel>();
        if (label != null)
        {
            label.Text = message;
            label.GameObject.SetActive(true);
        }
    }

    public void destroy()
    {
        loading_screen?.SetActive(false);
        GameObject.Destroy(GameObject);
    }
}
