/*
 * Holds the shadow direction and switch in engine-local slots that others read through static
 * properties. Awake writes the direction, while the two static methods flip the switch.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Publishes the shadow light's direction and the shadow switch for the game's shaders.</summary>
public sealed class CustomDirectionalLightForShadow : Component
{
    /// <summary>
    /// Straight down until a light wakes.
    /// </summary>
    private static readonly EngineLocal<Vector3> shadow_light_dir_slot = new(static () => -Vector3.UnitY);

    /// <summary>"_SHADOW_LIGHT_DIR".</summary>
    public static Vector3 shadow_light_dir
    {
        get => shadow_light_dir_slot.Value;
        private set => shadow_light_dir_slot.Value = value;
    }

    private static readonly EngineLocal<int> shadow_on_value_slot = new();

    /// <summary>"_SHADOW_ON".</summary>
    public static int shadow_on_value
    {
        get => shadow_on_value_slot.Value;
        private set => shadow_on_value_slot.Value = value;
    }

    /// <summary>
    /// Turns the Z axis by the object's rotation, once: rotating the light later does not change
    /// the published direction.
    /// </summary>
    protected override void Awake() => shadow_light_dir = Vector3.Transform(Vector3.UnitZ, GameObject.Rotation);

    public static void shadow_on() => shadow_on_value = 1;

    public static void shadow_off() => shadow_on_value = 0;
}
