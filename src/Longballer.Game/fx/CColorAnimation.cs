using System.Collections;
using Longballer.Engine;
using Color = Longballer.Engine.Color;

namespace Longballer.Game;

/// <summary>Blends the renderer's colour through keyframes (times in seconds, ascending), once or for ever.</summary>
public sealed class CColorAnimation : Component
{
    public float[] time { get; set; } = [];

    public Color[] color { get; set; } = [];

    public bool loop { get; set; }

    public int materialIndex { get; set; }

    /// <summary>Additive effect materials take the colour as a tint.</summary>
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
            var n = Math.Min(time.Length, color.Length);
            for (var i = 0; i + 1 < n; i++)
            {
                var length = time[i + 1] - time[i];
                var elapsed = 0f;
                while (true)
                {
                    var f = length > 0f ? MathF.Min(1f, elapsed / length) : 1f;
                    apply(Color.Lerp(color[i], color[i + 1], f));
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

    private void apply(Color c)
    {
        if (renderer != null)
        {
            renderer.Material.Color = c;
        }
    }
}
