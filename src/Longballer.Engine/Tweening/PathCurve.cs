using System.Numerics;

namespace Longballer.Engine;

/// <summary>
/// A smooth curve through every node (uniform Catmull-Rom, end tangents extrapolated), looked up by arc length so
/// that equal steps of the fraction cover equal distances. Rebuilding reuses the buffers.
/// </summary>
public sealed class PathCurve
{
    private const int SamplesPerSegment = 32;

    private Vector3[] _nodes = [];
    private float[] _lengths = [];
    private int _nodeCount;
    private int _sampleCount;

    public PathCurve()
    {
    }

    public PathCurve(IReadOnlyList<Vector3> nodes) => Build(nodes);

    public int NodeCount => _nodeCount;

    /// <summary>Length of the curve (not of the polyline through the nodes).</summary>
    public float Length { get; private set; }

    public Vector3 GetNode(int index) => _nodes[index];

    public void Build(IReadOnlyList<Vector3> nodes)
    {
        _nodeCount = nodes.Count;
        if (_nodes.Length < _nodeCount)
        {
            _nodes = new Vector3[_nodeCount];
        }

        for (var i = 0; i < _nodeCount; i++)
        {
            _nodes[i] = nodes[i];
        }

        var segments = Math.Max(0, _nodeCount - 1);
        _sampleCount = segments * SamplesPerSegment + 1;
        if (_lengths.Length < _sampleCount)
        {
            _lengths = new float[_sampleCount];
        }

        _lengths[0] = 0f;
        var total = 0f;
        var prev = PointAt(0f);
        for (var i = 1; i < _sampleCount; i++)
        {
            var p = PointAt((float)i / SamplesPerSegment);
            total += Vector3.Distance(prev, p);
            _lengths[i] = total;
            prev = p;
        }

        Length = total;
    }

    /// <summary>Point at a fraction of the arc length (0 = first node, 1 = last node).</summary>
    public Vector3 Evaluate(float fraction) => PointAt(ParameterAt(fraction));

    /// <summary>Unit direction of travel at a fraction of the arc length, or zero for a curve of no length.</summary>
    public Vector3 Direction(float fraction)
    {
        var d = DerivativeAt(ParameterAt(fraction));
        var len = d.Length();
        return len < 1e-6f ? Vector3.Zero : d / len;
    }

    /// <summary>Curve parameter (segment index plus the position inside it) at a fraction of the arc length.</summary>
    private float ParameterAt(float fraction)
    {
        var segments = _nodeCount - 1;
        if (segments <= 0)
        {
            return 0f;
        }

        fraction = MathUtil.Clamp01(fraction);
        if (Length <= 0f)
        {
            return fraction * segments;
        }

        var target = fraction * Length;
        var lo = 0;
        var hi = _sampleCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] < target)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        if (lo == 0)
        {
            return 0f;
        }

        var a = _lengths[lo - 1];
        var b = _lengths[lo];
        var t = b > a ? (target - a) / (b - a) : 0f;
        return (lo - 1 + t) / SamplesPerSegment;
    }

    private void Controls(float u, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float t)
    {
        var segments = _nodeCount - 1;
        var seg = Math.Clamp((int)u, 0, segments - 1);
        t = Math.Clamp(u - seg, 0f, 1f);
        p1 = _nodes[seg];
        p2 = _nodes[seg + 1];
        p0 = seg > 0 ? _nodes[seg - 1] : 2f * p1 - p2;
        p3 = seg + 2 < _nodeCount ? _nodes[seg + 2] : 2f * p2 - p1;
    }

    private Vector3 PointAt(float u)
    {
        if (_nodeCount == 0)
        {
            return Vector3.Zero;
        }

        if (_nodeCount == 1)
        {
            return _nodes[0];
        }

        Controls(u, out var p0, out var p1, out var p2, out var p3, out var t);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 +
                       (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 DerivativeAt(float u)
    {
        if (_nodeCount < 2)
        {
            return Vector3.Zero;
        }

        Controls(u, out var p0, out var p1, out var p2, out var p3, out var t);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t +
                       3f * (3f * p1 - p0 - 3f * p2 + p3) * t * t);
    }
}
