using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Makes the crowd jump: each group of spectators (a merged mesh per sector of the stands) hops with its own phase,
/// so a cheer rolls round the stands as a wave and dies down over a few seconds. A calm crowd sways a little.
/// </summary>
public sealed class CrowdWave : Component
{
    public List<GameObject> groups = new();
    public float jump_height = 0.55f;
    public float decay_seconds = 3.5f;
    private float[] _phase = [];
    private float _strength;
    private float _time;

    /// <summary>Starts a cheer; strength 1 is a full home-run roar (several cheers do not add beyond 1.5).</summary>
    public void cheer(float strength) => _strength = MathF.Min(1.5f, MathF.Max(_strength, strength));

    public float strength => _strength;

    protected override void Update() => step(GameEngine.Current.Time.DeltaTime);

    public void step(float dt)
    {
        if (_phase.Length != groups.Count)
        {
            _phase = new float[groups.Count];
            for (var i = 0; i < _phase.Length; i++)
            {
                _phase[i] = i * 0.55f;
            }
        }

        _time += dt;
        _strength = MathF.Max(0f, _strength - dt / decay_seconds);
        for (var i = 0; i < groups.Count; i++)
        {
            var hop = MathF.Abs(MathF.Sin(_time * 9f - _phase[i])) * jump_height * _strength;
            var idle = 0.03f * MathF.Sin(_time * 1.7f + _phase[i] * 3f);
            groups[i].LocalPosition = new Vector3(0, hop + idle, 0);
        }
    }
}
