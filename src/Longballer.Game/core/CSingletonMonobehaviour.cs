using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Component singleton. Reading <see cref="Instance"/>: when the slot is empty or its object destroyed, the scene
/// is searched for an active T; when there is none, a new object named after T gets a bare T. Each running game has
/// its own slot. Main thread only.
/// </summary>
public abstract class CSingletonMonobehaviour<T> : Component where T : Component, new()
{
    private static readonly EngineLocal<T?> instance = new();

    public static T Instance
    {
        get
        {
            var engine = GameEngine.Current;
            ref var slot = ref instance.For(engine);
            if (slot == null || slot.IsDestroyed || slot.GameObject.IsDestroyed)
            {
                slot = engine.Scene.FindObjectOfType<T>();
                if (slot == null)
                {
                    var go = new GameObject(typeof(T).Name);
                    slot = go.AddComponent<T>();
                }
            }

            return slot;
        }
    }

    /// <summary>True when the slot holds a live component (reading it does not create one).</summary>
    public static bool has_instance
    {
        get
        {
            var engine = GameEngine.Current;
            var slot = instance.For(engine);
            return (slot != null && !slot.IsDestroyed && !slot.GameObject.IsDestroyed) ||
                   engine.Scene.FindObjectOfType<T>() != null;
        }
    }
}
