/*
 * Moves its own object through the listed spots in a coroutine, starting at a random one and
 * wrapping round at the end. show and hide start and stop that routine by name together with the
 * object's active state, so each show picks a new starting spot.
 */
using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>A camera that tours a list of spots, panning slowly at each, for ever.</summary>
public sealed class CCameraViewerSurveillance : CSingletonMonobehaviour<CCameraViewerSurveillance>
{
    public List<GameObject> camera_position = new();

    /// <summary>Degrees of yaw panned at each spot.</summary>
    public float limit_rotation_value = 30f;

    /// <summary>Seconds at each spot.</summary>
    public float duration = 4f;

    public int index { get; private set; }

    public void show()
    {
        GameObject.SetActive(true);
        // Stopping the named routine first keeps a repeated show from leaving two tours moving the
        // same object.
        StopRoutine(nameof(routine_update));
        StartRoutine(routine_update(), nameof(routine_update));
    }

    public void hide()
    {
        StopRoutine(nameof(routine_update));
        GameObject.SetActive(false);
    }

    public IEnumerator routine_update()
    {
        if (camera_position.Count == 0)
        {
            yield break;
        }

        var time = GameEngine.Current.Time;
        index = GameEngine.Current.Random.Range(0, camera_position.Count - 1);
        while (true)
        {
            var spot = camera_position[index];
            GameObject.Position = spot.LocalPosition;
            var euler = spot.LocalEulerAngles;
            GameObject.EulerAngles = euler;
            var elapsed = 0f;
            // The only yield of the endless tour is in this loop, so it gives frames back only
            // while duration is above zero.
            while (elapsed < duration)
            {
                yield return null;
                elapsed += time.DeltaTime;
                // Yaw is worked out from the spot's own angle, not the last frame's, so nothing
                // accumulates: from 10 degrees, 2 of 4 seconds gives 25.
                var yaw = EasingUtil.linear(euler.Y, euler.Y + limit_rotation_value, elapsed / duration);
                GameObject.EulerAngles = euler with { Y = yaw };
            }

            index = (index + 1) % camera_position.Count;
        }
    }
}
