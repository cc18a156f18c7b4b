/*
 * Shrinks a marker in step with a ball's distance from the plate. start_aim_motion begins a
 * routine that reads the ball's z each frame and passes the progress to update_aim_scale, until
 * the ball reaches z 0 or stop clears it.
 */
using System.Collections;
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The aim marker that shrinks onto the plate as the pitch comes in.</summary>
public sealed class CHitPointArea : Component
{
    public GameObject? aim_transform { get; set; }

    public GameObject? ball { get; private set; }

    public float from { get; set; } = 10f;

    public float to { get; set; } = 0.5f;

    protected override void Awake()
    {
        aim_transform ??= GameObject.FindChild("aim_visual") ?? GameObject;
        aim_transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
    }

    public void start_aim_motion(GameObject target)
    {
        // Ends the loop of the previous pitch, so two routines never scale the marker at once.
        StopAllRoutines();
        ball = target;
        StartRoutine(routine_aim(), nameof(routine_aim));
    }

    private IEnumerator routine_aim()
    {
        while (ball != null)
        {
            // Progress runs from 0 at z 20 to 1 at the plate. With the default from and to, z 20
            // gives scale 10, z 10 gives 5.25 and z 0 gives 0.5.
            var val = 1f - ball.Position.Z / 20f;
            update_aim_scale(val);
            if (val >= 1f)
            {
                break;
            }

            yield return null;
        }
    }

    public void update_aim_scale(float val)
    {
        // A ball beyond z 20 gives negative progress; the clamp holds the marker at its from size.
        val = Math.Clamp(val, 0f, 1f);
        var x = from + (to - from) * val;
        if (aim_transform != null)
        {
            aim_transform.LocalScale = new Vector3(x, x, 1f);
        }
    }

    public void stop()
    {
        StopAllRoutines();
        ball = null;
    }
}
