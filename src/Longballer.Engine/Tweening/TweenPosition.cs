/*
 * Moves an object relative to its parent by blending From and To with the eased weight from
 * UITweener; a weight above 1 carries it past To.
 */
using System.Numerics;

namespace Longballer.Engine;

/// <summary>Tweens the local position.</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public Vector3 Value
    {
        get => GameObject.LocalPosition;
        set => GameObject.LocalPosition = value;
    }

    protected override void OnUpdate(float value, bool isFinished) => Value = From + (To - From) * value;

    /// <summary>Tweens from the current local position to <paramref name="position"/>.</summary>
    public static TweenPosition Begin(GameObject go, float duration, Vector3 position, float delay = 0f)
    {
        var t = Begin<TweenPosition>(go, duration, delay);
        // Taken from the live position, so a new move replaces a running one without a jump.
        t.From = t.Value;
        t.To = position;
        FinishIfInstant(t);
        return t;
    }
}
