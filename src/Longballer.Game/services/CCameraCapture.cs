using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Renders the capture camera once into an off-screen picture. The camera is disabled except while capturing; the
/// picture stays until the next capture, which stops one still running.
/// </summary>
public sealed class CCameraCapture : Component
{
    private static readonly EngineLocal<OnCaptureDelegate?> on_capture_finished_slot = new();

    /// <summary>Called when a capture has its picture.</summary>
    public static OnCaptureDelegate? OnCaptureFinished
    {
        get => on_capture_finished_slot.Value;
        set => on_capture_finished_slot.Value = value;
    }

    public Camera? camera_for_capture { get; set; }

    /// <summary>Interface camera drawn over the picture for <see cref="CAPTURE_TYPE.CAPTURE_3D_WITH_UI"/>.</summary>
    public Camera? camera_for_ui { get; set; }

    public (int width, int height) photo_size { get; private set; }

    public RenderTexture? render_texture { get; private set; }

    /// <summary>The last picture (the host keeps the render target's pixels).</summary>
    public RenderTexture? screenshot_texture { get; private set; }

    public CAPTURE_TYPE capture_type { get; private set; }

    /// <summary>True while a capture routine runs.</summary>
    public bool is_capturing { get; private set; }

    protected override void Awake()
    {
        if (camera_for_capture != null)
        {
            camera_for_capture.Enabled = false;
        }
    }

    public void capture(CAPTURE_TYPE type, int x, int y)
    {
        photo_size = (x, y);
        // Same-sized captures reuse the target, so that a new portrait costs no new GPU texture.
        if (render_texture == null || render_texture.Width != x || render_texture.Height != y)
        {
            render_texture = new RenderTexture(x, y, "capture");
        }

        capture_type = type;
        StopRoutine(nameof(routine_capture));
        StartRoutine(routine_capture(), nameof(routine_capture));
    }

    public RenderTexture? get_photo() => screenshot_texture;

    public IEnumerator routine_capture()
    {
        is_capturing = true;
        var end = WaitForEndOfFrame.Instance;
        yield return end;

        var camera = camera_for_capture;
        if (camera != null)
        {
            camera.TargetTexture = render_texture;
            camera.Enabled = true;
        }

        yield return end;

        var ui_mask = 0;
        if (capture_type == CAPTURE_TYPE.CAPTURE_3D_WITH_UI && camera_for_ui != null)
        {
            ui_mask = camera_for_ui.CullingMask;
            camera_for_ui.CullingMask = Layers.GetMask("UI_FOR_CAPTURE");
            camera_for_ui.TargetTexture = render_texture;
            yield return end;
        }

        screenshot_texture = render_texture;
        if (camera != null)
        {
            camera.TargetTexture = null;
            camera.Enabled = false;
        }

        if (capture_type == CAPTURE_TYPE.CAPTURE_3D_WITH_UI && camera_for_ui != null)
        {
            camera_for_ui.CullingMask = ui_mask;
            camera_for_ui.TargetTexture = null;
        }

        is_capturing = false;
        OnCaptureFinished?.Invoke();
    }

    protected override void OnDisable()
    {
        if (camera_for_capture != null)
        {
            camera_for_capture.TargetTexture = null;
            camera_for_capture.Enabled = false;
        }

        is_capturing = false;
    }
}
