/*
 * Scales an object by blending From and To per axis with the eased weight from UITweener; under
 * Punch it ends back at From.
 */
using System.Numerics;

namespace Longballer.Engine;

/// <summary>Tweens the local scale.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 From { get; set; } = Vector3.One;

    public Vector3 To { get; set; } = Vector3.One;

    public Vector3 Value
    {
        get => GameObject.LocalScale;
        set => GameObject.LocalScale = value;
    }

    protected override void OnUpdate(float value, bool isFinished) => Value = From + (To - From) * value;

    /// <summary>Tweens from the current local scale to <paramref name="scale"/>.</summary>
    public static TweenScale Begin(GameObject go, float duration, Vector3 scale, float delay = 0f)
    {
        var t = Begin<TweenScale>(go, duration, delay);
        t.From = t.Value;
        t.To = scale;
        // Comes after both ends are set, since a tween without duration or delay jumps to To here.
        FinishIfInstant(t);
        return t;
    }
}
