/*
 * Turns one bone's keyframes into a rotation or position for a given time. The constructor checks
 * the keys and aligns quaternion signs once, so sampling can rely on ordered times and matching
 * array lengths. Each sample goes through Span, which uses Segment to find the surrounding keys,
 * and then CatmullRom blends four of them. The arrays are kept, not copied, so changing them later
 * bypasses those checks.
 */
using System.Numerics;

namespace Longballer.Engine.Animation;

/// <summary>
/// Keys of one bone: local rotations and, optionally, local positions at ascending times. Sampled with a
/// Catmull-Rom spline through the keys (smooth through every key, no overshoot at the ends).
/// </summary>
public sealed class BoneTrack
{
    public BoneTrack(string bone, float[] times, Quaternion[] rotations, Vector3[]? positions = null)
    {
        if (times.Length == 0 || rotations.Length != times.Length || (positions != null && positions.Length != times.Length))
        {
            throw new ArgumentException($"track '{bone}': keys and times differ in number");
        }

        for (var i = 1; i < times.Length; i++)
        {
            // Equal neighbouring times pass, which lets a track jump from one value to another.
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException($"track '{bone}': key times must ascend");
            }
        }

        Bone = bone;
        Times = times;
        Rotations = rotations;
        Positions = positions;
        for (var i = 1; i < rotations.Length; i++)
        {
            // Neighbouring keys on the same hemisphere, so the spline takes the short way round.
            if (Quaternion.Dot(rotations[i - 1], rotations[i]) < 0)
            {
                // Negating all four components leaves the rotation the same. This writes into the
                // caller's array, and going forward compares each key with its already adjusted
                // predecessor.
                rotations[i] = Quaternion.Negate(rotations[i]);
            }
        }
    }

    public string Bone { get; }

    public float[] Times { get; }

    public Quaternion[] Rotations { get; }

    public Vector3[]? Positions { get; }

    public bool HasPositions => Positions != null;

    /// <summary>Index of the key at or before t (0 before the first key).</summary>
    private int Segment(float t)
    {
        var lo = 0;
        var hi = Times.Length - 1;
        if (t <= Times[0])
        {
            return 0;
        }

        if (t >= Times[hi])
        {
            return hi;
        }

        // Keeps Times[lo] <= t < Times[hi]. Among equal times the last key wins: times 0, 1, 1, 2
        // at t = 1 give index 2.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (Times[mid] <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private (int I0, int I1, int I2, int I3, float U) Span(float t)
    {
        var i1 = Segment(t);
        var last = Times.Length - 1;
        if (i1 >= last)
        {
            // Four equal indices tell the samplers to return the last key as it is.
            return (last, last, last, last, 0f);
        }

        var i2 = i1 + 1;
        var dt = Times[i2] - Times[i1];
        var u = dt > 0 ? Math.Clamp((t - Times[i1]) / dt, 0f, 1f) : 1f;
        // A missing outer neighbour is replaced by the end key itself. Times 0, 1, 3 at t = 2 give
        // (0, 1, 2, 2, 0.5).
        return (Math.Max(i1 - 1, 0), i1, i2, Math.Min(i2 + 1, last), u);
    }

    public Quaternion SampleRotation(float t)
    {
        var (i0, i1, i2, i3, u) = Span(t);
        if (i1 == i2)
        {
            return Rotations[i1];
        }

        var q0 = ToVector(Rotations[i0]);
        var q1 = ToVector(Rotations[i1]);
        var q2 = ToVector(Rotations[i2]);
        var q3 = ToVector(Rotations[i3]);
        // Blending by component does not keep unit length, so the result is normalized before it
        // serves as a rotation.
        var v = Vector4.Normalize(CatmullRom(q0, q1, q2, q3, u));
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    public Vector3 SamplePosition(float t)
    {
        if (Positions == null)
        {
            // Zero is not a rest pose; Animator checks HasPositions first and keeps the bone's
            // rest position.
            return Vector3.Zero;
        }

        var (i0, i1, i2, i3, u) = Span(t);
        if (i1 == i2)
        {
            return Positions[i1];
        }

        var v = CatmullRom(new Vector4(Positions[i0], 0), new Vector4(Positions[i1], 0), new Vector4(Positions[i2], 0),
            new Vector4(Positions[i3], 0), u);
        return new Vector3(v.X, v.Y, v.Z);
    }

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector4 CatmullRom(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        // At u = 0 this reduces to p1 and at u = 1 to p2; p0 and p3 only shape the slope.
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 +
                       (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
