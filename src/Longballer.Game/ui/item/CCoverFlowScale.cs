/*
 * Scales a target up and back with a tween that runs on the target itself. Call take_target first,
 * as the slot does, since the sizes are computed from the scale it stores.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Grows its target when highlighted and shrinks it back to the scale it had at first.</summary>
public sealed class CCoverFlowScale : Component
{
    public float max_size_x { get; set; } = 1.2f;

    public float max_size_y { get; set; } = 1.2f;

    public float max_size_z { get; set; } = 1.2f;

    public float duration { get; set; } = 0.2f;

    public GameObject? target { get; set; }

    public Vector3 initial_scale { get; private set; } = Vector3.One;

    public bool highlighted { get; private set; }

    private TweenScale? tween;

    /// <summary>Takes the target and remembers its scale as the resting one.</summary>
    public void take_target(GameObject go)
    {
        target = go;
        initial_scale = go.LocalScale;
    }

    public void change_scale(bool highlight)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        highlighted = highlight;
        // Computed from the resting scale, not the current one, so repeated calls do not add up: a
        // rest of 200 always grows to 240 at 1.2.
        var to = highlight
            ? new Vector3(initial_scale.X * max_size_x, initial_scale.Y * max_size_y, initial_scale.Z * max_size_z)
            : initial_scale;
        tween = TweenScale.Begin(target, duration, to);
        tween.EaseType = EaseType.EaseOutCubic;
    }

    protected override void OnDisable()
    {
        highlighted = false;
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        // The tween is stopped before the scale is reset, or it could move the target away from
        // its resting scale again.
        if (tween != null)
        {
            tween.Enabled = false;
        }

        target.LocalScale = initial_scale;
    }
}
