/*
 * Each enable hands the hit state's last trajectory points to the line, then restarts one routine
 * that drives the line's visible fraction and its material's alpha from elapsed game time. Reveal,
 * hold and fade run back to back, so their sum is the whole show.
 */
using System.Collections;
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.Effects;

namespace Longballer.Game;

/// <summary>
/// Draws the predicted flight of the batted ball as a line that sweeps out from the bat to the landing point,
/// holds, then fades; the points come from the hit state's last trajectory test.
/// </summary>
public sealed class CTrajectoryPath : Component
{
    public float reveal_time { get; set; } = 0.6f;

    public float hold_time { get; set; } = 2.2f;

    public float fade_time { get; set; } = 0.8f;

    public float alpha { get; set; } = 1f;

    private LineRenderer? line;

    protected override void Awake() => line = GetComponent<LineRenderer>();

    protected override void OnEnable()
    {
        var hit = CPlayManager.has_instance ? CPlayManager.Instance.GetComponent<CHitState>() : null;
        // With fewer than two points there is no segment to draw, so the line keeps its earlier
        // points while the routine still runs.
        if (hit != null && hit.trajectory_line.segments_positions.Count >= 2)
        {
            set_path(hit.trajectory_line.segments_positions);
        }

        StopAllRoutines();
        StartRoutine(routine_show(), nameof(routine_show));
    }

    public void set_path(IReadOnlyList<Vector3> points) => line?.SetPositions(points);

    private IEnumerator routine_show()
    {
        if (line == null)
        {
            yield break;
        }

        var material = line.Renderer?.Material;
        var elapsed = 0f;
        var total = reveal_time + hold_time + fade_time;
        while (elapsed < total)
        {
            var reveal = reveal_time > 0f ? MathF.Min(1f, elapsed / reveal_time) : 1f;
            // Eases out: 0.3 s into a 0.6 s reveal gives reveal 0.5 and 0.75 of the line, so the
            // sweep slows towards the landing point.
            line.Visible = 1f - (1f - reveal) * (1f - reveal);
            var fade = elapsed > reveal_time + hold_time && fade_time > 0f
                ? 1f - (elapsed - reveal_time - hold_time) / fade_time
                : 1f;
            if (material != null)
            {
                material.Color = material.Color.WithAlpha(alpha * MathF.Max(0f, fade));
            }

            yield return null;
            elapsed += GameEngine.Current.Time.DeltaTime;
        }

        // The loop stops without drawing a frame at exactly zero alpha, so the line is hidden
        // here.
        line.Visible = 0f;
    }
}
