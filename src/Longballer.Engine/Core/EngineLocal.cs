namespace Longballer.Engine;

/// <summary>
/// A value that each engine holds for itself: class-wide slots (singletons, completion callbacks, caches of scene
/// objects) read and write the current engine's copy, so that games running side by side in one process never see
/// each other's, and a disposed game takes its values with it. Each engine starts from <c>initial</c> (or default).
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly Func<T>? _initial;

    public EngineLocal(Func<T>? initial = null)
    {
        _initial = initial;
        Index = EngineLocalIndex.Next();
    }

    internal int Index { get; }

    /// <summary>The current engine's value.</summary>
    public T Value
    {
        get => Box(GameEngine.Current).Value;
        set => Box(GameEngine.Current).Value = value;
    }

    /// <summary>The current engine's value by reference (read and replace in one lookup).</summary>
    public ref T Ref => ref Box(GameEngine.Current).Value;

    /// <summary>The value of a given engine.</summary>
    public ref T For(GameEngine engine) => ref Box(engine).Value;

    private Holder Box(GameEngine engine)
    {
        if (engine.GetLocal(Index) is Holder h)
        {
            return h;
        }

        h = new Holder { Value = _initial != null ? _initial() : default! };
        engine.SetLocal(Index, h);
        return h;
    }

    private sealed class Holder
    {
        public T Value = default!;
    }
}
