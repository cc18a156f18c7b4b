using System.Numerics;

namespace Longballer.Engine;

public enum LightType
{
    Directional = 0,
    Point = 1,
}

/// <summary>A light the host's lighting shader reads: a directional sun along the object's +Z, or a point light.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    public Vector3 Direction => GameObject.Forward;
}
