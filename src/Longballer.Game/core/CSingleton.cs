using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Plain singleton: created with its default constructor on first use, the same object afterwards. Each running game
/// has its own.
/// </summary>
public abstract class CSingleton<T> where T : class, new()
{
    private static readonly EngineLocal<T?> instance = new();

    public static T Instance => instance.Ref ??= new T();

    public static bool has_instance => instance.Value != null;
}
