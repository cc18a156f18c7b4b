using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Spins the loading screen's ball and bobs it gently, on unscaled time.</summary>
public sealed class CLoadingSpin : Component
{
    public float degrees_per_second { get; set; } = -240f;

    private float base_y;

    protected override void Start() => base_y = GameObject.LocalPosition.Y;

    protected override void Update()
    {
        var t = (float)GameEngine.Current.Time.UnscaledTime;
        GameObject.LocalEulerAngles = new System.Numerics.Vector3(0, 0, t * degrees_per_second);
        var p = GameObject.LocalPosition;
        GameObject.LocalPosition = new System.Numerics.Vector3(p.X, base_y + MathF.Abs(MathF.Sin(t * 3.2f)) * 14f, p.Z);
    }
}
