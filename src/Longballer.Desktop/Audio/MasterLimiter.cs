namespace Longballer.Desktop;

/// <summary>
/// A look-ahead peak limiter for the mixed stereo output: nothing leaves it above the ceiling, and below the
/// ceiling it only delays the signal. The gain needed by each frame is held over the look-ahead and smoothed over
/// the same span, so it is reached by the time that frame comes out; it then recovers with the release time.
/// Everything is allocated on construction: <see cref="Process"/> allocates nothing and may run on the audio
/// thread.
/// </summary>
public sealed class MasterLimiter
{
    private readonly float _ceiling;
    private readonly int _lookahead;
    private readonly double _release;
    private readonly float[] _delay;
    private readonly float[] _needed;
    private readonly double[] _smooth;
    private int _holdPos;
    private int _boxPos;
    private double _envelope = 1;
    private double _sum;
    private int _sinceResum;

    // Figures since the last TakeFigures, written on the audio thread, read on the main thread.
    private float _peakIn;
    private float _peakOut;
    private long _limitedFrames;
    private long _frames;

    /// <param name="ceilingDb">Highest output level, dBFS.</param>
    /// <param name="lookaheadFrames">Look-ahead (and delay) in frames.</param>
    /// <param name="releaseSeconds">Time constant of the gain's recovery.</param>
    /// <param name="sampleRate">Frames a second, for the release.</param>
    public MasterLimiter(float ceilingDb = -1f, int lookaheadFrames = 64, float releaseSeconds = 0.08f, int sampleRate = 48000)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lookaheadFrames, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        _ceiling = MathF.Pow(10f, ceilingDb / 20f);
        _lookahead = lookaheadFrames;
        _release = 1 - Math.Exp(-1 / (Math.Max(1e-3, releaseSeconds) * sampleRate));
        _delay = new float[2 * lookaheadFrames];
        _needed = new float[lookaheadFrames + 1];
        _smooth = new double[lookaheadFrames];
        Array.Fill(_needed, 1f);
        Array.Fill(_smooth, 1.0);
        _sum = lookaheadFrames;
    }

    public float Ceiling => _ceiling;

    /// <summary>Frames the output lags the input.</summary>
    public int Latency => _lookahead;

    /// <summary>Limits interleaved stereo frames in place.</summary>
    public void Process(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        var peakIn = _peakIn;
        var peakOut = _peakOut;
        var limited = 0;
        for (var f = 0; f < frames; f++)
        {
            var l = stereo[2 * f];
            var r = stereo[2 * f + 1];
            if (!float.IsFinite(l))
            {
                l = 0f;
            }

            if (!float.IsFinite(r))
            {
                r = 0f;
            }

            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            peakIn = MathF.Max(peakIn, peak);

            // The gain this frame needs, held over the look-ahead: the lowest of the last lookahead + 1 needs.
            _needed[_holdPos] = peak > _ceiling ? _ceiling / peak : 1f;
            var held = 1f;
            foreach (var need in _needed)
            {
                held = MathF.Min(held, need);
            }

            _envelope = held < _envelope ? held : _envelope + (held - _envelope) * _release;

            // Smoothed over the look-ahead; every value averaged is at most the need of the frame coming out now.
            var box = _boxPos;
            _sum += _envelope - _smooth[box];
            _smooth[box] = _envelope;
            if (++_sinceResum >= 4096)
            {
                _sinceResum = 0;
                _sum = 0;
                foreach (var v in _smooth)
                {
                    _sum += v;
                }
            }

            var gain = (float)Math.Min(1.0, _sum / _lookahead);
            if (gain < 0.9999f)
            {
                limited++;
            }

            // Out goes the frame from lookahead frames ago.
            var d = 2 * box;
            var outL = Math.Clamp(_delay[d] * gain, -_ceiling, _ceiling);
            var outR = Math.Clamp(_delay[d + 1] * gain, -_ceiling, _ceiling);
            _delay[d] = l;
            _delay[d + 1] = r;
            stereo[2 * f] = outL;
            stereo[2 * f + 1] = outR;
            peakOut = MathF.Max(peakOut, MathF.Max(MathF.Abs(outL), MathF.Abs(outR)));
            _holdPos = _holdPos + 1 == _needed.Length ? 0 : _holdPos + 1;
            _boxPos = _boxPos + 1 == _lookahead ? 0 : _boxPos + 1;
        }

        _peakIn = peakIn;
        _peakOut = peakOut;
        Interlocked.Add(ref _limitedFrames, limited);
        Interlocked.Add(ref _frames, frames);
    }

    /// <summary>Input and output peaks (linear), frames limited and frames processed since the last call.</summary>
    public (float PeakIn, float PeakOut, long LimitedFrames, long Frames) TakeFigures()
    {
        var figures = (Volatile.Read(ref _peakIn), Volatile.Read(ref _peakOut), Interlocked.Exchange(ref _limitedFrames, 0),
            Interlocked.Exchange(ref _frames, 0));
        Volatile.Write(ref _peakIn, 0f);
        Volatile.Write(ref _peakOut, 0f);
        return figures;
    }
}
