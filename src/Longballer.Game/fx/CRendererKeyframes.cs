using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Walks keyframes (times in seconds, ascending) on the renderer's colour each time the object is enabled, once or
/// for ever; the subclass says how many keys it has and what a blend between two keys sets.
/// </summary>
public abstract class CRendererKeyframes : Component
{
    public float[] time { get; set; } = [];

    public bool loop { get; set; }

    public int materialIndex { get; set; }

    /// <summary>Additive effect materials take the colour as a tint.</summary>
    public bool use_tintcolor { get; private set; }

    protected MeshRenderer? renderer { get; private set; }

    /// <summary>Keys the subclass has values for.</summary>
    protected abstract int value_count { get; }

    /// <summary>Sets the blend of key <paramref name="key"/> towards the next one by <paramref name="f"/> (0..1).</summary>
    protected abstract void apply(int key, float f);

    protected override void Awake() => renderer = GetComponent<MeshRenderer>();

    protected override void OnEnable()
    {
        use_tintcolor = renderer?.Material.Additive ?? false;
        StopAllRoutines();
        StartRoutine(routine_play(), nameof(routine_play));
    }

    private IEnumerator routine_play()
    {
        while (true)
        {
            var n = Math.Min(time.Length, value_count);
            for (var i = 0; i + 1 < n; i++)
            {
                var length = time[i + 1] - time[i];
                var elapsed = 0f;
                while (true)
                {
                    apply(i, length > 0f ? MathF.Min(1f, elapsed / length) : 1f);
                    if (elapsed >= length)
                    {
                        break;
                    }

                    yield return null;
                    elapsed += GameEngine.Current.Time.DeltaTime;
                }
            }

            if (!loop)
            {
                yield break;
            }

            yield return null;
        }
    }
}
