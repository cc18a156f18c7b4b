using System.Collections;
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Camera work while a home-run ball flies: either ride along at an offset from the ball (trace) or stand at a spot
/// of the ground (fixed); in both the camera keeps the ball in the middle of the picture.
/// </summary>
public sealed class CHitCameraWorking : Component
{
    public List<GameObject> fixed_positions = new();

    /// <summary>Their world positions are offsets from the ball.</summary>
    public List<GameObject> trace_positions = new();

    /// <summary>A trace camera stops following once it is this far from the origin.</summary>
    public float max_follow_distance = 95f;

    public Vector3 initial_position { get; private set; }

    public Quaternion initial_rotation { get; private set; } = Quaternion.Identity;

    public CAMERA_TYPE camera_type { get; private set; }

    public bool working { get; private set; }

    private Vector3 trace_offset;

    /// <summary>Only one flag set picks its kind; both or neither leave it to the coin (0 trace, 1 fixed).</summary>
    public static CAMERA_TYPE choose_type(bool trace_mode, bool fixed_mode, int coin) => (trace_mode, fixed_mode) switch
    {
        (true, false) => CAMERA_TYPE.TRACE,
        (false, true) => CAMERA_TYPE.FIXED,
        _ => coin == 0 ? CAMERA_TYPE.TRACE : CAMERA_TYPE.FIXED,
    };

    public void start_camera_working(CBall ball)
    {
        StopAllRoutines();
        initial_position = GameObject.LocalPosition;
        initial_rotation = GameObject.LocalRotation;
        var random = GameEngine.Current.Random;
        var pm = CPlayManager.Instance;
        camera_type = choose_type(pm.tuning.trace_mode, pm.tuning.fixed_mode, random.Range(0, 1));
        trace_offset = Vector3.Zero;
        var trace = camera_type == CAMERA_TYPE.TRACE;
        var spots = trace ? trace_positions : fixed_positions;
        if (spots.Count > 0)
        {
            var spot = spots[random.Range(0, spots.Count - 1)].Position;
            if (trace)
            {
                trace_offset = spot;
            }
            else
            {
                GameObject.Position = spot;
            }
        }

        working = true;
        StartRoutine(routine_camera_work(ball), nameof(routine_camera_work));
    }

    public IEnumerator routine_camera_work(CBall ball)
    {
        var camera = GameObject;
        var trace = camera_type == CAMERA_TYPE.TRACE;
        while (true)
        {
            var b = ball.GameObject.Position;
            if (trace && camera.Position.Length() < max_follow_distance)
            {
                camera.Position = b + trace_offset;
            }

            camera.LookAt(b);
            yield return null;
        }
    }

    public void stop()
    {
        StopRoutine(nameof(routine_camera_work));
        working = false;
        GameObject.LocalPosition = initial_position;
        GameObject.LocalRotation = initial_rotation;
    }
}
