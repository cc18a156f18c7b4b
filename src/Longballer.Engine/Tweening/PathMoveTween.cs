using System.Numerics;

namespace Longballer.Engine;

/// <summary>
/// Moves its object along a named <see cref="TweenPath"/> in <see cref="Time"/> seconds of game time with an ease:
/// the first node at progress 0, the last at 1, at an even speed along the curve. Does not start by itself.
/// </summary>
public sealed class PathMoveTween : Component
{
    private PathCurve _curve = new();
    private float _elapsed;
    private long _playFrame = -1;

    public string PathName { get; set; } = string.Empty;

    /// <summary>Seconds for the whole path.</summary>
    public float Time { get; set; } = 1f;

    public EaseType EaseType { get; set; } = EaseType.Linear;

    /// <summary>Turn the object's +Z along the direction of travel.</summary>
    public bool OrientToPath { get; set; }

    /// <summary>Up used when orienting along the path.</summary>
    public Vector3 OrientUp { get; set; } = Vector3.UnitY;

    /// <summary>Run on unscaled time instead of game time.</summary>
    public bool IgnoreTimeScale { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Fraction of the time spent, 0..1 (before the ease).</summary>
    public float Progress => Time <= 0f ? (IsPlaying ? 0f : 1f) : MathUtil.Clamp01(_elapsed / Time);

    /// <summary>The curve of the current run.</summary>
    public PathCurve Curve => _curve;

    /// <summary>Raised once when a run reaches the last node (not on <see cref="Stop"/>).</summary>
    public event Action<PathMoveTween>? OnComplete;

    /// <summary>Starts along the path named <see cref="PathName"/>; false (and a warning) when there is none.</summary>
    public bool Play()
    {
        var path = TweenPath.Find(PathName);
        if (path == null)
        {
            Log.Warning($"path tween on '{GameObject.Name}': no path '{PathName}'");
            return false;
        }

        Play(path.Nodes);
        return true;
    }

    /// <summary>Starts along a path given by its nodes (world space).</summary>
    public void Play(IReadOnlyList<Vector3> nodes)
    {
        _curve.Build(nodes);
        _elapsed = 0f;
        _playFrame = GameEngine.Current.Time.FrameCount;
        IsPlaying = true;
        IsPaused = false;
        if (_curve.NodeCount == 0)
        {
            IsPlaying = false;
            return;
        }

        Apply(0f);
        if (Time <= 0f)
        {
            Complete();
        }
    }

    /// <summary>Stops where it is, without completing.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }
    }

    public void Resume() => IsPaused = false;

    protected internal override void Update()
    {
        if (!IsPlaying || IsPaused)
        {
            return;
        }

        var time = GameEngine.Current.Time;
        if (time.FrameCount == _playFrame)
        {
            return; // started during this frame: the first step comes next frame
        }

        _elapsed += IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
        if (_elapsed >= Time)
        {
            Complete();
            return;
        }

        Apply(EasingUtil.Evaluate(EaseType, 0f, 1f, _elapsed / Time));
    }

    private void Complete()
    {
        _elapsed = Math.Max(Time, 0f);
        Apply(1f);
        IsPlaying = false;
        IsPaused = false;
        OnComplete?.Invoke(this);
    }

    private void Apply(float fraction)
    {
        fraction = MathUtil.Clamp01(fraction);
        GameObject.Position = _curve.Evaluate(fraction);
        if (OrientToPath)
        {
            var dir = _curve.Direction(fraction);
            if (dir != Vector3.Zero)
            {
                GameObject.Rotation = MathUtil.LookRotation(dir, OrientUp);
            }
        }
    }

    protected internal override void OnInstantiated(Component original)
    {
        _curve = new PathCurve();
        IsPlaying = false;
        IsPaused = false;
        OnComplete = null;
    }
}
