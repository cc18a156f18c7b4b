using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Blends only the alpha of the renderer's colour through keyframes (times in seconds), once or for ever.</summary>
public sealed class CAlphAnimation : Component
{
    public float[] time { get; set; } = [];

    public float[] alpha { get; set; } = [];

    public bool loop { get; set; }

    public int materialIndex { get; set; }

    public bool use_tintcolor { get; private set; }

    private MeshRenderer? renderer;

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
            var n = Math.Min(time.Length, alpha.Length);
            for (var i = 0; i + 1 < n; i++)
            {
                var length = time[i + 1] - time[i];
                var elapsed = 0f;
                while (true)
                {
                    var f = length > 0f ? MathF.Min(1f, elapsed / length) : 1f;
                    apply(alpha[i] + (alpha[i + 1] - alpha[i]) * f);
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

    private void apply(float a)
    {
        if (renderer != null)
        {
            renderer.Material.Color = renderer.Material.Color.WithAlpha(a);
        }
    }
}
