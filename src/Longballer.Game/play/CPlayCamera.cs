/*
 * Passes camera requests from the play code to the game manager or to the hit camera component,
 * silently dropping a request whose receiver does not exist, so callers need no checks.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>What the play asks of the cameras: the game manager's camera actions and the hit camera.</summary>
public static class CPlayCamera
{
    public static void camera_action(CAMERA_ACTION action)
    {
        if (CGameManager.has_instance)
        {
            CGameManager.Instance.camera_animation(action);
        }
    }

    public static void camera_stop_all()
    {
        if (CGameManager.has_instance)
        {
            CGameManager.Instance.camera_animation_stop_all();
        }
    }

    public static void camera_vibrate(float delay)
    {
        if (CGameManager.has_instance)
        {
            CGameManager.Instance.camera_animation_vibrate(delay);
        }
    }

    /// <summary>
    /// The component is looked up on the main camera at each call, so a change of main camera is
    /// followed.
    /// </summary>
    public static void hit_camera_start(CBall ball) => Camera.Main?.GetComponent<CHitCameraWorking>()?.start_camera_working(ball);

    public static void hit_camera_stop() => Camera.Main?.GetComponent<CHitCameraWorking>()?.stop();
}
