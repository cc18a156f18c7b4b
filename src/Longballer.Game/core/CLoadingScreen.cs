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

    // The loading screen covers the whole window: every other camera is not drawn until it goes, so that the world
    // and the screens being registered behind it cost nothing. They stay enabled for everything else.
    private readonly List<Camera> resting_cameras = new();

    public void initialize()
    {
        var own = GameObject.GetComponentInChildren<Camera>();
        foreach (var camera in Camera.AllCameras.ToArray())
        {
            if (camera != own)
            {
                camera.Suspended = true;
                resting_cameras.Add(camera);
            }
        }

        root = GameObject.Find("Anchor_center");
        loading_screen = root?.Find("loading_start");
        loading_progress = loading_screen?.Find("progress")?.GetComponent<UISlider>();
        loading_screen?.SetActive(true);
        if (loading_progress != null)
        {
            loading_progress.Value = 0f;
        }
    }

    private float anim_from;
    private double anim_start = -1;

    /// <summary>Moves the bar from where it is now to the fraction, linearly over 0.1 s of game time.</summary>
    public void update_progress(float progress)
    {
        // "Where it is now" is the running animation's value at this moment, even when this frame's end has not
        // yet come round to write it: start-up asks for a new fraction every frame.
        if (loading_progress != null && anim_start >= 0)
        {
            loading_progress.Value = animated_value(GameEngine.Current.Time.Time);
        }

        StopRoutine(bar_routine);
        anim_start = -1;
        target_progress = progress;
        if (loading_progress == null)
        {
            return;
        }

        if (!GameObject.ActiveInHierarchy)
        {
            loading_progress.Value = progress;
            return;
        }

        anim_from = loading_progress.Value;
        anim_start = GameEngine.Current.Time.Time;
        StartRoutine(routine_update_progress(), bar_routine);
    }

    private float animated_value(double now)
    {
        var t = (float)((now - anim_start) / bar_seconds);
        return t >= 1f ? target_progress : EasingUtil.linear(anim_from, target_progress, t);
    }

    private IEnumerator routine_update_progress()
    {
        var bar = loading_progress!;
        var time = GameEngine.Current.Time;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            bar.Value = animated_value(time.Time);
            if (time.Time - anim_start >= bar_seconds)
            {
                anim_start = -1;
                yield break;
            }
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
        foreach (var camera in resting_cameras)
        {
            if (!camera.IsDestroyed)
            {
                camera.Suspended = false;
            }
        }

        resting_cameras.Clear();
        loading_screen?.SetActive(false);
        GameObject.Destroy(GameObject);
    }
}
