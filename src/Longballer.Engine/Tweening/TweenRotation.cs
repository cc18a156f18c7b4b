using System.Numerics;

namespace Longballer.Engine;

/// <summary>Tweens the local rotation between two sets of Euler angles in degrees (so 0 → 360 is a full turn).</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public Quaternion Value
    {
        get => GameObject.LocalRotation;
        set => GameObject.LocalRotation = value;
    }

    protected override void OnUpdate(float value, bool isFinished) =>
        Value = MathUtil.FromEulerDegrees(From + (To - From) * value);

    /// <summary>Tweens from the current local angles to <paramref name="eulerDegrees"/>.</summary>
    public static TweenRotation Begin(GameObject go, float duration, Vector3 eulerDegrees, float delay = 0f)
    {
        var t = Begin<TweenRotation>(go, duration, delay);
        t.From = go.LocalEulerAngles;
        t.To = eulerDegrees;
        FinishIfInstant(t);
        return t;
    }
}
