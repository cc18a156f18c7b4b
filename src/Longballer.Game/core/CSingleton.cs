using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Plain singleton: created with its default constructor on first use, the same object afterwards.</summary>
public abstract class CSingleton<T> where T : class, new()
{
    private static T? instance;

    static CSingleton() => SingletonSlots.Register(static () => instance = null);

    public static T Instance => instance ??= new T();

    public static bool has_instance => instance != null;
}
