/*
 * Jitters a target's local pose around a rest pose for a set time, then puts the rest pose back.
 * The work is a coroutine: it waits out the delay, captures the pose, offsets it frame by frame
 * and restores it. The target is read after the delay, so it may still be assigned while the wait
 * runs.
 */
using System.Collections;
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Shakes an object (the camera root) for a moment; every home-run launch starts one.</summary>
public sealed class CCameraShake : Component
{
    public const float step = 0.01f;

    public float duration = 0.45f;
    public float shake_intensity = 0.05f;
    public float delay;
    public GameObject? shaking_object;

    /// <summary>Starts a shake without stopping one that runs.</summary>
    public void begin_shake() => StartRoutine(shake());

    public IEnumerator shake()
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        var target = shaking_object;
        if (target == null)
        {
            yield break;
        }

        var time = GameEngine.Current.Time;
        var random = GameEngine.Current.Random;
        var p = target.LocalPosition;
        var q = target.LocalRotation;
        var elapsed = 0f;
        var next = 0f;
        // Each offset is added to the captured p and q, not to the last jittered pose, so the
        // target cannot drift away.
        while (elapsed < duration)
        {
            if (elapsed >= next)
            {
                // The threshold rises by one step per jitter, at most one jitter a frame: with
                // 0.005 s frames every second frame moves the target, with 0.016 s frames every
                // frame does.
                next += step;
                var r = 0.2f * shake_intensity;
                target.LocalPosition = p + inside_unit_sphere(random) * shake_intensity;
                // The jittered quaternion is normalised, or it would scale the camera's view.
                target.LocalRotation = Quaternion.Normalize(new Quaternion(
                    q.X + random.Range(-r, r), q.Y + random.Range(-r, r), q.Z + random.Range(-r, r), q.W + random.Range(-r, r)));
            }

            yield return null;
            elapsed += time.DeltaTime;
        }

        target.LocalPosition = p;
        target.LocalRotation = q;
    }

    private static Vector3 inside_unit_sphere(IRandomSource random)
    {
        // Points are drawn from the enclosing cube and redrawn while outside the sphere, which
        // avoids crowding towards the cube's corners.
        while (true)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
