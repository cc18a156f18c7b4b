using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Component singleton. Reading <see cref="Instance"/>: when the slot is empty or its object destroyed, the scene
/// is searched for an active T; when there is none, a new object named after T gets a bare T. Main thread only.
/// </summary>
public abstract class CSingletonMonobehaviour<T> : Component where T : Component, new()
{
    private static T? instance;

    static CSingletonMonobehaviour() => SingletonSlots.Register(static () => instance = null);

    public static T Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed || instance.GameObject.IsDestroyed)
            {
                instance = GameEngine.Current.Scene.FindObjectOfType<T>();
                if (instance == null)
                {
                    var go = new GameObject(typeof(T).Name);
                    instance = go.AddComponent<T>();
                }
            }

            return instance;
        }
    }

    /// <summary>True when the slot holds a live component (reading it does not create one).</summary>
    public static bool has_instance =>
        (instance != null && !instance.IsDestroyed && !instance.GameObject.IsDestroyed) ||
        GameEngine.Current.Scene.FindObjectOfType<T>() != null;
}
