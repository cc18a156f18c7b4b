namespace Longballer.Engine;

/// <summary>
/// Base of the from/to tweeners of the UI. Enabled means running: a tweener plays while enabled and a
/// <see cref="UITweenStyle.Once"/> tweener disables itself when it reaches its end. <see cref="Factor"/> is the
/// linear progress 0..1; the eased value of it is applied through <see cref="OnUpdate"/>.
/// </summary>
public abstract class UITweener : Component
{
    private float _factor;
    private float _direction = 1f;
    private bool _started;
    private float _delayLeft;

    public UITweenStyle Style { get; set; } = UITweenStyle.Once;

    public EaseType EaseType { get; set; } = EaseType.Linear;

    /// <summary>Seconds from start to end; 0 jumps to the end.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds to wait after each start from the beginning (<see cref="ResetToBeginning"/>).</summary>
    public float Delay { get; set; }

    /// <summary>Run on unscaled time, so that the UI animates while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Group number, so that one object can hold several tweeners of a kind that play separately.</summary>
    public int Group { get; set; }

    /// <summary>Linear progress 0..1. Setting it applies the value at once.</summary>
    public float Factor
    {
        get => _factor;
        set
        {
            _factor = MathUtil.Clamp01(value);
            Sample(_factor, false);
        }
    }

    /// <summary>True while it runs towards its end, false towards its start.</summary>
    public bool IsForward => _direction > 0f;

    /// <summary>Raised when a <see cref="UITweenStyle.Once"/> run ends (after the tweener disabled itself).</summary>
    public event Action<UITweener>? Finished;

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Runs from where it is towards the end (forward) or the start.</summary>
    public void Play(bool forward)
    {
        _direction = forward ? 1f : -1f;
        Enabled = true;
    }

    /// <summary>Back to the beginning of the current direction (the start, or the end when reversed), delay included.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = _direction < 0f ? 1f : 0f;
        Sample(_factor, false);
    }

    /// <summary>From the beginning of a direction: reset, then play.</summary>
    public void Restart(bool forward = true)
    {
        _direction = forward ? 1f : -1f;
        ResetToBeginning();
        Enabled = true;
    }

    /// <summary>Plays back the other way.</summary>
    public void Toggle() => Play(_factor <= 0f || (_factor < 1f && !IsForward));

    /// <summary>Applies the eased value of a linear progress.</summary>
    public void Sample(float factor, bool isFinished) =>
        OnUpdate(EasingUtil.Evaluate(EaseType, 0f, 1f, factor), isFinished);

    /// <summary>Applies an eased progress (may leave 0..1 for overshooting eases).</summary>
    protected abstract void OnUpdate(float value, bool isFinished);

    protected internal override void Start() => Sample(_factor, false);

    protected internal override void Update()
    {
        var time = GameEngine.Current.Time;
        var dt = IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
        if (!_started)
        {
            _started = true;
            _delayLeft = Delay;
        }

        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        _factor += (Duration > 0f ? dt / Duration : 1000f) * _direction;
        switch (Style)
        {
            case UITweenStyle.Loop:
                if (_factor > 1f || _factor < 0f)
                {
                    _factor -= MathF.Floor(_factor);
                }

                break;
            case UITweenStyle.PingPong:
                if (_factor > 1f)
                {
                    _factor = MathUtil.Clamp01(2f - _factor);
                    _direction = -_direction;
                }
                else if (_factor < 0f)
                {
                    _factor = MathUtil.Clamp01(-_factor);
                    _direction = -_direction;
                }

                break;
        }

        if (Style == UITweenStyle.Once && (_factor >= 1f - 1e-5f || _factor <= 1e-5f && _direction < 0f))
        {
            _factor = _direction > 0f ? 1f : 0f;
            Sample(_factor, true);
            Enabled = false;
            Finished?.Invoke(this);
            return;
        }

        Sample(_factor, false);
    }

    /// <summary>
    /// The tweener of type T on the object (group 0 preferred), added when missing, set up for a single forward
    /// run of <paramref name="duration"/> seconds from its start and enabled. Finished handlers are dropped.
    /// </summary>
    public static T Begin<T>(GameObject go, float duration, float delay = 0f) where T : UITweener, new()
    {
        T? comp = null;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T t && !t.IsDestroyed)
            {
                comp ??= t;
                if (t.Group == 0)
                {
                    comp = t;
                    break;
                }
            }
        }

        comp ??= go.AddComponent<T>();
        comp._started = false;
        comp._factor = 0f;
        comp._direction = 1f;
        comp.Duration = duration;
        comp.Delay = delay;
        comp.Style = UITweenStyle.Once;
        comp.EaseType = EaseType.Linear;
        comp.Finished = null;
        comp.Enabled = true;
        return comp;
    }

    /// <summary>Ends a begun tween of no duration at once.</summary>
    protected static void FinishIfInstant(UITweener tween)
    {
        if (tween.Duration <= 0f && tween.Delay <= 0f)
        {
            tween._factor = 1f;
            tween.Sample(1f, true);
            tween.Enabled = false;
        }
    }

    protected internal override void OnInstantiated(Component original) => Finished = null;
}
