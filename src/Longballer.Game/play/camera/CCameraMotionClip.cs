using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// A camera move as keys of eye and look-at point. Between keys both follow a smooth curve through the keys; two keys
/// at the same time are a cut. Each shot eases out of its first key and into its last. Sampling allocates nothing.
/// </summary>
public sealed class CCameraMotionClip
{
    public CCameraMotionClip(string name, CCameraMotionKey[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a camera motion needs at least one key", nameof(keys));
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].time < keys[i - 1].time)
            {
                throw new ArgumentException($"{name}: key {i} goes back in time", nameof(keys));
            }
        }

        this.name = name;
        this.keys = keys;
    }

    public string name { get; }

    public CCameraMotionKey[] keys { get; }

    /// <summary>Seconds from the first key to the last.</summary>
    public float length => keys[^1].time;

    /// <summary>Eye and look-at point at time t, clamped to the clip.</summary>
    public void sample(float t, out Vector3 eye, out Vector3 target)
    {
        var n = keys.Length;
        if (n == 1 || t <= keys[0].time)
        {
            (eye, target) = (keys[0].eye, keys[0].target);
            return;
        }

        if (t >= keys[n - 1].time)
        {
            (eye, target) = (keys[n - 1].eye, keys[n - 1].target);
            return;
        }

        var i = 0;
        while (i < n - 2 && t >= keys[i + 1].time)
        {
            i++;
        }

        var k1 = keys[i];
        var k2 = keys[i + 1];
        var span = k2.time - k1.time;
        if (span <= 0f)
        {
            (eye, target) = (k2.eye, k2.target);
            return;
        }

        var u = (t - k1.time) / span;
        // Tangents through the neighbouring keys, scaled to this key span; a shot starts and ends at rest.
        var before = i > 0 && keys[i - 1].time < k1.time;
        var after = i + 2 < n && keys[i + 2].time > k2.time;
        var s1 = before ? span / (k2.time - keys[i - 1].time) : 0f;
        var s2 = after ? span / (keys[i + 2].time - k1.time) : 0f;
        var p0 = before ? keys[i - 1] : k1;
        var p3 = after ? keys[i + 2] : k2;
        eye = hermite(k1.eye, k2.eye, (k2.eye - p0.eye) * s1, (p3.eye - k1.eye) * s2, u);
        target = hermite(k1.target, k2.target, (k2.target - p0.target) * s1, (p3.target - k1.target) * s2, u);
    }

    /// <summary>The camera's world rotation at time t.</summary>
    public Quaternion rotation_at(float t)
    {
        sample(t, out var eye, out var target);
        return look(eye, target);
    }

    public static Quaternion look(Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        return d.LengthSquared() < 1e-10f ? Quaternion.Identity : MathUtil.LookRotation(d, Vector3.UnitY);
    }

    private static Vector3 hermite(Vector3 p1, Vector3 p2, Vector3 m1, Vector3 m2, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * p1 + (u3 - 2f * u2 + u) * m1 + (-2f * u3 + 3f * u2) * p2 + (u3 - u2) * m2;
    }
}
