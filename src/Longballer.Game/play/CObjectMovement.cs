using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Moves its object straight along a direction at a level-scaled speed; a scene component.</summary>
public sealed class CObjectMovement : Component
{
    public float speed { get; set; }

    public float level_speed { get; set; }

    public float body_lengh { get; set; }

    public Vector3 direction { get; set; } = new(0f, 0f, -1f);

    public float Speed => speed;

    public float BodyLength => body_lengh;

    public void update_level_speed(float ratio) => level_speed = speed * ratio;

    protected override void Update() =>
        GameObject.LocalPosition += direction * (GameEngine.Current.Time.DeltaTime * level_speed);
}
