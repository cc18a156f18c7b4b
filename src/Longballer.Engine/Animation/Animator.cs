using System.Numerics;

namespace Longballer.Engine.Animation;

/// <summary>
/// Plays the clips of a controller on the bones below its object (bones found by name at any depth). Bones a clip
/// has no track for keep their rest pose. A cross-fade blends the previous motion out over the fade time. Events of
/// the current clip fire once per pass. Binding happens once per clip; steady-state frames allocate nothing.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, int> _slotOfBone = new(StringComparer.Ordinal);
    private Dictionary<AnimationClip, int[]> _bindings = new();
    private GameObject[] _bones = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restPosition = [];
    private Quaternion[] _rotA = [];
    private Vector3[] _posA = [];
    private Quaternion[] _rotB = [];
    private Vector3[] _posB = [];
    private bool _bound;

    private AnimationClip? _current;
    private float _time;
    private float _lastEventTime;
    private AnimationClip? _previous;
    private float _previousTime;
    private float _fadeLength;
    private float _fadeElapsed;

    public AnimationController? Controller { get; set; }

    /// <summary>Playback rate; 1 is real time.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised with the event name when the current clip passes an event.</summary>
    public event Action<string>? EventFired;

    public AnimationClip? CurrentClip => _current;

    public string? CurrentName => _current?.Name;

    /// <summary>Length in seconds of the current clip (0 when none).</summary>
    public float CurrentLength => _current?.Length ?? 0f;

    /// <summary>Seconds since the current clip started, counting every loop.</summary>
    public float Time => _time;

    /// <summary>Time over the clip length; past 1 after the first loop, held at 1 when a one-shot clip ends.</summary>
    public float NormalizedTime => _current == null ? 0f : _time / _current.Length;

    /// <summary>True while a clip runs: always for a looping clip, until its end for a one-shot clip.</summary>
    public bool IsPlaying => _current != null && (_current.Loop || _time < _current.Length);

    /// <summary>Weight of the incoming clip during a cross-fade (1 when none runs).</summary>
    public float BlendWeight => _previous == null || _fadeLength <= 0 ? 1f : Math.Clamp(_fadeElapsed / _fadeLength, 0f, 1f);

    public bool HasClip(string name) => Controller?.Contains(name) == true;

    /// <summary>Starts a clip from its beginning at once; false (nothing changes) when the controller lacks it.</summary>
    public bool Play(string name) => CrossFade(name, 0f);

    /// <summary>Starts a clip from its beginning, blending from the current pose over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string name, float seconds)
    {
        var clip = Controller?.Get(name);
        if (clip == null)
        {
            return false;
        }

        EnsureBound();
        if (seconds > 0 && _current != null)
        {
            _previous = _current;
            _previousTime = _time;
            _fadeLength = seconds;
            _fadeElapsed = 0f;
        }
        else
        {
            _previous = null;
            _fadeLength = 0f;
        }

        _current = clip;
        _time = 0f;
        _lastEventTime = -1f;
        Apply();
        return true;
    }

    /// <summary>Leaves the bones where they are and stops advancing.</summary>
    public void Stop()
    {
        _current = null;
        _previous = null;
    }

    /// <summary>Advances by dt seconds (scaled by <see cref="Speed"/>), fires passed events and poses the bones.</summary>
    public void Advance(float dt)
    {
        if (_current == null)
        {
            return;
        }

        var step = dt * Speed;
        var from = _time;
        _time += step;
        if (!_current.Loop && _time > _current.Length)
        {
            _time = _current.Length;
        }

        if (_previous != null)
        {
            _previousTime += step;
            _fadeElapsed += step;
            if (_fadeElapsed >= _fadeLength)
            {
                _previous = null;
            }
        }

        Apply();
        FireEvents(from, _time);
    }

    protected internal override void Update() => Advance(GameEngine.Current.Time.DeltaTime);

    protected internal override void OnInstantiated(Component original)
    {
        // A copy binds to its own bones.
        _bound = false;
        _bindings = new Dictionary<AnimationClip, int[]>();
        _slotOfBone = new Dictionary<string, int>(StringComparer.Ordinal);
        EventFired = null;
        _current = null;
        _previous = null;
    }

    private void FireEvents(float from, float to)
    {
        var clip = _current!;
        if (clip.Events.Count == 0 || EventFired == null || to <= from && _lastEventTime >= 0)
        {
            return;
        }

        var length = clip.Length;
        // Events at the very start fire on the first advance.
        var start = _lastEventTime < 0 ? -1e-6f : from;
        _lastEventTime = to;
        var firstPass = (int)MathF.Floor(MathF.Max(start, 0f) / length);
        var lastPass = clip.Loop ? (int)MathF.Floor(to / length) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var offset = pass * length;
            for (var i = 0; i < clip.Events.Count; i++)
            {
                var e = clip.Events[i];
                var t = e.Time + offset;
                if (t > start && t <= to)
                {
                    EventFired?.Invoke(e.Name);
                    if (_current != clip)
                    {
                        return;
                    }
                }
            }
        }
    }

    private void Apply()
    {
        if (_current == null)
        {
            return;
        }

        Pose(_current, _time, _rotA, _posA);
        var w = BlendWeight;
        if (_previous != null && w < 1f)
        {
            Pose(_previous, _previousTime, _rotB, _posB);
            var k = Smooth(w);
            for (var i = 0; i < _bones.Length; i++)
            {
                _rotA[i] = Quaternion.Slerp(_rotB[i], _rotA[i], k);
                _posA[i] = Vector3.Lerp(_posB[i], _posA[i], k);
            }
        }

        for (var i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (b != null)
            {
                b.LocalRotation = _rotA[i];
                b.LocalPosition = _posA[i];
            }
        }
    }

    private static float Smooth(float w) => w * w * (3f - 2f * w);

    private void Pose(AnimationClip clip, float time, Quaternion[] rot, Vector3[] pos)
    {
        Array.Copy(_restRotation, rot, rot.Length);
        Array.Copy(_restPosition, pos, pos.Length);
        var t = clip.Loop ? Wrap(time, clip.Length) : Math.Clamp(time, 0f, clip.Length);
        var binding = BindingOf(clip);
        for (var i = 0; i < binding.Length; i++)
        {
            var slot = binding[i];
            if (slot < 0)
            {
                continue;
            }

            var track = clip.Tracks[i];
            rot[slot] = track.SampleRotation(t);
            if (track.HasPositions)
            {
                pos[slot] = track.SamplePosition(t);
            }
        }
    }

    private static float Wrap(float t, float length)
    {
        var r = t % length;
        return r < 0 ? r + length : r;
    }

    private int[] BindingOf(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b))
        {
            return b;
        }

        b = new int[clip.Tracks.Count];
        for (var i = 0; i < b.Length; i++)
        {
            b[i] = _slotOfBone.TryGetValue(clip.Tracks[i].Bone, out var s) ? s : -1;
        }

        _bindings[clip] = b;
        return b;
    }

    private void EnsureBound()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        _slotOfBone.Clear();
        var bones = new List<GameObject>();
        if (Controller != null)
        {
            foreach (var clip in Controller.Clips)
            {
                foreach (var track in clip.Tracks)
                {
                    if (_slotOfBone.ContainsKey(track.Bone))
                    {
                        continue;
                    }

                    var bone = string.Equals(GameObject.Name, track.Bone, StringComparison.Ordinal)
                        ? GameObject
                        : GameObject.FindDeep(track.Bone);
                    if (bone == null)
                    {
                        continue;
                    }

                    _slotOfBone[track.Bone] = bones.Count;
                    bones.Add(bone);
                }
            }
        }

        _bones = bones.ToArray();
        _restRotation = new Quaternion[_bones.Length];
        _restPosition = new Vector3[_bones.Length];
        for (var i = 0; i < _bones.Length; i++)
        {
            _restRotation[i] = _bones[i].LocalRotation;
            _restPosition[i] = _bones[i].LocalPosition;
        }

        _rotA = new Quaternion[_bones.Length];
        _posA = new Vector3[_bones.Length];
        _rotB = new Quaternion[_bones.Length];
        _posB = new Vector3[_bones.Length];
        _bindings.Clear();
        if (Controller != null)
        {
            foreach (var clip in Controller.Clips)
            {
                BindingOf(clip);
            }
        }
    }
}
